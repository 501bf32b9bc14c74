/*
 * Tests the simulated ad network on a clock that moves only through Tick, so load times, overlay
 * lengths and closing rules can be checked to a hundredth of a second without waiting. An EventLog
 * subscribes to the network and turns its events into ordered text lines, which the tests compare
 * whole. Loaded gives most overlay tests a started network with one ad ready and no lines logged.
 * The Load, IsReady and Show helpers pick the rewarded or interstitial call, so one test can cover
 * both kinds.
 */
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Tests.Services;

public sealed class AdNetworkTests
{
    /// <summary>
    /// Two units let the tests show that readiness belongs to a unit and not to the network as a
    /// whole.
    /// </summary>
    private const string Unit = "a1b2c3d4e5f60718";
    private const string OtherUnit = "0f1e2d3c4b5a6978";

    /// <summary>Writes every event the network raises as one line, e.g. "RewardedAdLoaded a1b2…".</summary>
    private sealed class EventLog
    {
        public List<string> Lines { get; } = [];
        public List<AdError> Errors { get; } = [];
        public List<AdReward> Rewards { get; } = [];
        public List<AdSdkConfiguration> Configurations { get; } = [];

        /// <summary>
        /// Must be created before the calls under test, since events raised before it subscribes
        /// are lost. Handlers a test adds afterwards run after the log's own, so a failure is
        /// recorded before such a handler retries.
        /// </summary>
        public EventLog(SimulatedAdNetwork ads)
        {
            ads.Initialized += (_, c) => { Configurations.Add(c); Lines.Add("Initialized"); };
            ads.RewardedAdLoaded += (_, e) => Add(nameof(ads.RewardedAdLoaded), e.UnitId);
            ads.RewardedAdLoadFailed += (_, e) => Fail(nameof(ads.RewardedAdLoadFailed), e);
            ads.RewardedAdFailedToDisplay += (_, e) => Fail(nameof(ads.RewardedAdFailedToDisplay), e);
            ads.RewardedAdDisplayed += (_, e) => Add(nameof(ads.RewardedAdDisplayed), e.UnitId);
            ads.RewardedAdClicked += (_, e) => Add(nameof(ads.RewardedAdClicked), e.UnitId);
            ads.RewardedAdHidden += (_, e) => Add(nameof(ads.RewardedAdHidden), e.UnitId);
            ads.RewardedAdReceivedReward += (_, e) => { Rewards.Add(e.Reward); Add(nameof(ads.RewardedAdReceivedReward), e.UnitId); };
            ads.InterstitialLoaded += (_, e) => Add(nameof(ads.InterstitialLoaded), e.UnitId);
            ads.InterstitialLoadFailed += (_, e) => Fail(nameof(ads.InterstitialLoadFailed), e);
            ads.InterstitialFailedToDisplay += (_, e) => Fail(nameof(ads.InterstitialFailedToDisplay), e);
            ads.InterstitialDisplayed += (_, e) => Add(nameof(ads.InterstitialDisplayed), e.UnitId);
            ads.InterstitialClicked += (_, e) => Add(nameof(ads.InterstitialClicked), e.UnitId);
            ads.InterstitialHidden += (_, e) => Add(nameof(ads.InterstitialHidden), e.UnitId);
        }

        private void Add(string name, string unitId) => Lines.Add($"{name} {unitId}");

        /// <summary>
        /// Keeps the error for checks on its code and also adds a line, so failures take their
        /// place in the order of events.
        /// </summary>
        private void Fail(string name, AdFailureEventArgs e)
        {
            Errors.Add(e.Error);
            Add(name, e.UnitId);
        }
    }

    /// <summary>
    /// Gives the shared start of the event names, so that the prefix plus "Loaded" or "Hidden"
    /// equals the name the log writes for either kind.
    /// </summary>
    private static string Prefix(AdKind kind) => kind == AdKind.Rewarded ? "RewardedAd" : "Interstitial";

    private static void Load(SimulatedAdNetwork ads, AdKind kind, string unit)
    {
        if (kind == AdKind.Rewarded) ads.LoadRewardedAd(unit); else ads.LoadInterstitial(unit);
    }

    private static bool IsReady(SimulatedAdNetwork ads, AdKind kind, string unit) =>
        kind == AdKind.Rewarded ? ads.IsRewardedAdReady(unit) : ads.IsInterstitialReady(unit);

    private static void Show(SimulatedAdNetwork ads, AdKind kind, string unit)
    {
        if (kind == AdKind.Rewarded) ads.ShowRewardedAd(unit); else ads.ShowInterstitial(unit);
    }

    /// <summary>A started network with one ad of <paramref name="kind"/> loaded; the log starts empty.</summary>
    private static (SimulatedAdNetwork Ads, EventLog Log) Loaded(AdKind kind, AdSimulationSettings? settings = null)
    {
        var ads = new SimulatedAdNetwork(settings);
        var log = new EventLog(ads);
        ads.Initialize("test-key");
        Load(ads, kind, Unit);
        // One long tick is enough for both steps: it completes the initialization and then fills
        // the load requested before it.
        ads.Tick(10);
        Assert.True(IsReady(ads, kind, Unit));
        // Clears the lines only; the configuration received at start-up stays in its own list.
        log.Lines.Clear();
        return (ads, log);
    }

    [Fact]
    public void Initialized_is_raised_once_on_the_next_tick_with_the_configured_consent_state()
    {
        var ads = new SimulatedAdNetwork(new AdSimulationSettings { ConsentDialogState = ConsentDialogState.Applies });
        var log = new EventLog(ads);

        ads.Initialize("test-key");
        Assert.False(ads.IsInitialized);
        Assert.Empty(log.Lines);

        // A tick of zero length is enough to deliver the event: it waits for the next tick, not
        // for time to pass. The second Initialize must then add no further event.
        ads.Tick(0);
        ads.Initialize("test-key");
        ads.Tick(1);

        Assert.True(ads.IsInitialized);
        Assert.Equal(["Initialized"], log.Lines);
        Assert.Equal(ConsentDialogState.Applies, Assert.Single(log.Configurations).ConsentDialogState);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void A_load_fills_once_the_load_time_has_passed(AdKind kind)
    {
        var ads = new SimulatedAdNetwork();
        var log = new EventLog(ads);
        ads.Initialize("test-key");
        Load(ads, kind, Unit);

        ads.Tick(0.5);
        // The total is now 1.49 seconds, just short of the load time; the next tick brings it to
        // 1.51 and the ad fills.
        ads.Tick(0.99);
        Assert.False(IsReady(ads, kind, Unit));
        Assert.Equal(["Initialized"], log.Lines);

        ads.Tick(0.02);
        Assert.True(IsReady(ads, kind, Unit));
        Assert.False(IsReady(ads, kind, OtherUnit));
        // The same unit id under the other kind must not count as loaded.
        Assert.False(IsReady(ads, kind == AdKind.Rewarded ? AdKind.Interstitial : AdKind.Rewarded, Unit));

        // Asking again for an ad that is already loaded must raise no second event, however long
        // the clock runs on.
        Load(ads, kind, Unit);
        ads.Tick(5);
        Assert.Equal(["Initialized", $"{Prefix(kind)}Loaded {Unit}"], log.Lines);
    }

    [Fact]
    public void No_fill_reports_a_load_failure_and_a_retry_from_the_handler_waits_the_full_load_time()
    {
        var ads = new SimulatedAdNetwork(new AdSimulationSettings { FillProbability = 0 });
        var log = new EventLog(ads);
        // Retries from inside the failure event, while the network is still working through its
        // tick.
        ads.RewardedAdLoadFailed += (_, e) => ads.LoadRewardedAd(e.UnitId);
        ads.Initialize("test-key");
        ads.LoadRewardedAd(Unit);

        ads.Tick(1.5);
        Assert.False(ads.IsRewardedAdReady(Unit));
        Assert.Equal(AdErrorCode.NoFill, Assert.Single(log.Errors).Code);

        // The retry began when the first load failed, at 1.5 seconds. After 1.4 more it is still
        // waiting, and the last 0.1 completes its own 1.5.
        ads.Tick(1.4);
        Assert.Single(log.Errors);
        ads.Tick(0.1);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Loading_without_initializing_fails_on_the_next_tick_not_inside_the_call()
    {
        var ads = new SimulatedAdNetwork();
        var log = new EventLog(ads);
        var retries = 0;
        // This handler requests a new load each time one fails. The retry must wait for a later
        // tick; if it failed within the same one, the two would call each other without end.
        ads.InterstitialLoadFailed += (_, e) =>
        {
            retries++;
            ads.LoadInterstitial(e.UnitId);
        };

        ads.LoadInterstitial(Unit);
        Assert.Empty(log.Lines);

        ads.Tick(0.1);
        Assert.Equal(1, retries);
        Assert.Equal(AdErrorCode.NotInitialized, Assert.Single(log.Errors).Code);
        Assert.False(ads.IsInterstitialReady(Unit));
    }

    /// <summary>
    /// Plays 40 rounds and records one letter for each: n when the load finds no ad, x when the
    /// display fails, d when the ad is displayed. Equal strings mean equal outcomes in the same
    /// order.
    /// </summary>
    private static string Outcomes(int seed)
    {
        var ads = new SimulatedAdNetwork(new AdSimulationSettings { Seed = seed, FillProbability = 0.5, DisplayFailureProbability = 0.5 });
        var outcomes = new List<char>();
        ads.RewardedAdLoadFailed += (_, _) => outcomes.Add('n');
        ads.RewardedAdFailedToDisplay += (_, _) => outcomes.Add('x');
        ads.RewardedAdDisplayed += (_, _) => outcomes.Add('d');
        ads.AutoComplete = true;
        ads.Initialize("test-key");
        for (var i = 0; i < 40; i++)
        {
            ads.LoadRewardedAd(Unit);
            // Two seconds exceed the 1.5 second load time, so each round's load is settled before
            // the ad is shown.
            ads.Tick(2);
            if (ads.IsRewardedAdReady(Unit))
            {
                ads.ShowRewardedAd(Unit);
                // Six seconds outlast the five of a rewarded ad, so AutoComplete has closed the
                // overlay before the next round begins.
                ads.Tick(6);
            }
        }

        return new string(outcomes.ToArray());
    }

    [Fact]
    public void Fills_and_display_failures_repeat_exactly_for_the_same_seed()
    {
        var first = Outcomes(seed: 7);
        Assert.Equal(first, Outcomes(seed: 7));
        Assert.NotEqual(first, Outcomes(seed: 8));
        // All three outcomes must occur, or the equality above could hold for a run that never
        // varied.
        Assert.Contains('n', first);
        Assert.Contains('x', first);
        Assert.Contains('d', first);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void Showing_an_ad_that_is_not_loaded_fails_to_display_and_a_shown_ad_is_used_up(AdKind kind)
    {
        var (ads, log) = Loaded(kind);
        Show(ads, kind, OtherUnit);
        Assert.False(ads.IsOverlayOpen);

        Show(ads, kind, Unit);
        Assert.False(IsReady(ads, kind, Unit));
        // Three seconds pass the two an interstitial needs before it may close, yet stay below the
        // five that would earn a reward, so both kinds log the same sequence.
        ads.Tick(3);
        Assert.True(ads.CloseOverlay());

        Show(ads, kind, Unit);
        Assert.False(ads.IsOverlayOpen);
        // The first and last lines come from showing an ad never loaded and one already used up;
        // both are failures of the NotReady kind.
        Assert.Equal(
            [$"{Prefix(kind)}FailedToDisplay {OtherUnit}", $"{Prefix(kind)}Displayed {Unit}", $"{Prefix(kind)}Hidden {Unit}", $"{Prefix(kind)}FailedToDisplay {Unit}"],
            log.Lines);
        Assert.All(log.Errors, e => Assert.Equal(AdErrorCode.NotReady, e.Code));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_grants_its_reward_then_hides_when_closed()
    {
        var reward = new AdReward("extra_life", 2);
        var (ads, log) = Loaded(AdKind.Rewarded, new AdSimulationSettings { Reward = reward });
        ads.ShowRewardedAd(Unit);

        var overlay = Assert.IsType<AdOverlay>(ads.CurrentOverlay);
        Assert.Equal((AdKind.Rewarded, Unit, 5.0), (overlay.Kind, overlay.UnitId, overlay.Length));
        // A rewarded ad may be closed from the start; leaving early costs the reward, not the
        // ability to close.
        Assert.True(overlay.CanClose);

        ads.Tick(4.9);
        Assert.False(overlay.RewardGranted);
        Assert.Equal(0.1, overlay.Remaining, 9);
        // Brings the total to exactly 5.0 seconds, the point at which the reward is granted while
        // the ad stays open.
        ads.Tick(0.1);
        Assert.True(overlay.RewardGranted);
        Assert.True(ads.IsOverlayOpen);
        // Extra time on a finished ad must neither repeat the reward nor close the overlay, since
        // AutoComplete is off here.
        ads.Tick(3);

        Assert.True(ads.CloseOverlay());
        Assert.False(ads.IsOverlayOpen);
        Assert.Null(ads.CurrentOverlay);
        Assert.Equal([$"RewardedAdDisplayed {Unit}", $"RewardedAdReceivedReward {Unit}", $"RewardedAdHidden {Unit}"], log.Lines);
        Assert.Equal([reward], log.Rewards);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_hides_without_a_reward()
    {
        var (ads, log) = Loaded(AdKind.Rewarded);
        ads.ShowRewardedAd(Unit);
        // Stops a hundredth of a second short of the reward.
        ads.Tick(4.99);

        Assert.True(ads.CloseOverlay());
        // Time running on after the close must not deliver the reward late.
        ads.Tick(10);

        Assert.Equal([$"RewardedAdDisplayed {Unit}", $"RewardedAdHidden {Unit}"], log.Lines);
        Assert.Empty(log.Rewards);
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_two_seconds()
    {
        var (ads, log) = Loaded(AdKind.Interstitial);
        ads.ShowInterstitial(Unit);
        var overlay = ads.CurrentOverlay!;

        // A refused close returns false and leaves the ad open; it logs nothing, as the final list
        // of lines shows.
        Assert.False(ads.CloseOverlay());
        ads.Tick(1.99);
        Assert.False(overlay.CanClose);
        Assert.False(ads.CloseOverlay());
        Assert.True(ads.IsOverlayOpen);

        // 1.99 and 0.01 add up to the two-second limit, and reaching it exactly is enough.
        ads.Tick(0.01);
        Assert.True(overlay.CanClose);
        Assert.True(ads.CloseOverlay());
        Assert.Equal([$"InterstitialDisplayed {Unit}", $"InterstitialHidden {Unit}"], log.Lines);
        // With no overlay left, a further close returns false instead of throwing.
        Assert.False(ads.CloseOverlay());
    }

    [Theory]
    [InlineData(AdKind.Rewarded, 5.0)]
    [InlineData(AdKind.Interstitial, 2.0)]
    public void Auto_complete_closes_the_overlay_once_its_length_has_passed(AdKind kind, double length)
    {
        var (ads, log) = Loaded(kind);
        ads.AutoComplete = true;
        Show(ads, kind, Unit);

        // One hundredth short of the length the ad must still be open; the next tick reaches the
        // length and closes it with no call to CloseOverlay.
        ads.Tick(length - 0.01);
        Assert.True(ads.IsOverlayOpen);
        ads.Tick(0.01);
        Assert.False(ads.IsOverlayOpen);

        // The reward must come before the hidden event, so a listener that acts on hiding already
        // knows whether it was earned.
        string[] expected = kind == AdKind.Rewarded
            ? [$"RewardedAdDisplayed {Unit}", $"RewardedAdReceivedReward {Unit}", $"RewardedAdHidden {Unit}"]
            : [$"InterstitialDisplayed {Unit}", $"InterstitialHidden {Unit}"];
        Assert.Equal(expected, log.Lines);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void With_display_failure_certain_a_show_fails_and_uses_up_the_ad(AdKind kind)
    {
        var (ads, log) = Loaded(kind, new AdSimulationSettings { DisplayFailureProbability = 1 });
        Show(ads, kind, Unit);

        Assert.False(ads.IsOverlayOpen);
        // A failed display still spends the ad, unlike a show refused because another ad is open.
        Assert.False(IsReady(ads, kind, Unit));
        Assert.Equal([$"{Prefix(kind)}FailedToDisplay {Unit}"], log.Lines);
        Assert.Equal(AdErrorCode.DisplayFailed, Assert.Single(log.Errors).Code);
    }

    [Fact]
    public void Showing_while_another_ad_is_on_screen_fails_and_keeps_the_second_ad()
    {
        var (ads, log) = Loaded(AdKind.Interstitial);
        ads.LoadRewardedAd(Unit);
        ads.Tick(2);
        ads.ShowInterstitial(Unit);
        // Drops the interstitial's displayed line, so what remains comes from the refused show
        // alone.
        log.Lines.Clear();

        ads.ShowRewardedAd(Unit);

        Assert.Equal(AdKind.Interstitial, ads.CurrentOverlay!.Kind);
        // The refused ad stays loaded and can be shown later without a new load.
        Assert.True(ads.IsRewardedAdReady(Unit));
        Assert.Equal([$"RewardedAdFailedToDisplay {Unit}"], log.Lines);
        Assert.Equal(AdErrorCode.AlreadyShowing, Assert.Single(log.Errors).Code);
    }

    [Fact]
    public void Clicks_are_reported_for_the_open_ad_only()
    {
        var (ads, log) = Loaded(AdKind.Rewarded);
        // With nothing open the click returns false and leaves no line in the log.
        Assert.False(ads.ClickOverlay());
        ads.ShowRewardedAd(Unit);
        Assert.True(ads.ClickOverlay());
        Assert.Equal([$"RewardedAdDisplayed {Unit}", $"RewardedAdClicked {Unit}"], log.Lines);
    }

    [Theory]
    [InlineData(-3.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Bad_frame_times_do_not_move_the_clock(double delta)
    {
        var (ads, _) = Loaded(AdKind.Interstitial);
        ads.ShowInterstitial(Unit);
        ads.LoadRewardedAd(Unit);

        // A negative, NaN or infinite time must count as no time at all. Had infinity been added,
        // the waiting load would have filled at once; had NaN been, the clock could not recover.
        ads.Tick(delta);
        Assert.Equal(0, ads.CurrentOverlay!.Elapsed);
        Assert.False(ads.IsRewardedAdReady(Unit));

        // A normal tick afterwards counts in full: 1.5 seconds on the overlay and just enough to
        // fill the load.
        ads.Tick(1.5);
        Assert.Equal(1.5, ads.CurrentOverlay.Elapsed);
        Assert.True(ads.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void Ticking_allocates_nothing_while_loads_wait_and_an_overlay_is_open()
    {
        // The long load time keeps the two later loads waiting throughout: 10,000 ticks of 1/60
        // second are only about 167 of the 1000 seconds.
        var ads = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 1000 });
        ads.Initialize("test-key");
        ads.LoadInterstitial(Unit);
        ads.Tick(1000);
        ads.ShowInterstitial(Unit);
        ads.LoadRewardedAd(Unit);
        ads.LoadInterstitial(OtherUnit);
        // One tick runs before measuring, so work done only on a first pass is not counted.
        ads.Tick(1.0 / 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            ads.Tick(1.0 / 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ads.IsOverlayOpen);
    }

    [Fact]
    public void Banners_are_created_hidden_and_can_be_moved_shown_and_hidden()
    {
        var ads = new SimulatedAdNetwork();
        // Showing a banner that was never created throws, whereas asking whether it is shown
        // simply answers false.
        Assert.Throws<InvalidOperationException>(() => ads.ShowBanner(Unit));
        Assert.False(ads.IsBannerShown(Unit));

        ads.CreateBanner(Unit, BannerPosition.TopCenter, 0x000000FF);
        Assert.False(ads.IsBannerShown(Unit));
        ads.ShowBanner(Unit);
        // Creating the same unit again moves and recolours the existing banner. It stays shown,
        // and the list still holds just one.
        ads.CreateBanner(Unit, BannerPosition.BottomCenter, 0x102030FF);

        var banner = Assert.Single(ads.Banners);
        Assert.Equal((Unit, BannerPosition.BottomCenter, 0x102030FFu, true), (banner.UnitId, banner.Position, banner.BackgroundRgba, banner.IsShown));
        ads.HideBanner(Unit);
        Assert.False(ads.IsBannerShown(Unit));
    }

    /// <summary>
    /// Each entry puts one setting out of range and leaves the others at their defaults, so a
    /// refusal can be traced to that setting. The values include one just past a limit, such as
    /// 1.01 for a probability, as well as infinity, NaN and an undefined enum value.
    /// </summary>
    public static TheoryData<AdSimulationSettings> BadSimulations => new()
    {
        new AdSimulationSettings { LoadSeconds = -0.1 },
        new AdSimulationSettings { LoadSeconds = double.PositiveInfinity },
        new AdSimulationSettings { FillProbability = 1.01 },
        new AdSimulationSettings { FillProbability = double.NaN },
        new AdSimulationSettings { DisplayFailureProbability = -0.5 },
        new AdSimulationSettings { ConsentDialogState = (ConsentDialogState)42 },
    };

    /// <summary>
    /// The check accepts ArgumentException and its subclasses, and the refusal must come from the
    /// constructor, before any tick.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSimulations))]
    public void Impossible_simulation_settings_are_refused(AdSimulationSettings settings) =>
        Assert.ThrowsAny<ArgumentException>(() => new SimulatedAdNetwork(settings));
}
