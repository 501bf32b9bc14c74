/*
 * Checks when an interstitial may be shown and what each request reports to analytics. The tests
 * move game time with RunUntil, ask the manager for an ad, and compare its return value with the
 * captured log lines and events. The 30 second gap is counted in game time, which stands still
 * while an ad covers the screen, so host seconds spent inside an ad do not shorten it. Where no ad
 * may be ready, the flaky network makes the loads fail.
 */
using RotorRaid.Game.Ads;
using RotorRaid.Services.Ads;
using RotorRaid.Services.Analytics;

namespace RotorRaid.Game.Tests.Ads;

public sealed class InterstitialAdTests
{
    private const string Showing = "[InterstitialManager] ShowInterstitialAd: Showing...";
    private const string Cooldown = "[InterstitialManager] ShowInterstitialAd : Cooldown is not finished yet. skipping";

    [Fact]
    public void Requests_inside_the_gap_are_skipped_with_a_warning_and_no_report()
    {
        using var rig = new AdsRig();
        rig.RunUntil(10f);
        Assert.False(rig.Interstitials.ShowInterstitialAd()); // the gap runs from the start of the run

        // The skipped request did not restart the gap, so 35 s is already past it.
        rig.RunUntil(35f);
        // Had the request at 10 s restarted the gap, it would last until 40 s and this one would
        // be refused.
        Assert.True(rig.Interstitials.ShowInterstitialAd());
        rig.Run(2.1f);
        rig.Network.CloseOverlay();
        rig.RunUntil(55f);
        // The ad shown at 35 s restarted the gap, and 55 s is only 20 s of game time later.
        Assert.False(rig.Interstitials.ShowInterstitialAd());

        Assert.Equal([Cooldown, Showing, Cooldown], rig.LogLines);
        // The three events belong to the one ad that was shown: available, started and watch. The
        // two skipped requests add none.
        Assert.Equal(3, rig.Analytics.Events.Count);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(29.9f, false)]
    [InlineData(31f, true)]
    public void A_rewarded_ad_start_restarts_the_gap(float secondsLater, bool allowed)
    {
        using var rig = new AdsRig();
        rig.RunUntil(40f);
        rig.Rewarded.ShowRewardAd(() => { });
        // Game time is held while the ad is open, so the 5.1 s below hardly move it. The row with
        // 29.9 is therefore still refused, although about 35 s of host time have passed.
        float started = rig.Runtime.Time.time;
        rig.Run(5.1f);
        rig.Network.CloseOverlay();
        rig.RunUntil(started + secondsLater);
        // Drops the rewarded ad's own events, so the count below belongs to the interstitial
        // request alone.
        rig.Analytics.Clear();

        Assert.Equal(allowed, rig.Interstitials.ShowInterstitialAd());
        Assert.Equal(allowed ? Showing : Cooldown, rig.LogLines[^1]);
        Assert.Equal(allowed ? 3 : 0, rig.Analytics.Events.Count);
    }

    [Fact]
    public void A_request_that_finds_nothing_ready_still_restarts_the_gap_and_loads_nothing_itself()
    {
        using var rig = new AdsRig(flaky: true);
        FlakyAdNetwork network = rig.Flaky!;
        network.FailInterstitialLoads = true;
        rig.RunUntil(31f);
        // Loads have failed at about 0, 2, 6, 14 and 30 s, so the next retry is due near 62 s. An
        // unchanged count after the request shows that it did not load by itself.
        int loads = network.InterstitialLoadTimes.Count;

        Assert.False(rig.Interstitials.ShowInterstitialAd());
        Assert.Equal(["video_ads_available not_available false"], rig.AdEvents());
        Assert.Equal(loads, network.InterstitialLoadTimes.Count);

        // The retry at 62 s fills; a request at 55 s is still inside the gap of the unready one.
        network.FailInterstitialLoads = false;
        rig.RunUntil(55f);
        Assert.False(rig.Interstitials.ShowInterstitialAd());
        Assert.Equal(Cooldown, rig.LogLines[^1]);
        rig.RunUntil(63f);
        // By 63 s the gap that began at 31 s has ended at 61 s, and the load of 62 s has had its
        // 0.5 s to fill.
        Assert.True(rig.Interstitials.ShowInterstitialAd());
    }

    /// <summary>
    /// Expected events per ad kind and readiness. When nothing is ready, the rewarded report says
    /// connection=true but the interstitial one says false. The rewarded rows show the placement
    /// used when the caller sets none.
    /// </summary>
    public static TheoryData<AdKind, bool, string[]> Reports => new()
    {
        {
            AdKind.Rewarded, true,
            [
                "video_ads_available ad_type=rewarded placement=rewarded result=success connection=true",
                "video_ads_started ad_type=rewarded placement=rewarded result=start connection=true",
                "video_ads_watch ad_type=rewarded placement=rewarded result=watched connection=true",
            ]
        },
        {
            AdKind.Rewarded, false,
            ["video_ads_available ad_type=rewarded placement=rewarded result=not_available connection=true"]
        },
        {
            AdKind.Interstitial, true,
            [
                "video_ads_available ad_type=interstitial placement=ad_on_play result=success connection=true",
                "video_ads_started ad_type=interstitial placement=ad_on_play result=start connection=true",
                "video_ads_watch ad_type=interstitial placement=ad_on_play result=watched connection=true",
            ]
        },
        {
            AdKind.Interstitial, false,
            ["video_ads_available ad_type=interstitial placement=ad_on_play result=not_available connection=false"]
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_request_reports_its_map_with_keys_in_order(AdKind kind, bool ready, string[] expected)
    {
        using var rig = new AdsRig(flaky: true);
        rig.Flaky!.FailRewardedLoads = !ready;
        rig.Flaky.FailInterstitialLoads = !ready;
        // Past the 30 s gap, so an interstitial request is decided by readiness and not by the
        // cooldown.
        rig.RunUntil(31f);

        if (kind == AdKind.Rewarded) rig.Rewarded.ShowRewardAd(() => { });
        else rig.Interstitials.ShowInterstitialAd();
        rig.Run(5.1f);

        Assert.Equal(expected, rig.Analytics.Events.Select(Describe));
    }

    /// <summary>
    /// Joins the parameters in their stored order, so a reordered key fails the comparison. A
    /// boolean would print as True, so the lowercase values also pin that text is sent.
    /// </summary>
    private static string Describe(RecordedAnalyticsEvent e) =>
        e.Name + " " + string.Join(" ", e.Parameters.Select(p => $"{p.Key}={p.Value}"));
}
