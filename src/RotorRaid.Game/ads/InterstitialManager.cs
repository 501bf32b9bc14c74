namespace RotorRaid.Game.Ads;

/// <summary>Shows interstitial advertisements.</summary>
public class InterstitialManager : RotorRaid.Engine.Behaviour
{
    public static InterstitialManager? Instance;

    public bool ShowInterstitialAd() => false;
}
