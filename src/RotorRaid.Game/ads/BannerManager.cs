using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Ads;

/// <summary>The banner at the bottom centre of the screen; the level controller shows it at every level start.</summary>
public class BannerManager : Behaviour
{
    private static readonly Color BackgroundColour = new(0f, 0f, 0f, 1f);

    /// <summary>The banner ad unit, from the settings.</summary>
    public static string bannerAdUnitId => AdSdk.Settings?.BannerAdUnitId ?? "";

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Start() => InitializeBannerAds();

    private static void InitializeBannerAds()
    {
        IAdMediation? sdk = AdSdk.Mediation;
        string unit = bannerAdUnitId;
        if (sdk == null || unit.Length == 0) return;
        sdk.CreateBanner(unit, BannerPosition.BottomCenter, ToRgba(BackgroundColour));
        AdsRunState.Current.bannerCreated = true;
    }

    public static void ShowBannerAd()
    {
        IAdMediation? sdk = AdSdk.Mediation;
        string unit = bannerAdUnitId;
        if (sdk == null || unit.Length == 0) return;
        // A level that starts before any banner manager has run still gets its banner.
        if (!AdsRunState.Current.bannerCreated) InitializeBannerAds();
        sdk.ShowBanner(unit);
        GameTrace.Ad("banner", "banner", "shown");
    }

    public static void HideBannerAd()
    {
        IAdMediation? sdk = AdSdk.Mediation;
        if (sdk == null || !AdsRunState.Current.bannerCreated) return;
        sdk.HideBanner(bannerAdUnitId);
        GameTrace.Ad("banner", "banner", "hidden");
    }

    private static uint ToRgba(Color c) =>
        (uint)Channel(c.r) << 24 | (uint)Channel(c.g) << 16 | (uint)Channel(c.b) << 8 | Channel(c.a);

    private static byte Channel(float value) => (byte)MathF.Round(Mathf.Clamp01(value) * 255f);
}
