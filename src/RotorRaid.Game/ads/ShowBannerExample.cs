using RotorRaid.Engine;

namespace RotorRaid.Game.Ads;

/// <summary>
/// The second advertisement front-end that only the banner demo drives. The game ships without one:
/// a host that has it registers it with the runtime.
/// </summary>
public interface IAdsManager
{
    void ShowBanner();

    void HideBanner();
}

/// <summary>The demo button that shows and hides the other front-end's banner in turn.</summary>
public class ShowBannerExample : Behaviour
{
    public bool bBannerIsShown;

    public void OnBannerButtonClick()
    {
        IAdsManager? ads = EngineRuntime.Current.GetSystem<IAdsManager>();
        if (ads == null)
        {
            Debug.Log("AdsManager does not exist!");
            return;
        }

        bBannerIsShown = !bBannerIsShown;
        if (bBannerIsShown) ads.ShowBanner();
        else ads.HideBanner();
    }
}
