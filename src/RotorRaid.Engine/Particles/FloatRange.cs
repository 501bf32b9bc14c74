namespace RotorRaid.Engine.Particles;

/// <summary>A value drawn uniformly between <see cref="min"/> and <see cref="max"/> (equal for a constant).</summary>
public readonly record struct FloatRange(float min, float max)
{
    /// <summary>A constant.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Draw(RandomSource random) => min == max ? min : random.Range(min, max);
}
