namespace RotorRaid.Game.Ads;

/// <summary>Shows the banner advertisement.</summary>
public class BannerManager : RotorRaid.Engine.Behaviour
{
    public static void ShowBannerAd() { }
}
