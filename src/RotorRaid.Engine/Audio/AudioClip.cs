namespace RotorRaid.Engine.Audio;

/// <summary>A sound held as mono 16-bit PCM, generated in code. Clips are immutable once made.</summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    /// <summary>Makes a clip from 16-bit samples (the array is copied).</summary>
    public AudioClip(string name, ReadOnlySpan<short> samples, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate must be positive.");
        this.name = name;
        this.frequency = frequency;
        _samples = samples.ToArray();
    }

    /// <summary>Makes a clip from float samples in [-1, 1] (values beyond are clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int frequency)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, pcm, frequency);
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int frequency { get; }

    /// <summary>Number of samples (frames; the clip is mono).</summary>
    public int samples => _samples.Length;

    /// <summary>Always 1.</summary>
    public int channels => 1;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)_samples.Length / frequency;

    /// <summary>The samples, for audio back ends.</summary>
    public ReadOnlySpan<short> data => _samples;

    internal short[] rawData => _samples;
}
