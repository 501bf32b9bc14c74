namespace RotorRaid.Services.Ads;

/// <summary>
/// A full-screen ad currently on screen, for the window host to draw. Its values change as the
/// network ticks; the host reads them each frame.
/// </summary>
public sealed class AdOverlay
{
    internal AdOverlay(AdKind kind, string unitId, double length, double openedAt)
    {
        Kind = kind;
        UnitId = unitId;
        Length = length;
        OpenedAt = openedAt;
    }

    /// <summary>Rewarded or interstitial.</summary>
    public AdKind Kind { get; }

    /// <summary>The ad unit being shown.</summary>
    public string UnitId { get; }

    /// <summary>Real seconds since the ad opened.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Seconds the ad runs: until the reward for a rewarded ad, until it may be closed for an interstitial.</summary>
    public double Length { get; }

    /// <summary>Seconds left of <see cref="Length"/>, never below zero; handy for a countdown.</summary>
    public double Remaining => Math.Max(0, Length - Elapsed);

    /// <summary>True once a rewarded ad has granted its reward. Always false for an interstitial.</summary>
    public bool RewardGranted { get; internal set; }

    /// <summary>
    /// Whether the close control works. A rewarded ad may be closed at any time (early means no
    /// reward); an interstitial only once its length has passed.
    /// </summary>
    public bool CanClose => Kind == AdKind.Rewarded || Elapsed >= Length;

    internal double OpenedAt { get; }
}

/// <summary>A banner created through <see cref="IAdMediation.CreateBanner"/>, for the window host to draw.</summary>
public sealed class AdBanner
{
    internal AdBanner(string unitId, BannerPosition position, uint backgroundRgba)
    {
        UnitId = unitId;
        Position = position;
        BackgroundRgba = backgroundRgba;
    }

    /// <summary>The banner ad unit.</summary>
    public string UnitId { get; }

    /// <summary>Where it sits on screen.</summary>
    public BannerPosition Position { get; internal set; }

    /// <summary>Background colour as 0xRRGGBBAA.</summary>
    public uint BackgroundRgba { get; internal set; }

    /// <summary>Whether it should be drawn.</summary>
    public bool IsShown { get; internal set; }
}
