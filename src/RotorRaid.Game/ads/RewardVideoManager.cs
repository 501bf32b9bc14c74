using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Services.Ads;

namespace RotorRaid.Game.Ads;

/// <summary>
/// Every rewarded advertisement of the game. A requester writes its reason into "placement" of
/// <see cref="reward1"/>, then calls <see cref="ShowRewardAd"/> with what the reward grants. One ad is
/// kept loaded ahead; failed loads are retried after 2, 4, … 64 seconds.
/// </summary>
public class RewardVideoManager : Behaviour
{
    /// <summary>The manager of this run, or null before one exists.</summary>
    public static RewardVideoManager? Instance
    {
        get
        {
            RewardVideoManager? instance = AdsRunState.Current.rewardVideoManager;
            return IsAlive(instance) ? instance : null;
        }
    }

    /// <summary>The rewarded parameter map; it lives for the whole run, so a placement carries over.</summary>
    public OrderedDictionary<string, object> reward1 = new()
    {
        ["ad_type"] = "rewarded",
        ["placement"] = "rewarded",
        ["result"] = "success",
        ["connection"] = "true",
    };

    /// <summary>Seconds <see cref="CoroutineActivateInterstitial"/> waits before allowing interstitials again.</summary>
    public int interstitialCooldown = 15;

    private string adUnitId = "";
    private int retryAttempt;
    private Action? onRewardEvent;
    private bool m_IsVideoShown;

    private IAdMediation? _sdk;
    private bool _isCopy;
    private bool _showing;
    private bool _displayFailedWhileShowing;

    private readonly EventHandler<AdUnitEventArgs> _onLoaded;
    private readonly EventHandler<AdFailureEventArgs> _onLoadFailed;
    private readonly EventHandler<AdFailureEventArgs> _onFailedToDisplay;
    private readonly EventHandler<AdUnitEventArgs> _onDisplayed;
    private readonly EventHandler<AdUnitEventArgs> _onClicked;
    private readonly EventHandler<AdUnitEventArgs> _onHidden;
    private readonly EventHandler<AdRewardEventArgs> _onReward;

    public RewardVideoManager()
    {
        _onLoaded = OnRewardedAdLoaded;
        _onLoadFailed = OnRewardedAdLoadFailed;
        _onFailedToDisplay = OnRewardedAdFailedToDisplay;
        _onDisplayed = (_, _) => { };
        _onClicked = (_, _) => { };
        _onHidden = OnRewardedAdHidden;
        _onReward = OnRewardedAdReceivedReward;
    }

    /// <summary>True once a reward has been received.</summary>
    public bool IsVidoeShown => m_IsVideoShown;

    protected override void Awake()
    {
        AdsRunState state = AdsRunState.Current;
        if (IsAlive(state.rewardVideoManager))
        {
            // A scene loaded again brings its own copy; the first one keeps the loaded ad and the map.
            _isCopy = true;
            Destroy(gameObject);
            return;
        }
        state.rewardVideoManager = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (_isCopy) return;
        InitializeRewardedAds();
    }

    protected override void OnDestroy()
    {
        if (_sdk == null) return;
        _sdk.RewardedAdLoaded -= _onLoaded;
        _sdk.RewardedAdLoadFailed -= _onLoadFailed;
        _sdk.RewardedAdFailedToDisplay -= _onFailedToDisplay;
        _sdk.RewardedAdDisplayed -= _onDisplayed;
        _sdk.RewardedAdClicked -= _onClicked;
        _sdk.RewardedAdHidden -= _onHidden;
        _sdk.RewardedAdReceivedReward -= _onReward;
        _sdk = null;
    }

    private void InitializeRewardedAds()
    {
        IAdMediation? sdk = AdSdk.Mediation;
        string unit = AdSdk.Settings?.RewardedAdUnitId ?? "";
        if (sdk == null || unit.Length == 0)
        {
            EngineLog.Warning("rewarded ads are off: no ad SDK or no rewarded ad unit configured");
            return;
        }
        _sdk = sdk;
        adUnitId = unit;
        sdk.RewardedAdLoaded += _onLoaded;
        sdk.RewardedAdLoadFailed += _onLoadFailed;
        sdk.RewardedAdFailedToDisplay += _onFailedToDisplay;
        sdk.RewardedAdDisplayed += _onDisplayed;
        sdk.RewardedAdClicked += _onClicked;
        sdk.RewardedAdHidden += _onHidden;
        sdk.RewardedAdReceivedReward += _onReward;
        LoadRewardedAd();
    }

    /// <summary>Asks the SDK for the next rewarded ad; also the delayed call of the retry.</summary>
    public void LoadRewardedAd() => _sdk?.LoadRewardedAd(adUnitId);

    /// <summary>
    /// Shows a rewarded ad if one is loaded. <paramref name="onReward"/> runs only when this ad's reward
    /// is received; when nothing is ready it is dropped and the player may simply ask again.
    /// </summary>
    public void ShowRewardAd(Action onReward)
    {
        if (_sdk == null || !_sdk.IsRewardedAdReady(adUnitId))
        {
            Report("video_ads_available", "not_available");
            return;
        }

        onRewardEvent = onReward;
        // A rewarded ad counts as an interstitial for the gap, so the two never follow each other closely.
        InterstitialManager.m_LastTimeUsed = Time.time;

        _displayFailedWhileShowing = false;
        _showing = true;
        try { _sdk.ShowRewardedAd(adUnitId); }
        finally { _showing = false; }

        Report("video_ads_available", "success");
        // An SDK that refuses at once has not started anything: no "started", and nothing may be granted.
        if (_displayFailedWhileShowing)
        {
            onRewardEvent = null;
            return;
        }
        Report("video_ads_started", "start");
    }

    /// <summary>Allows interstitials again after <see cref="interstitialCooldown"/> seconds.</summary>
    public void ReactivateInterstitial() => StartCoroutine(CoroutineActivateInterstitial());

    private IEnumerator CoroutineActivateInterstitial()
    {
        Debug.Log("[RewardVideoManager] ActivateInterstitial -- Reawaking in " + interstitialCooldown + "sec");
        yield return WaitForSeconds.Of(interstitialCooldown);
        Debug.Log("[RewardVideoManager] ActivateInterstitial -- Activated ");
        InterstitialManager.canUse = true;
    }

    private void OnRewardedAdLoaded(object? sender, AdUnitEventArgs e)
    {
        if (e.UnitId == adUnitId) retryAttempt = 0;
    }

    private void OnRewardedAdLoadFailed(object? sender, AdFailureEventArgs e)
    {
        if (e.UnitId != adUnitId) return;
        retryAttempt++;
        // One retry chain at a time: a load asked for while a retry was pending must not start a second.
        CancelInvoke(nameof(LoadRewardedAd));
        Invoke(nameof(LoadRewardedAd), 1 << Math.Min(6, retryAttempt));
    }

    private void OnRewardedAdFailedToDisplay(object? sender, AdFailureEventArgs e)
    {
        if (e.UnitId != adUnitId) return;
        if (_showing) _displayFailedWhileShowing = true;
        // The failed ad may have been used up; no callback of a failed show may fire later.
        onRewardEvent = null;
        LoadRewardedAd();
    }

    private void OnRewardedAdHidden(object? sender, AdUnitEventArgs e)
    {
        if (e.UnitId == adUnitId) LoadRewardedAd();
    }

    private void OnRewardedAdReceivedReward(object? sender, AdRewardEventArgs e)
    {
        if (e.UnitId != adUnitId) return;
        m_IsVideoShown = true;
        // One grant per shown ad, even if the SDK repeats itself.
        Action? reward = onRewardEvent;
        onRewardEvent = null;
        try
        {
            reward?.Invoke();
        }
        catch (Exception error)
        {
            // SDK events arrive outside the frame loop, where nothing else would catch this.
            EngineLog.Exception(error, this);
        }
        Report("video_ads_watch", "watched");
    }

    private void Report(string eventName, string result)
    {
        reward1["result"] = result;
        reward1["connection"] = "true";
        AnalyticsSdk.ReportEvent(eventName, reward1);
        GameTrace.Ad("rewarded", reward1["placement"]?.ToString() ?? "", result);
    }
}
