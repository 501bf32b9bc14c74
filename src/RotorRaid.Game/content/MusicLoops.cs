using RotorRaid.Engine.Audio;

namespace RotorRaid.Game.Content;

/// <summary>
/// The two music loops, composed here note by note and rendered by <see cref="SoundSynth"/>: the same
/// samples on every machine. Each loop is four bars of A minor (i–VI–III–VII) whose last beat leads back
/// into the first, so it repeats without a seam.
/// </summary>
public static class MusicLoops
{
    private const int Rate = 22050;

    // Chord roots as MIDI notes (A2, F2, C3, G2) and their triads above.
    private static readonly int[] Roots = [45, 41, 48, 43];
    private static readonly int[][] Triads = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];

    private static readonly Lazy<AudioClip> _menu = new(BuildMenu);
    private static readonly Lazy<AudioClip> _battle = new(BuildBattle);

    /// <summary>A calm loop for the boot screen, the level start and the end panels (96 beats a minute, 10 s).</summary>
    public static AudioClip Menu => _menu.Value;

    /// <summary>A driving loop for the fight (132 beats a minute, about 7.3 s).</summary>
    public static AudioClip Battle => _battle.Value;

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static AudioClip BuildMenu()
    {
        const float beat = 60f / 96f;
        var s = new SoundSynth(16 * beat, Rate, seed: 401);
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            // A soft pad: each chord note twice, slightly detuned, swelling in.
            foreach (int n in Triads[bar])
            {
                s.Tone(Hz(n), Hz(n), Waveform.Triangle, 0.11f, new Envelope(0.6f, 0f, 0.5f), t0, 4 * beat);
                s.Tone(Hz(n) * 1.004f, Hz(n) * 1.004f, Waveform.Sine, 0.08f, new Envelope(0.8f, 0f, 0.5f), t0, 4 * beat);
            }
            s.Tone(Hz(Roots[bar] - 12), Hz(Roots[bar] - 12), Waveform.Sine, 0.3f, new Envelope(0.05f, 0.4f, 0.3f), t0, 4 * beat);
            // A plucked arpeggio in eighths: up the chord and back.
            int[] tri = Triads[bar];
            int[] pattern = [tri[0], tri[1], tri[2], tri[1] + 12, tri[2], tri[1], tri[0] + 12, tri[1]];
            for (int i = 0; i < 8; i++)
                s.Tone(Hz(pattern[i] + 12), Hz(pattern[i] + 12), Waveform.Triangle, 0.16f, new Envelope(0.004f, 5f, 0.05f), t0 + i * beat / 2f, beat * 0.9f);
            // A soft kick on one and three.
            for (int b = 0; b < 4; b += 2) Kick(s, t0 + b * beat, 0.35f);
        }
        return s.Normalize(0.8f).ToClip("music-menu");
    }

    private static AudioClip BuildBattle()
    {
        const float beat = 60f / 132f;
        var s = new SoundSynth(16 * beat, Rate, seed: 503);
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            int root = Roots[bar];
            // Driving bass in eighths, octave jump on the off-beats.
            for (int i = 0; i < 8; i++)
            {
                int n = i % 2 == 0 ? root : root + 12;
                s.Tone(Hz(n), Hz(n), Waveform.Saw, 0.22f, new Envelope(0.003f, 6f, 0.03f), t0 + i * beat / 2f, beat / 2f);
                s.Tone(Hz(n - 12), Hz(n - 12), Waveform.Sine, 0.25f, new Envelope(0.003f, 4f, 0.03f), t0 + i * beat / 2f, beat / 2f);
            }
            // Sixteenth-note arpeggio, bright and quiet.
            int[] tri = Triads[bar];
            for (int i = 0; i < 16; i++)
            {
                int n = tri[i % 3] + 12 + (i / 8) * 12;
                s.Tone(Hz(n), Hz(n), Waveform.Square, 0.045f, new Envelope(0.002f, 14f, 0.02f), t0 + i * beat / 4f, beat / 4f);
            }
            // Brass-like stab on the first beat of each bar.
            foreach (int n in tri) s.Tone(Hz(n), Hz(n), Waveform.Saw, 0.07f, new Envelope(0.02f, 2.5f, 0.1f), t0, 1.5f * beat);
            // Drums: kick on every beat, snare on two and four, hats on the eighths.
            for (int b = 0; b < 4; b++)
            {
                Kick(s, t0 + b * beat, 0.6f);
                if (b % 2 == 1) s.Noise(0.32f, new Envelope(0.001f, 18f, 0.03f), smoothing: 0.35f, t0 + b * beat, 0.2f)
                    .Tone(220f, 160f, Waveform.Triangle, 0.2f, new Envelope(0.001f, 25f, 0.02f), t0 + b * beat, 0.12f);
            }
            for (int i = 0; i < 8; i++) s.Noise(i % 2 == 0 ? 0.07f : 0.1f, new Envelope(0.0005f, 60f, 0.01f), 0f, t0 + i * beat / 2f, 0.06f);
            // The last bar's last beat: a snare fill back into the top of the loop.
            if (bar == 3)
                for (int i = 0; i < 4; i++) s.Noise(0.14f + 0.04f * i, new Envelope(0.001f, 22f, 0.02f), 0.35f, t0 + 3 * beat + i * beat / 4f, beat / 4f);
        }
        return s.Normalize(0.8f).ToClip("music-battle");
    }

    private static void Kick(SoundSynth s, float at, float volume) =>
        s.Tone(150f, 42f, Waveform.Sine, volume, new Envelope(0.001f, 9f, 0.03f), at, 0.35f);
}
