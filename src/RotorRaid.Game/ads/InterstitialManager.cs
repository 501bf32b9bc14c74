using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Ads;

/// <summary>
/// Interstitials between screens: at most one request per <see cref="m_CoolDownTime"/> seconds of game
/// time, counting the start of a rewarded ad as a request. Callers check the remove-ads flag themselves.
/// </summary>
public class InterstitialManager : Behaviour
{
    private const string CooldownWarning = "[InterstitialManager] ShowInterstitialAd : Cooldown is not finished yet. skipping";

    /// <summary>The manager of this run, or null before one exists.</summary>
    public static InterstitialManager? Instance
    {
        get
        {
            InterstitialManager? instance = AdsRunState.Current.interstitialManager;
            return IsAlive(instance) ? instance : null;
        }
    }

    /// <summary>The interstitial ad unit, from the settings.</summary>
    public static string AdUnitId => AdSdk.Settings?.InterstitialAdUnitId ?? "";

    /// <summary>Interstitials allowed at all; true from the start of the run.</summary>
    public static bool canUse
    {
        get => AdsRunState.Current.interstitialCanUse;
        set => AdsRunState.Current.interstitialCanUse = value;
    }

    /// <summary>The least gap in seconds of game time between two requests.</summary>
    public static float m_CoolDownTime
    {
        get => AdsRunState.Current.interstitialCoolDownTime;
        set => AdsRunState.Current.interstitialCoolDownTime = value;
    }

    /// <summary>Game time of the last request that passed the gap, or of the last rewarded ad start.</summary>
    public static float m_LastTimeUsed
    {
        get => AdsRunState.Current.interstitialLastTimeUsed;
        set => AdsRunState.Current.interstitialLastTimeUsed = value;
    }

    /// <summary>The interstitial parameter map; only "result" and "connection" ever change.</summary>
    public OrderedDictionary<string, object> interstitial = new()
    {
        ["ad_type"] = "interstitial",
        ["placement"] = "ad_on_play",
        ["result"] = "success",
        ["connection"] = "true",
    };

    private int retryAttempt;
    private string _unit = "";
    private IAdMediation? _sdk;
    private bool _isCopy;
    private bool _showing;
    private bool _displayedWhileShowing;
    private bool _displayFailedWhileShowing;

    private readonly EventHandler<AdUnitEventArgs> _onLoaded;
    private readonly EventHandler<AdFailureEventArgs> _onLoadFailed;
    private readonly EventHandler<AdFailureEventArgs> _onFailedToDisplay;
    private readonly EventHandler<AdUnitEventArgs> _onHidden;
    private readonly EventHandler<AdUnitEventArgs> _onDisplayed;

    public InterstitialManager()
    {
        _onLoaded = OnInterstitialLoaded;
        _onLoadFailed = OnInterstitialLoadFailed;
        _onFailedToDisplay = OnInterstitialFailedToDisplay;
        _onHidden = OnInterstitialHidden;
        _onDisplayed = OnInterstitialDisplayed;
    }

    protected override void Awake()
    {
        AdsRunState state = AdsRunState.Current;
        if (IsAlive(state.interstitialManager))
        {
            _isCopy = true;
            Destroy(gameObject);
            return;
        }
        state.interstitialManager = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (_isCopy) return;
        InitializeInterstitialAds();
    }

    protected override void OnDestroy()
    {
        if (_sdk == null) return;
        _sdk.InterstitialLoaded -= _onLoaded;
        _sdk.InterstitialLoadFailed -= _onLoadFailed;
        _sdk.InterstitialFailedToDisplay -= _onFailedToDisplay;
        _sdk.InterstitialHidden -= _onHidden;
        _sdk.InterstitialDisplayed -= _onDisplayed;
        _sdk = null;
    }

    private void InitializeInterstitialAds()
    {
        IAdMediation? sdk = AdSdk.Mediation;
        string unit = AdUnitId;
        if (sdk == null || unit.Length == 0)
        {
            EngineLog.Warning("interstitials are off: no ad SDK or no interstitial ad unit configured");
            return;
        }
        _sdk = sdk;
        _unit = unit;
        sdk.InterstitialLoaded += _onLoaded;
        sdk.InterstitialLoadFailed += _onLoadFailed;
        sdk.InterstitialFailedToDisplay += _onFailedToDisplay;
        sdk.InterstitialHidden += _onHidden;
        sdk.InterstitialDisplayed += _onDisplayed;
        LoadInterstitial();
    }

    /// <summary>Asks the SDK for the next interstitial; also the delayed call of the retry.</summary>
    public void LoadInterstitial() => _sdk?.LoadInterstitial(_unit);

    /// <summary>Requests an interstitial; true when one is being shown.</summary>
    public bool ShowInterstitialAd()
    {
        if (Time.time < m_LastTimeUsed + m_CoolDownTime)
        {
            Debug.LogWarning(CooldownWarning);
            return false;
        }

        // The gap restarts with every request that gets this far, ready or not.
        m_LastTimeUsed = Time.time;
        if (!canUse)
        {
            Debug.LogWarning(CooldownWarning);
            return false;
        }

        if (_sdk == null || !_sdk.IsInterstitialReady(_unit))
        {
            Report("video_ads_available", "not_available", "false");
            return false;
        }

        Debug.LogWarning("[InterstitialManager] ShowInterstitialAd: Showing...");
        _displayedWhileShowing = false;
        _displayFailedWhileShowing = false;
        _showing = true;
        try { _sdk.ShowInterstitial(_unit); }
        finally { _showing = false; }

        Report("video_ads_available", "success", "true");
        if (_displayFailedWhileShowing) return false;
        Report("video_ads_started", "start", "true");
        // An SDK that puts the ad on screen at once still reports in the order of events.
        if (_displayedWhileShowing) ReportWatched();
        return true;
    }

    private void OnInterstitialDisplayed(object? sender, AdUnitEventArgs e)
    {
        if (e.UnitId != _unit) return;
        if (_showing) _displayedWhileShowing = true;
        else ReportWatched();
    }

    private void OnInterstitialLoaded(object? sender, AdUnitEventArgs e)
    {
        if (e.UnitId == _unit) retryAttempt = 0;
    }

    private void OnInterstitialLoadFailed(object? sender, AdFailureEventArgs e)
    {
        if (e.UnitId != _unit) return;
        retryAttempt++;
        // One retry chain at a time: a load asked for while a retry was pending must not start a second.
        CancelInvoke(nameof(LoadInterstitial));
        Invoke(nameof(LoadInterstitial), 1 << Math.Min(6, retryAttempt));
    }

    private void OnInterstitialFailedToDisplay(object? sender, AdFailureEventArgs e)
    {
        if (e.UnitId != _unit) return;
        if (_showing) _displayFailedWhileShowing = true;
        LoadInterstitial();
    }

    private void OnInterstitialHidden(object? sender, AdUnitEventArgs e)
    {
        if (e.UnitId == _unit) LoadInterstitial();
    }

    private void ReportWatched() => Report("video_ads_watch", "watched", "true");

    private void Report(string eventName, string result, string connection)
    {
        interstitial["connection"] = connection;
        interstitial["result"] = result;
        AnalyticsSdk.ReportEvent(eventName, interstitial);
        GameTrace.Ad("interstitial", interstitial["placement"]?.ToString() ?? "", result);
    }
}
