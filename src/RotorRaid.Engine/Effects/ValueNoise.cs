namespace RotorRaid.Engine.Effects;

/// <summary>Smooth one-dimensional value noise in [−1, 1]: seeded random values at whole numbers, eased between.</summary>
public readonly struct ValueNoise
{
    private readonly uint _seed;

    /// <summary>Noise of seed <paramref name="seed"/>; each seed gives an unrelated curve.</summary>
    public ValueNoise(int seed) => _seed = (uint)seed;

    /// <summary>The noise at <paramref name="x"/> on channel <paramref name="channel"/> (independent curves of one seed).</summary>
    public float Sample(float x, int channel)
    {
        float fl = MathF.Floor(x);
        int i = (int)fl;
        float f = x - fl;
        float u = f * f * (3f - 2f * f);
        float a = Lattice(i, channel), b = Lattice(i + 1, channel);
        return a + (b - a) * u;
    }

    private float Lattice(int i, int channel)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)channel * 0x85EBCA77u ^ _seed * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (2f / 16777215f) - 1f;
    }
}
