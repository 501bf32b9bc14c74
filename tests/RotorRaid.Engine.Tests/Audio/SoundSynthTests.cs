/*
 * Checks generated sound at three levels: whole presets, single SoundSynth tones with their
 * envelopes, and the conversion of floats to 16-bit samples. Expected values are worked out from
 * sample rate and duration, and no runtime or playback is needed. Make turns a preset's name into
 * its clip for the theory that runs over Presets.
 */
using RotorRaid.Engine.Audio;

namespace RotorRaid.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Presets => new() { "gun", "explosion", "roar", "click", "coin" };

    /// <summary>
    /// The last arm catches any other name as well as "coin", so a new preset needs its own arm or
    /// the coin is tested twice.
    /// </summary>
    private static AudioClip Make(string name, uint seed) => name switch
    {
        "gun" => SoundPresets.GunShot(seed),
        "explosion" => SoundPresets.Explosion(seed),
        "roar" => SoundPresets.Roar(seed),
        "click" => SoundPresets.Click(seed),
        _ => SoundPresets.Coin(seed),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_are_the_same_every_time_audible_and_not_clipped(string name)
    {
        AudioClip a = Make(name, 7), b = Make(name, 7);
        Assert.True(a.data.SequenceEqual(b.data));
        int peak = 0;
        // Widened to int first, since Math.Abs on a short of -32768 throws.
        foreach (short s in a.data) peak = Math.Max(peak, Math.Abs((int)s));
        // The bounds come to 16383 and 31128: at least half of full scale, with some headroom
        // left.
        Assert.InRange(peak, short.MaxValue / 2, (int)(short.MaxValue * 0.95f));
        Assert.Equal(22050, a.frequency);
    }

    [Fact]
    public void Noise_depends_on_the_seed()
    {
        Assert.False(SoundPresets.Explosion(1).data.SequenceEqual(SoundPresets.Explosion(2).data));
    }

    [Fact]
    public void A_tone_has_its_frequency()
    {
        // 441 Hz at 44.1 kHz: 100 samples a period, so 0.1 s holds 44 rising zero crossings.
        float[] s = new SoundSynth(0.1f, 44100).Tone(441f, 441f, Waveform.Sine, 1f, new Envelope(0f, 0f, 0f)).samples.ToArray();
        int rising = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) rising++;
        Assert.InRange(rising, 43, 45);
        Assert.Equal(1f, s.Max(), 2);
    }

    /// <summary>
    /// With a length of 1 s, gain climbs over the first 0.1 s and falls over the last, so 0.05 and
    /// 0.95 both give half. Zero decay keeps the middle at 1, and past the end it is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.95f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.1f, 0f)]
    public void Envelope_rises_holds_and_fades(float t, float gain)
    {
        Assert.Equal(gain, new Envelope(attack: 0.1f, decayPerSecond: 0f, release: 0.1f).Gain(t, 1f), 3);
    }

    [Fact]
    public void Layers_are_placed_in_time_and_leave_the_rest_silent()
    {
        float[] s = new SoundSynth(1f, 1000).Tone(100f, 100f, Waveform.Square, 0.5f, new Envelope(0f, 0f, 0f), start: 0.5f, duration: 0.25f).samples.ToArray();
        Assert.All(s[..500], v => Assert.Equal(0f, v));
        // A square wave has constant magnitude, so every sample from 500 to 749 can be checked; a
        // sine would pass through zero.
        Assert.All(s[500..750], v => Assert.Equal(0.5f, MathF.Abs(v)));
        Assert.All(s[750..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Float_samples_beyond_full_scale_are_clipped()
    {
        AudioClip c = AudioClip.FromFloats("x", [2f, -2f, 0.5f, float.NaN], 22050);
        // Negative full scale is -32767, the mirror of the positive side; 0.5 gives 16383.5,
        // stored as 16384, and NaN becomes silence.
        Assert.Equal(new short[] { short.MaxValue, -short.MaxValue, 16384, 0 }, c.data.ToArray());
    }
}
