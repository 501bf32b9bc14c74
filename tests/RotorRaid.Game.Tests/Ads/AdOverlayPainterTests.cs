/*
 * Checks that a click on the ad overlay is routed to the right place: closing the ad, counting as
 * a click on it, or doing nothing. A simulated network is driven by hand through Tick until an ad
 * is open, and the painter's HandleClick then acts on that network.
 */
using RotorRaid.Desktop.Rendering;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Tests.Ads;

public sealed class AdOverlayPainterTests
{
    private const string Unit = "34ecf7ccc598f5da";

    [Theory]
    [InlineData(AdKind.Rewarded, 1.0, 905f, 445f, true, false)]      // closing early is allowed
    [InlineData(AdKind.Interstitial, 1.0, 905f, 445f, false, true)]  // not before 2 s
    [InlineData(AdKind.Interstitial, 2.1, 905f, 445f, true, false)]
    [InlineData(AdKind.Rewarded, 1.0, 540f, 900f, true, true)]       // a click on the card
    [InlineData(AdKind.Rewarded, 1.0, 20f, 20f, false, true)]        // the backdrop does nothing
    public void A_click_closes_or_clicks_the_open_ad(AdKind kind, double seconds, float x, float y, bool handled, bool stillOpen)
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0 });
        var clicks = 0;
        network.RewardedAdClicked += (_, _) => clicks++;
        network.Initialize("key");
        network.Tick(0);
        if (kind == AdKind.Rewarded) network.LoadRewardedAd(Unit); else network.LoadInterstitial(Unit);
        // Loading must be finished by a tick before the ad can be shown, even with a load time of
        // 0.
        network.Tick(0.1);
        if (kind == AdKind.Rewarded) network.ShowRewardedAd(Unit); else network.ShowInterstitial(Unit);
        // The time the ad has been open, which decides whether an interstitial may be closed yet.
        network.Tick(seconds);
        var painter = new AdOverlayPainter(network); // unpainted: the 1080 × 1920 view fills the window

        Assert.Equal(handled, painter.HandleClick(new System.Numerics.Vector2(x, y)));
        Assert.Equal(stillOpen, network.IsOverlayOpen);
        // Only the row that hits the card uses x = 540, so that row expects one click and the
        // others none.
        Assert.Equal(x == 540f ? 1 : 0, clicks);
    }
}
