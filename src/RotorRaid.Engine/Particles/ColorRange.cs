namespace RotorRaid.Engine.Particles;

/// <summary>A colour (RGBA) drawn between two colours, mixed by one random fraction.</summary>
public readonly record struct ColorRange(Vector4 min, Vector4 max)
{
    /// <summary>A constant colour.</summary>
    public static implicit operator ColorRange(Vector4 value) => new(value, value);

    internal Vector4 Draw(RandomSource random) => min == max ? min : Vector4.Lerp(min, max, random.NextValue());
}
