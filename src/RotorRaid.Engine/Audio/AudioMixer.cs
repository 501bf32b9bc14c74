namespace RotorRaid.Engine.Audio;

/// <summary>
/// Mixes the runtime's voices into 44.1 kHz stereo: each voice at its source volume, one-shot factor and
/// group volume, resampled from its clip's rate and pitch, then a peak limiter so the sum never reaches
/// full scale. Hosts pull blocks from it: the window feeds them to the sound card, a headless run can
/// write them to a file, so both hear the same mix. Muting (<see cref="AudioListener.pause"/>) renders silence.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output frames per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Output channels (interleaved left, right).</summary>
    public const int Channels = 2;

    /// <summary>The loudest sample the limiter lets through, about 1 dB under full scale.</summary>
    public const float Ceiling = 0.89f;

    private const float ReleaseSeconds = 0.12f;

    private readonly EngineRuntime _runtime;
    private readonly Cursor[] _cursors = new Cursor[AudioSystem.MaxVoices];
    private readonly float _release = MathF.Exp(-1f / (ReleaseSeconds * SampleRate));
    private float[] _scratch = new float[2048 * Channels];
    private float _gain = 1f;

    private struct Cursor
    {
        public int generation;
        public bool bound;
        public bool finished;
        public double position;
    }

    /// <summary>A mixer of <paramref name="runtime"/>'s voices.</summary>
    public AudioMixer(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The loudest output sample so far (after the limiter), in [0, 1].</summary>
    public float peak { get; private set; }

    /// <summary>Overall volume in [0, 1] over the groups.</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>Frames rendered so far.</summary>
    public long framesRendered { get; private set; }

    /// <summary>Fills <paramref name="interleaved"/> (left, right, left, …) with the next block of the mix.</summary>
    public void Render(Span<float> interleaved)
    {
        interleaved.Clear();
        int frames = interleaved.Length / Channels;
        framesRendered += frames;
        AudioSystem? system = _runtime.GetSystem<AudioSystem>();
        if (system == null) return;
        bool globalPause = _runtime.AudioPaused;
        ReadOnlySpan<AudioVoice> voices = system.voices;
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly AudioVoice v = ref voices[i];
            ref Cursor c = ref _cursors[i];
            if (!v.active)
            {
                c.bound = false;
                continue;
            }
            if (!c.bound || c.generation != v.generation)
            {
                c = new Cursor { bound = true, generation = v.generation };
            }
            if (c.finished || v.IsHeld(globalPause)) continue;
            AudioSource source = v.source!;
            float gain = v.EffectiveVolume * system.GetGroupVolume(source.group) * masterVolume;
            bool loop = !v.oneShot && source.loop;
            double step = (double)v.clip!.frequency * source.pitch / SampleRate;
            if (gain <= 0f)
            {
                // A muted voice keeps its place, as it would if heard.
                Advance(ref c, v.clip.samples, step * frames, loop);
                continue;
            }
            MixVoice(ref c, v.clip.rawData, step, loop, gain / 32768f, interleaved, frames);
        }
        Limit(interleaved, frames);
    }

    /// <summary>Fills <paramref name="pcm"/> (interleaved stereo, 16-bit) with the next block of the mix.</summary>
    public void Render(Span<short> pcm)
    {
        if (_scratch.Length < pcm.Length) _scratch = new float[pcm.Length];
        Span<float> mix = _scratch.AsSpan(0, pcm.Length);
        Render(mix);
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(mix[i] * short.MaxValue);
    }

    private static void Advance(ref Cursor c, int length, double by, bool loop)
    {
        c.position += by;
        if (c.position < length) return;
        if (loop && length > 0) c.position %= length;
        else c.finished = true;
    }

    private static void MixVoice(ref Cursor c, short[] data, double step, bool loop, float scale, Span<float> output, int frames)
    {
        int n = data.Length;
        double pos = c.position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop || n == 0)
                {
                    c.finished = true;
                    break;
                }
                pos %= n;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : loop ? 0 : i0;
            float x = (data[i0] + (data[i1] - data[i0]) * frac) * scale;
            output[2 * f] += x;
            output[2 * f + 1] += x;
            pos += step;
        }
        c.position = pos;
    }

    private void Limit(Span<float> output, int frames)
    {
        float g = _gain;
        float top = peak;
        for (int f = 0; f < frames; f++)
        {
            // Recover toward unity, then duck at once if this frame would pass the ceiling.
            g = 1f - (1f - g) * _release;
            float l = output[2 * f], r = output[2 * f + 1];
            float m = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (m * g > Ceiling) g = Ceiling / m;
            l *= g;
            r *= g;
            output[2 * f] = l;
            output[2 * f + 1] = r;
            top = MathF.Max(top, m * g);
        }
        _gain = g;
        peak = top;
    }
}
