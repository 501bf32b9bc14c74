namespace RotorRaid.Game.Economy;

/// <summary>One zone of the bonus dial: the needle angles it covers, what it shows and what it pays.</summary>
/// <param name="from">Lowest needle angle of the zone, in degrees, inclusive.</param>
/// <param name="to">Highest needle angle of the zone, in degrees, inclusive.</param>
/// <param name="digit">The multiplier shown on the dial and its button.</param>
/// <param name="money">The bonus paid for the zone.</param>
/// <param name="shotIndex">Which aim point on the giant the bonus shot takes (0 the best).</param>
public readonly record struct BonusBand(float from, float to, string digit, int money, int shotIndex)
{
    public bool Holds(float angle) => angle >= from && angle <= to;
}

/// <summary>
/// The bonus dial's zones, read by the dial, the last giant's finale and the dial's look alike. Zones nest
/// around the top of the dial; the first that holds the needle's angle applies, and an angle outside all
/// of them takes <see cref="Otherwise"/>.
/// </summary>
public static class BonusBands
{
    public static readonly BonusBand[] Zones =
    [
        new(80f, 100f, "7", 1400, 0),
        new(50f, 130f, "5", 1000, 1),
        new(16f, 164f, "3", 600, 1),
    ];

    /// <summary>Every angle outside the zones.</summary>
    public static readonly BonusBand Otherwise = new(0f, 360f, "2", 400, 2);

    /// <summary>
    /// The zone of a needle angle in degrees. Read-back Euler angles carry float noise (a needle put at 80
    /// reads 79.99999), so the angle is rounded to a thousandth of a degree first.
    /// </summary>
    public static BonusBand For(float needleAngle)
    {
        float a = MathF.Round(needleAngle, 3);
        foreach (BonusBand band in Zones)
            if (band.Holds(a)) return band;
        return Otherwise;
    }
}
