namespace RotorRaid.Engine.Audio;

/// <summary>Wave shapes of <see cref="SoundSynth"/> tones.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Hollow, buzzy.</summary>
    Square,
    /// <summary>Bright, harsh.</summary>
    Saw,
    /// <summary>Soft, flute-like.</summary>
    Triangle,
}

/// <summary>
/// A layer's loudness over its own time: a linear rise over <paramref name="attack"/> seconds, an
/// exponential fall of <paramref name="decayPerSecond"/> (0 holds), and a linear fade over the last
/// <paramref name="release"/> seconds.
/// </summary>
public readonly record struct Envelope(float attack = 0.005f, float decayPerSecond = 0f, float release = 0.01f)
{
    /// <summary>The gain at <paramref name="t"/> seconds into a layer of <paramref name="duration"/> seconds.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float g = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        if (decayPerSecond > 0f) g *= MathF.Exp(-decayPerSecond * t);
        if (release > 0f) g *= MathF.Min(1f, (duration - t) / release);
        return g;
    }
}

/// <summary>
/// Builds sound clips by mixing layers of tones, sweeps and noise into a buffer. The same calls with
/// the same seed give the same samples on every machine run (noise comes from our own generator).
/// </summary>
public sealed class SoundSynth
{
    private readonly float[] _mix;
    private uint _noiseState;

    /// <summary>A silent buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/> hertz.</summary>
    public SoundSynth(float seconds, int sampleRate = 22050, uint seed = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds > 0f) || seconds > 60f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip is between 0 and 60 seconds.");
        this.sampleRate = sampleRate;
        _mix = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _noiseState = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Sample rate in hertz.</summary>
    public int sampleRate { get; }

    /// <summary>The mixed samples so far.</summary>
    public ReadOnlySpan<float> samples => _mix;

    /// <summary>
    /// Adds a tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (geometrically, as
    /// pitch is heard) from <paramref name="start"/> for <paramref name="duration"/> seconds (to the end when negative).
    /// </summary>
    public SoundSynth Tone(float startHz, float endHz, Waveform wave, float volume, Envelope envelope, float start = 0f, float duration = -1f)
    {
        Span(start, duration, out int first, out int count, out float layerSeconds);
        double phase = 0;
        float ratio = startHz > 0f && endHz > 0f ? endHz / startHz : 1f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / sampleRate;
            float u = layerSeconds > 0f ? t / layerSeconds : 0f;
            float hz = ratio == 1f ? startHz + (endHz - startHz) * u : startHz * MathF.Pow(ratio, u);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(p * 2f * MathF.PI),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                _ => 1f - 4f * MathF.Abs(p - 0.5f),
            };
            _mix[first + i] += s * volume * envelope.Gain(t, layerSeconds);
        }
        return this;
    }

    /// <summary>
    /// Adds white noise smoothed by a one-pole low-pass: <paramref name="smoothing"/> 0 keeps it hissing,
    /// values toward 1 make it a rumble.
    /// </summary>
    public SoundSynth Noise(float volume, Envelope envelope, float smoothing = 0f, float start = 0f, float duration = -1f)
    {
        Span(start, duration, out int first, out int count, out float layerSeconds);
        smoothing = Math.Clamp(smoothing, 0f, 0.999f);
        float y = 0f;
        // Smoothing takes energy out; give it back so that volume means roughly the same loudness.
        float makeup = 1f / MathF.Sqrt((1f - smoothing) / (1f + smoothing));
        for (int i = 0; i < count; i++)
        {
            float white = NextNoise();
            y = smoothing * y + (1f - smoothing) * white;
            float t = (float)i / sampleRate;
            _mix[first + i] += Math.Clamp(y * makeup, -1f, 1f) * volume * envelope.Gain(t, layerSeconds);
        }
        return this;
    }

    /// <summary>Scales the mix so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in _mix) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return this;
        float k = peak / max;
        for (int i = 0; i < _mix.Length; i++) _mix[i] *= k;
        return this;
    }

    /// <summary>The mix as a clip (clipped to [-1, 1]).</summary>
    public AudioClip ToClip(string name) => AudioClip.FromFloats(name, _mix, sampleRate);

    private void Span(float start, float duration, out int first, out int count, out float seconds)
    {
        first = Math.Clamp((int)MathF.Round(MathF.Max(0f, start) * sampleRate), 0, _mix.Length);
        int max = _mix.Length - first;
        count = duration < 0f ? max : Math.Min(max, (int)MathF.Round(duration * sampleRate));
        seconds = (float)count / sampleRate;
    }

    private float NextNoise()
    {
        // xorshift32: tiny, fast and the same everywhere.
        uint x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }
}

/// <summary>Ready-made sounds for the game's usual events, all deterministic.</summary>
public static class SoundPresets
{
    /// <summary>A short crack: a noise burst over a falling low thump.</summary>
    public static AudioClip GunShot(uint seed = 11) => new SoundSynth(0.18f, 22050, seed)
        .Noise(0.8f, new Envelope(0.001f, 28f, 0.02f), smoothing: 0.2f)
        .Tone(180f, 60f, Waveform.Sine, 0.6f, new Envelope(0.001f, 20f, 0.02f))
        .Normalize().ToClip("gunshot");

    /// <summary>A long rumble with a deep boom.</summary>
    public static AudioClip Explosion(uint seed = 23) => new SoundSynth(1.2f, 22050, seed)
        .Noise(0.9f, new Envelope(0.003f, 3.5f, 0.15f), smoothing: 0.85f)
        .Noise(0.35f, new Envelope(0.001f, 12f, 0.05f), smoothing: 0.3f, duration: 0.3f)
        .Tone(90f, 35f, Waveform.Sine, 0.7f, new Envelope(0.005f, 4f, 0.1f))
        .Normalize().ToClip("explosion");

    /// <summary>A growling roar: detuned saw waves sliding down over rough noise.</summary>
    public static AudioClip Roar(uint seed = 37) => new SoundSynth(1.6f, 22050, seed)
        .Tone(140f, 85f, Waveform.Saw, 0.4f, new Envelope(0.25f, 0.4f, 0.4f))
        .Tone(147f, 80f, Waveform.Saw, 0.35f, new Envelope(0.3f, 0.4f, 0.4f))
        .Noise(0.3f, new Envelope(0.2f, 0.8f, 0.4f), smoothing: 0.7f)
        .Normalize().ToClip("roar");

    /// <summary>
    /// A bullet striking flesh or armour: a thud under a short slap of noise. Seeds and <paramref name="pitch"/>
    /// give variants, so a burst of hits does not sound like one sample repeated.
    /// </summary>
    public static AudioClip Impact(uint seed = 61, float pitch = 1f) => new SoundSynth(0.16f, 22050, seed)
        .Noise(0.7f, new Envelope(0.0008f, 40f, 0.02f), smoothing: 0.45f)
        .Tone(260f * pitch, 90f * pitch, Waveform.Sine, 0.8f, new Envelope(0.001f, 24f, 0.02f))
        .Tone(900f * pitch, 500f * pitch, Waveform.Triangle, 0.18f, new Envelope(0.0005f, 70f, 0.01f), 0f, 0.04f)
        .Normalize(0.85f).ToClip("impact");

    /// <summary>A heavy hit (a head shot): a deep punch with a crack on top and a short ring.</summary>
    public static AudioClip HeavyImpact(uint seed = 67) => new SoundSynth(0.42f, 22050, seed)
        .Noise(0.9f, new Envelope(0.0005f, 30f, 0.03f), smoothing: 0.25f, duration: 0.12f)
        .Tone(170f, 45f, Waveform.Sine, 1f, new Envelope(0.001f, 9f, 0.05f))
        .Tone(1250f, 1180f, Waveform.Triangle, 0.16f, new Envelope(0.001f, 12f, 0.05f))
        .Normalize(0.9f).ToClip("impact-heavy");

    /// <summary>A short interface click.</summary>
    public static AudioClip Click(uint seed = 5) => new SoundSynth(0.05f, 22050, seed)
        .Tone(1800f, 900f, Waveform.Triangle, 0.6f, new Envelope(0.0005f, 80f, 0.005f))
        .Noise(0.2f, new Envelope(0.0005f, 150f, 0.005f), duration: 0.02f)
        .Normalize(0.7f).ToClip("click");

    /// <summary>A bright two-note coin chime.</summary>
    public static AudioClip Coin(uint seed = 3) => new SoundSynth(0.35f, 22050, seed)
        .Tone(988f, 988f, Waveform.Square, 0.25f, new Envelope(0.002f, 6f, 0.01f), 0f, 0.08f)
        .Tone(1319f, 1319f, Waveform.Square, 0.25f, new Envelope(0.002f, 7f, 0.05f), 0.08f)
        .Normalize(0.7f).ToClip("coin");
}
