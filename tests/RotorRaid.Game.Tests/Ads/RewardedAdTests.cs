/*
 * Follows rewarded ads from load to reward, and the load retries that both managers share in
 * behaviour. A test runs the rig long enough for a load (0.5 s) to fill, requests an ad with a
 * reward callback, then advances host time across the 5 s mark at which the reward arrives, or
 * closes the overlay before it. The order of callback and analytics events, the granted flag and
 * the readiness of the next ad are then compared. Retry tests use the flaky network and read the
 * game times at which loads were asked for.
 */
using RotorRaid.Engine;
using RotorRaid.Game.Ads;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Tests.Ads;

public sealed class RewardedAdTests
{
    /// <summary>
    /// Must equal the rewarded unit in AdsRig.Settings, since the simulated network is asked about
    /// readiness by this id.
    /// </summary>
    private const string RewardedUnit = "34ecf7ccc598f5da";

    [Fact]
    public void A_ready_request_reports_before_the_ad_and_watch_only_after_the_reward_callback_ran()
    {
        using var rig = new AdsRig();
        rig.Run(1f);
        // Minus one means that the callback has not run. Once it runs, the value is the number of
        // events reported up to that moment.
        int eventsWhenGranted = -1;

        rig.Rewarded.reward1["placement"] = "PowerUp";
        rig.Rewarded.ShowRewardAd(() => eventsWhenGranted = rig.Analytics.Events.Count);

        Assert.Equal(["video_ads_available success true", "video_ads_started start true"], rig.AdEvents());
        // 4.9 s is just short of the reward and the further 0.2 s passes it, so the two checks
        // bracket the 5 s mark.
        rig.Run(4.9f);
        Assert.Equal(-1, eventsWhenGranted);
        Assert.False(rig.Rewarded.IsVidoeShown);

        rig.Run(0.2f);
        // Two events at the time of the grant, and three afterwards, prove that the watch report
        // follows the callback.
        Assert.Equal(2, eventsWhenGranted);
        Assert.True(rig.Rewarded.IsVidoeShown);
        Assert.Equal(["video_ads_available success true", "video_ads_started start true", "video_ads_watch watched true"], rig.AdEvents());
        Assert.All(rig.Analytics.Events, e => Assert.Equal("PowerUp", AdsRig.Value(e, "placement")));
    }

    [Fact]
    public void Only_the_request_that_showed_the_ad_is_granted()
    {
        using var rig = new AdsRig();
        // One frame is far shorter than the 0.5 s load, so the first request finds no ad.
        rig.Step();
        var granted = new List<string>();

        // Nothing has loaded yet: this request is dropped for good.
        rig.Rewarded.ShowRewardAd(() => granted.Add("too early"));
        Assert.Equal(["video_ads_available not_available true"], rig.AdEvents());

        rig.Run(1f);
        rig.Rewarded.ShowRewardAd(() => granted.Add("shown"));
        rig.Run(5.1f);
        rig.Network.CloseOverlay();
        rig.Run(1f);

        // The early callback must not be kept and run when the later ad pays out.
        Assert.Equal(["shown"], granted);
    }

    [Fact]
    public void Closing_early_grants_nothing_and_the_next_ad_is_loaded()
    {
        using var rig = new AdsRig();
        rig.Run(1f);
        bool granted = false;

        rig.Rewarded.ShowRewardAd(() => granted = true);
        rig.Run(2f);
        Assert.True(rig.Network.CloseOverlay());
        // Leaves time for the load that follows the close; without a new load the readiness check
        // below would fail.
        rig.Run(1f);

        Assert.False(granted);
        Assert.False(rig.Rewarded.IsVidoeShown);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Name == "video_ads_watch");
        Assert.True(rig.Network.IsRewardedAdReady(RewardedUnit));
    }

    [Fact]
    public void A_request_that_sets_no_placement_reports_the_last_one_even_in_the_next_level()
    {
        using var rig = new AdsRig();
        rig.Run(1f);
        // The placement is written into a map that the manager keeps between requests, and the
        // manager outlives the scene load, so the value stays until someone overwrites it.
        rig.Rewarded.reward1["placement"] = "CashMultiplier";
        rig.Rewarded.ShowRewardAd(() => { });
        rig.Run(5.1f);
        rig.Network.CloseOverlay();

        rig.Runtime.Scenes.LoadScene(1);
        rig.Run(1f);
        rig.Rewarded.ShowRewardAd(() => { }); // the revive names no placement

        // Two requests with an available and a started event each make four, which shows that the
        // second ad really was shown in the new level.
        Assert.Equal(4, rig.Analytics.Events.Count(e => e.Name is "video_ads_available" or "video_ads_started"));
        Assert.All(rig.Analytics.Events, e => Assert.Equal("CashMultiplier", AdsRig.Value(e, "placement")));
    }

    [Fact]
    public void A_reward_callback_that_throws_does_not_stop_the_watch_report()
    {
        using var rig = new AdsRig();
        rig.Run(1f);
        rig.Rewarded.ShowRewardAd(() => throw new InvalidOperationException("broken grant"));

        // The exception is written to the diagnostics instead of reaching the test, and the report
        // after the callback must still be made.
        rig.Run(5.1f);

        Assert.Equal("video_ads_watch watched true", rig.AdEvents()[^1]);
        Assert.Contains("broken grant", rig.Diagnostics.ToString());
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void Failed_loads_wait_2_4_8_16_32_64_64_seconds_and_a_load_starts_the_series_again(AdKind kind)
    {
        using var rig = new AdsRig(flaky: true);
        FlakyAdNetwork network = rig.Flaky!;
        List<float> loads = kind == AdKind.Rewarded ? network.RewardedLoadTimes : network.InterstitialLoadTimes;
        SetFailing(network, kind, true);

        while (loads.Count < 8) rig.Step();
        // Pairs each load time with the next one, so eight loads give seven gaps. The wait doubles
        // after each failure and stays at 64 s.
        float[] gaps = loads.Zip(loads.Skip(1), (a, b) => b - a).ToArray();
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        Assert.Equal(expected.Length, gaps.Length);
        // A gap may only be late, by up to two and a half frames, because a failure is delivered
        // on the next tick and waits end on a frame.
        for (int i = 0; i < gaps.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 2.5f * AdsRig.Frame);

        // The next retry fills; then an ad is shown and closed, and the load after it fails.
        SetFailing(network, kind, false);
        while (loads.Count < 9) rig.Step();
        rig.Run(1f);
        SetFailing(network, kind, true);
        ShowAndClose(rig, kind);
        // Closing the ad has already asked for the next load, so the last entry is the one that
        // fails.
        int failedLoad = loads.Count - 1;
        while (loads.Count < failedLoad + 2) rig.Step();

        // A wait of 2 s instead of another 64 s shows that the filled load reset the series.
        Assert.InRange(loads[^1] - loads[failedLoad], 2f, 2f + 2.5f * AdsRig.Frame);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void An_ad_that_fails_to_display_starts_nothing_grants_nothing_and_is_loaded_again(AdKind kind)
    {
        using var rig = new AdsRig(AdsRig.Settings.ToAdSimulation(seed: 1) with { DisplayFailureProbability = 1 });
        // Late enough for both kinds: the ads have loaded and the 30 s interstitial gap is over,
        // so the display failure is the only obstacle.
        rig.RunUntil(31f);
        bool granted = false;

        if (kind == AdKind.Rewarded) rig.Rewarded.ShowRewardAd(() => granted = true);
        else Assert.False(rig.Interstitials.ShowInterstitialAd());
        // Covers the reload and also passes the 5 s reward time, so a wrongly granted reward would
        // show.
        rig.Run(6f);

        Assert.False(granted);
        Assert.Equal(["video_ads_available success true"], rig.AdEvents());
        Assert.True(kind == AdKind.Rewarded
            ? rig.Network.IsRewardedAdReady(RewardedUnit)
            : rig.Network.IsInterstitialReady(InterstitialManager.AdUnitId));
    }

    [Fact]
    public void Reactivating_interstitials_logs_both_lines_and_allows_them_15_seconds_later()
    {
        using var rig = new AdsRig();
        rig.RunUntil(31f);
        // The gap is already over at 31 s, so this switch alone refuses the request below.
        InterstitialManager.canUse = false;
        Assert.False(rig.Interstitials.ShowInterstitialAd());

        rig.Rewarded.ReactivateInterstitial();
        Assert.Equal("[RewardVideoManager] ActivateInterstitial -- Reawaking in 15sec", rig.LogLines[^1]);
        // Reactivation at 31 s plus 15 s is due at 46 s; the checks stand 0.1 s on either side.
        rig.RunUntil(45.9f);
        Assert.False(InterstitialManager.canUse);
        rig.RunUntil(46.1f);

        Assert.True(InterstitialManager.canUse);
        Assert.Equal("[RewardVideoManager] ActivateInterstitial -- Activated ", rig.LogLines[^1]);
        Assert.Empty(rig.Analytics.Events);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void A_load_asked_for_while_a_retry_waits_does_not_start_a_second_retry_chain(AdKind kind)
    {
        using var rig = new AdsRig(flaky: true);
        FlakyAdNetwork network = rig.Flaky!;
        List<float> loads = kind == AdKind.Rewarded ? network.RewardedLoadTimes : network.InterstitialLoadTimes;
        SetFailing(network, kind, true);
        while (loads.Count < 3) rig.Step();

        // A load from elsewhere (a closed or failed ad) while the 4 s retry waits.
        rig.Run(1f);
        if (kind == AdKind.Rewarded) rig.Rewarded.LoadRewardedAd();
        else rig.Interstitials.LoadInterstitial();
        float extra = loads[^1];
        rig.Run(200f);

        // One chain: from the extra load on, the series goes on alone (8, 16, 32, 64, ...), never two loads close together.
        float[] after = loads.Where(t => t >= extra).ToArray();
        float[] gaps = after.Zip(after.Skip(1), (a, b) => b - a).ToArray();
        Assert.True(gaps.Length >= 3, string.Join(", ", loads));
        Assert.All(gaps, g => Assert.True(g >= 8f - 2.5f * AdsRig.Frame, "loads: " + string.Join(", ", loads)));
        // Waits may grow or stay at the cap but not shrink; a second chain would put short gaps
        // between long ones. The 0.1 s allows for frame rounding.
        for (int i = 1; i < gaps.Length; i++) Assert.True(gaps[i] >= gaps[i - 1] - 0.1f, "loads: " + string.Join(", ", loads));
    }

    private static void SetFailing(FlakyAdNetwork network, AdKind kind, bool fail)
    {
        if (kind == AdKind.Rewarded) network.FailRewardedLoads = fail;
        else network.FailInterstitialLoads = fail;
    }

    private static void ShowAndClose(AdsRig rig, AdKind kind)
    {
        if (kind == AdKind.Rewarded) rig.Rewarded.ShowRewardAd(() => { });
        else Assert.True(rig.Interstitials.ShowInterstitialAd());
        // Shorter than the 5 s reward time, so a rewarded ad is closed without a grant. The
        // assertion below makes sure that an ad was open at all.
        rig.Run(2.1f);
        Assert.True(rig.Network.CloseOverlay());
    }
}
