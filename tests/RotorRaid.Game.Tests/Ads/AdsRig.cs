using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Game.Ads;
using RotorRaid.Services.Ads;
using RotorRaid.Services.Analytics;
using RotorRaid.Services.Settings;

namespace RotorRaid.Game.Tests.Ads;

/// <summary>
/// A run as the host drives it: a boot scene with the advertisement managers and two level scenes,
/// the ad network ticked with real time before every frame, and game frames skipped while an ad
/// covers the screen. Game output and diagnostics are captured.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly GameSettings Settings = new()
    {
        StoreAddress = new Uri("https://play.google.com"),
        PackageIdentifier = "com.rotorraid.game",
        PrivacyPolicyAddress = new Uri("https://rotorraid.example/privacy"),
        AdSdkKey = new string('K', 40) + "_" + new string('7', 45),
        RewardedAdUnitId = "34ecf7ccc598f5da",
        InterstitialAdUnitId = "08d71e4214f575aa",
        BannerAdUnitId = "c0edf52f5d470e38",
        AdLoadSeconds = 0.5,
        AdFillProbability = 1,
        AdDisplayFailureProbability = 0,
        ConsentDialogState = ConsentDialogState.DoesNotApply,
    };

    private readonly Action<double> _tick;
    private readonly Func<bool> _overlayOpen;

    /// <param name="simulation">How the simulated network behaves; loads of 0.5 s that always fill by default.</param>
    /// <param name="flaky">Wrap the network so that tests can make loads fail.</param>
    /// <param name="boot">More content for the boot scene, built after the managers.</param>
    /// <param name="level">Content for the level scenes (build indices 1 and 2).</param>
    /// <param name="input">Where the game's input comes from; none by default.</param>
    /// <param name="prefs">The saved progress store; an empty one by default.</param>
    public AdsRig(AdSimulationSettings? simulation = null, bool flaky = false, RuntimePlatform platform = RuntimePlatform.Android,
        Action? boot = null, Action<int>? level = null, IInputSource? input = null, IPreferenceStore? prefs = null)
    {
        Debug.Writer = Log;
        EngineLog.Writer = Diagnostics;
        Network = new SimulatedAdNetwork(simulation ?? Settings.ToAdSimulation(seed: 1));
        IAdMediation sdk = Network;
        _tick = Network.Tick;
        if (flaky)
        {
            Flaky = new FlakyAdNetwork(Network);
            sdk = Flaky;
            _tick = Flaky.Tick;
        }
        _overlayOpen = () => Network.IsOverlayOpen;

        Runtime = new EngineRuntime(new EngineOptions { platform = platform, platformServices = Platform, input = input, prefs = prefs });
        Runtime.AddSystem(Settings);
        Runtime.AddSystem(Analytics);
        Runtime.AddSystem(sdk);
        Runtime.Scenes.Configure(
        [
            new SceneDefinition("Boot", () => { AdsContent.BuildPersistentManagers(); boot?.Invoke(); }),
            new SceneDefinition("Level1", () => level?.Invoke(1)),
            new SceneDefinition("Level2", () => level?.Invoke(2)),
        ]);
        Runtime.Scenes.LoadScene(0);
    }

    public EngineRuntime Runtime { get; }
    public SimulatedAdNetwork Network { get; }
    public FlakyAdNetwork? Flaky { get; }
    public MemoryAnalytics Analytics { get; } = new();
    public RecordingPlatformServices Platform { get; } = new();
    public StringWriter Log { get; } = new();
    public StringWriter Diagnostics { get; } = new();

    public RewardVideoManager Rewarded => RewardVideoManager.Instance ?? throw new InvalidOperationException("no rewarded manager");
    public InterstitialManager Interstitials => InterstitialManager.Instance ?? throw new InvalidOperationException("no interstitial manager");

    /// <summary>The game's output lines so far.</summary>
    public string[] LogLines => Log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>One host frame: the network first, then the game unless an ad covers it.</summary>
    public void Step()
    {
        _tick(Frame);
        if (!_overlayOpen()) Runtime.RunFrame(Frame);
    }

    /// <summary>Host frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs until game time reaches <paramref name="gameSeconds"/> (ads on screen hold it back).</summary>
    public void RunUntil(float gameSeconds)
    {
        while (Runtime.Time.time < gameSeconds - Frame / 2) Step();
    }

    /// <summary>Every analytics event so far as "name result connection".</summary>
    public string[] AdEvents() =>
        Analytics.Events.Select(e => $"{e.Name} {Value(e, "result")} {Value(e, "connection")}").ToArray();

    public static object? Value(RecordedAnalyticsEvent e, string key) =>
        e.Parameters.FirstOrDefault(p => p.Key == key).Value;

    public void Dispose()
    {
        Debug.Writer = null!;
        EngineLog.Writer = null!;
    }
}

/// <summary>The simulated network with loads that fail on demand, for the retry series.</summary>
internal sealed class FlakyAdNetwork(SimulatedAdNetwork inner) : IAdMediation
{
    private readonly List<(AdKind Kind, string Unit)> _failing = [];
    private EventHandler<AdFailureEventArgs>? _rewardedLoadFailed;
    private EventHandler<AdFailureEventArgs>? _interstitialLoadFailed;

    /// <summary>While set, loads of that kind fail on the next tick instead of reaching the network.</summary>
    public bool FailRewardedLoads { get; set; }
    public bool FailInterstitialLoads { get; set; }

    /// <summary>Game time of every load request of each kind.</summary>
    public List<float> RewardedLoadTimes { get; } = [];
    public List<float> InterstitialLoadTimes { get; } = [];

    public void Tick(double seconds)
    {
        inner.Tick(seconds);
        var failing = _failing.ToArray();
        _failing.Clear();
        foreach (var (kind, unit) in failing)
        {
            var args = new AdFailureEventArgs(unit, new AdError(AdErrorCode.NoFill, "no fill"));
            (kind == AdKind.Rewarded ? _rewardedLoadFailed : _interstitialLoadFailed)?.Invoke(this, args);
        }
    }

    public void LoadRewardedAd(string unitId)
    {
        RewardedLoadTimes.Add(EngineRuntime.Current.Time.time);
        if (FailRewardedLoads) _failing.Add((AdKind.Rewarded, unitId));
        else inner.LoadRewardedAd(unitId);
    }

    public void LoadInterstitial(string unitId)
    {
        InterstitialLoadTimes.Add(EngineRuntime.Current.Time.time);
        if (FailInterstitialLoads) _failing.Add((AdKind.Interstitial, unitId));
        else inner.LoadInterstitial(unitId);
    }

    public event EventHandler<AdFailureEventArgs>? RewardedAdLoadFailed
    {
        add { _rewardedLoadFailed += value; inner.RewardedAdLoadFailed += value; }
        remove { _rewardedLoadFailed -= value; inner.RewardedAdLoadFailed -= value; }
    }

    public event EventHandler<AdFailureEventArgs>? InterstitialLoadFailed
    {
        add { _interstitialLoadFailed += value; inner.InterstitialLoadFailed += value; }
        remove { _interstitialLoadFailed -= value; inner.InterstitialLoadFailed -= value; }
    }

    public event EventHandler<AdSdkConfiguration>? Initialized { add => inner.Initialized += value; remove => inner.Initialized -= value; }
    public event EventHandler<AdUnitEventArgs>? RewardedAdLoaded { add => inner.RewardedAdLoaded += value; remove => inner.RewardedAdLoaded -= value; }
    public event EventHandler<AdFailureEventArgs>? RewardedAdFailedToDisplay { add => inner.RewardedAdFailedToDisplay += value; remove => inner.RewardedAdFailedToDisplay -= value; }
    public event EventHandler<AdUnitEventArgs>? RewardedAdDisplayed { add => inner.RewardedAdDisplayed += value; remove => inner.RewardedAdDisplayed -= value; }
    public event EventHandler<AdUnitEventArgs>? RewardedAdClicked { add => inner.RewardedAdClicked += value; remove => inner.RewardedAdClicked -= value; }
    public event EventHandler<AdUnitEventArgs>? RewardedAdHidden { add => inner.RewardedAdHidden += value; remove => inner.RewardedAdHidden -= value; }
    public event EventHandler<AdRewardEventArgs>? RewardedAdReceivedReward { add => inner.RewardedAdReceivedReward += value; remove => inner.RewardedAdReceivedReward -= value; }
    public event EventHandler<AdUnitEventArgs>? InterstitialLoaded { add => inner.InterstitialLoaded += value; remove => inner.InterstitialLoaded -= value; }
    public event EventHandler<AdFailureEventArgs>? InterstitialFailedToDisplay { add => inner.InterstitialFailedToDisplay += value; remove => inner.InterstitialFailedToDisplay -= value; }
    public event EventHandler<AdUnitEventArgs>? InterstitialDisplayed { add => inner.InterstitialDisplayed += value; remove => inner.InterstitialDisplayed -= value; }
    public event EventHandler<AdUnitEventArgs>? InterstitialClicked { add => inner.InterstitialClicked += value; remove => inner.InterstitialClicked -= value; }
    public event EventHandler<AdUnitEventArgs>? InterstitialHidden { add => inner.InterstitialHidden += value; remove => inner.InterstitialHidden -= value; }

    public bool IsInitialized => inner.IsInitialized;
    public bool HasUserConsent => inner.HasUserConsent;
    public void Initialize(string sdkKey) => inner.Initialize(sdkKey);
    public void SetHasUserConsent(bool hasConsent) => inner.SetHasUserConsent(hasConsent);
    public bool IsRewardedAdReady(string unitId) => inner.IsRewardedAdReady(unitId);
    public void ShowRewardedAd(string unitId) => inner.ShowRewardedAd(unitId);
    public bool IsInterstitialReady(string unitId) => inner.IsInterstitialReady(unitId);
    public void ShowInterstitial(string unitId) => inner.ShowInterstitial(unitId);
    public void CreateBanner(string unitId, BannerPosition position, uint backgroundRgba) => inner.CreateBanner(unitId, position, backgroundRgba);
    public void ShowBanner(string unitId) => inner.ShowBanner(unitId);
    public void HideBanner(string unitId) => inner.HideBanner(unitId);
    public bool IsBannerShown(string unitId) => inner.IsBannerShown(unitId);
}
