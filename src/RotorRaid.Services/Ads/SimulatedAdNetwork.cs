namespace RotorRaid.Services.Ads;

/// <summary>
/// Our stand-in ad network: loads take a set time, fills and display failures are drawn from a
/// seeded random source, and a shown ad becomes an <see cref="CurrentOverlay"/> that the window
/// host draws and closes. Nothing happens by itself; the host calls <see cref="Tick"/> once per
/// frame with real elapsed seconds.
/// </summary>
/// <remarks>Not thread-safe: call it from the game's main thread only.</remarks>
public sealed class SimulatedAdNetwork : IAdMediation
{
    /// <summary>How long a rewarded ad runs before it grants its reward.</summary>
    public const double RewardedLengthSeconds = 5;

    /// <summary>How long an interstitial runs before it may be closed.</summary>
    public const double InterstitialLengthSeconds = 2;

    private enum InitState { NotStarted, Pending, Done }

    private enum LoadState { Idle, Loading, Ready, NotInitialized }

    private sealed class AdUnit(AdKind kind, string unitId)
    {
        public AdKind Kind { get; } = kind;
        public string UnitId { get; } = unitId;
        public LoadState State { get; set; }
        public double DueAt { get; set; }
    }

    private readonly AdSimulationSettings _settings;
    private readonly Random _random;
    private readonly List<AdUnit> _units = [];
    private readonly List<AdBanner> _banners = [];
    private InitState _init;
    private double _now;

    /// <summary>Creates a network that has not been initialized yet.</summary>
    /// <param name="settings">Timings and odds; the defaults if null.</param>
    /// <exception cref="ArgumentOutOfRangeException">A time is negative or not finite, or a probability is outside 0 to 1.</exception>
    public SimulatedAdNetwork(AdSimulationSettings? settings = null)
    {
        _settings = settings ?? new AdSimulationSettings();
        if (!double.IsFinite(_settings.LoadSeconds) || _settings.LoadSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(settings), _settings.LoadSeconds, "Load time must be a finite number of seconds, zero or more.");
        }

        CheckProbability(_settings.FillProbability, "Fill probability");
        CheckProbability(_settings.DisplayFailureProbability, "Display failure probability");
        if (!Enum.IsDefined(_settings.ConsentDialogState))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), _settings.ConsentDialogState, "Unknown consent dialog state.");
        }

        ArgumentNullException.ThrowIfNull(_settings.Reward, nameof(settings));
        _random = new Random(_settings.Seed);
        HasUserConsent = _settings.RememberedUserConsent;
    }

    /// <summary>Raised when the player's consent answer changes, so the host can remember it for later runs.</summary>
    public event Action<bool>? UserConsentChanged;

    /// <inheritdoc />
    public event EventHandler<AdSdkConfiguration>? Initialized;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? RewardedAdLoaded;

    /// <inheritdoc />
    public event EventHandler<AdFailureEventArgs>? RewardedAdLoadFailed;

    /// <inheritdoc />
    public event EventHandler<AdFailureEventArgs>? RewardedAdFailedToDisplay;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? RewardedAdDisplayed;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? RewardedAdClicked;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? RewardedAdHidden;

    /// <inheritdoc />
    public event EventHandler<AdRewardEventArgs>? RewardedAdReceivedReward;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? InterstitialLoaded;

    /// <inheritdoc />
    public event EventHandler<AdFailureEventArgs>? InterstitialLoadFailed;

    /// <inheritdoc />
    public event EventHandler<AdFailureEventArgs>? InterstitialFailedToDisplay;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? InterstitialDisplayed;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? InterstitialClicked;

    /// <inheritdoc />
    public event EventHandler<AdUnitEventArgs>? InterstitialHidden;

    /// <inheritdoc />
    public bool IsInitialized => _init == InitState.Done;

    /// <inheritdoc />
    public bool HasUserConsent { get; private set; }

    /// <summary>
    /// For headless runs: an open overlay closes itself once its length has passed (a rewarded
    /// ad grants its reward first).
    /// </summary>
    public bool AutoComplete { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdOverlay? CurrentOverlay { get; private set; }

    /// <summary>True while a full-screen ad is on screen; the host pauses game frames meanwhile.</summary>
    public bool IsOverlayOpen => CurrentOverlay is not null;

    /// <summary>Every banner created so far, shown or hidden, in creation order.</summary>
    public IReadOnlyList<AdBanner> Banners => _banners;

    /// <inheritdoc />
    /// <exception cref="ArgumentException">The key is empty or blank.</exception>
    public void Initialize(string sdkKey)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sdkKey);
        if (_init == InitState.NotStarted)
        {
            _init = InitState.Pending;
        }
    }

    /// <inheritdoc />
    public void SetHasUserConsent(bool hasConsent)
    {
        if (HasUserConsent == hasConsent) return;
        HasUserConsent = hasConsent;
        UserConsentChanged?.Invoke(hasConsent);
    }

    /// <summary>
    /// Advances loads and the overlay by <paramref name="realDeltaSeconds"/>, raising whatever
    /// events fall due. Negative or non-finite deltas count as zero. Allocates nothing unless an
    /// event is raised.
    /// </summary>
    /// <param name="realDeltaSeconds">Real (unscaled) seconds since the previous tick.</param>
    public void Tick(double realDeltaSeconds)
    {
        if (double.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0)
        {
            _now += realDeltaSeconds;
        }

        if (_init == InitState.Pending)
        {
            _init = InitState.Done;
            // Consent given in an earlier run is not asked for again.
            ConsentDialogState state = HasUserConsent && _settings.ConsentDialogState == ConsentDialogState.Applies
                ? ConsentDialogState.DoesNotApply
                : _settings.ConsentDialogState;
            Initialized?.Invoke(this, new AdSdkConfiguration(state));
        }

        AdvanceOverlay();

        // Handlers may start new loads; those are appended and wait for a later tick.
        var count = _units.Count;
        for (var i = 0; i < count; i++)
        {
            var unit = _units[i];
            if (unit.State == LoadState.NotInitialized)
            {
                unit.State = LoadState.Idle;
                RaiseLoadFailed(unit, AdErrorCode.NotInitialized, "The ad network was not initialized before loading.");
            }
            else if (unit.State == LoadState.Loading && _now >= unit.DueAt)
            {
                if (_random.NextDouble() < _settings.FillProbability)
                {
                    unit.State = LoadState.Ready;
                    var loaded = unit.Kind == AdKind.Rewarded ? RewardedAdLoaded : InterstitialLoaded;
                    loaded?.Invoke(this, new AdUnitEventArgs(unit.UnitId));
                }
                else
                {
                    unit.State = LoadState.Idle;
                    RaiseLoadFailed(unit, AdErrorCode.NoFill, "No ad was available for this unit.");
                }
            }
        }
    }

    /// <summary>Closes the overlay if its close control works, raising the reward (if due) and Hidden events.</summary>
    /// <returns>True if an overlay was closed; false if none was open or it cannot be closed yet.</returns>
    public bool CloseOverlay()
    {
        var overlay = CurrentOverlay;
        if (overlay is null || !overlay.CanClose)
        {
            return false;
        }

        Close(overlay);
        return true;
    }

    /// <summary>Reports a click on the overlay.</summary>
    /// <returns>True if an overlay was open.</returns>
    public bool ClickOverlay()
    {
        var overlay = CurrentOverlay;
        if (overlay is null)
        {
            return false;
        }

        var clicked = overlay.Kind == AdKind.Rewarded ? RewardedAdClicked : InterstitialClicked;
        clicked?.Invoke(this, new AdUnitEventArgs(overlay.UnitId));
        return true;
    }

    /// <inheritdoc />
    public void LoadRewardedAd(string unitId) => Load(AdKind.Rewarded, unitId);

    /// <inheritdoc />
    public bool IsRewardedAdReady(string unitId) => IsReady(AdKind.Rewarded, unitId);

    /// <inheritdoc />
    public void ShowRewardedAd(string unitId) => Show(AdKind.Rewarded, unitId);

    /// <inheritdoc />
    public void LoadInterstitial(string unitId) => Load(AdKind.Interstitial, unitId);

    /// <inheritdoc />
    public bool IsInterstitialReady(string unitId) => IsReady(AdKind.Interstitial, unitId);

    /// <inheritdoc />
    public void ShowInterstitial(string unitId) => Show(AdKind.Interstitial, unitId);

    /// <inheritdoc />
    public void CreateBanner(string unitId, BannerPosition position, uint backgroundRgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        if (!Enum.IsDefined(position))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "Unknown banner position.");
        }

        var banner = FindBanner(unitId);
        if (banner is null)
        {
            _banners.Add(new AdBanner(unitId, position, backgroundRgba));
        }
        else
        {
            banner.Position = position;
            banner.BackgroundRgba = backgroundRgba;
        }
    }

    /// <inheritdoc />
    public void ShowBanner(string unitId) => RequireBanner(unitId).IsShown = true;

    /// <inheritdoc />
    public void HideBanner(string unitId) => RequireBanner(unitId).IsShown = false;

    /// <inheritdoc />
    public bool IsBannerShown(string unitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        return FindBanner(unitId)?.IsShown ?? false;
    }

    private void Load(AdKind kind, string unitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        var unit = FindUnit(kind, unitId);
        if (unit is null)
        {
            unit = new AdUnit(kind, unitId);
            _units.Add(unit);
        }

        if (unit.State != LoadState.Idle)
        {
            return;
        }

        // Loading right after Initialize is fine: the load simply finishes after the network starts.
        // Loading without ever calling Initialize is reported on the next tick rather than here, so a
        // handler that retries on failure cannot recurse into itself.
        if (_init == InitState.NotStarted)
        {
            unit.State = LoadState.NotInitialized;
            return;
        }

        unit.State = LoadState.Loading;
        unit.DueAt = _now + _settings.LoadSeconds;
    }

    private bool IsReady(AdKind kind, string unitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        return FindUnit(kind, unitId)?.State == LoadState.Ready;
    }

    private void Show(AdKind kind, string unitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        if (CurrentOverlay is not null)
        {
            RaiseFailedToDisplay(kind, unitId, AdErrorCode.AlreadyShowing, "Another ad is already on screen.");
            return;
        }

        var unit = FindUnit(kind, unitId);
        if (unit is null || unit.State != LoadState.Ready)
        {
            RaiseFailedToDisplay(kind, unitId, AdErrorCode.NotReady, "No ad is loaded for this unit.");
            return;
        }

        unit.State = LoadState.Idle;
        if (_random.NextDouble() < _settings.DisplayFailureProbability)
        {
            RaiseFailedToDisplay(kind, unitId, AdErrorCode.DisplayFailed, "The ad could not be displayed.");
            return;
        }

        var length = kind == AdKind.Rewarded ? RewardedLengthSeconds : InterstitialLengthSeconds;
        CurrentOverlay = new AdOverlay(kind, unitId, length, _now);
        var displayed = kind == AdKind.Rewarded ? RewardedAdDisplayed : InterstitialDisplayed;
        displayed?.Invoke(this, new AdUnitEventArgs(unitId));
    }

    private void AdvanceOverlay()
    {
        var overlay = CurrentOverlay;
        if (overlay is null)
        {
            return;
        }

        overlay.Elapsed = _now - overlay.OpenedAt;
        if (overlay.Elapsed < overlay.Length)
        {
            return;
        }

        if (overlay.Kind == AdKind.Rewarded && !overlay.RewardGranted)
        {
            overlay.RewardGranted = true;
            RewardedAdReceivedReward?.Invoke(this, new AdRewardEventArgs(overlay.UnitId, _settings.Reward));
        }

        // The reward handler may already have closed it.
        if (AutoComplete && ReferenceEquals(CurrentOverlay, overlay))
        {
            Close(overlay);
        }
    }

    private void Close(AdOverlay overlay)
    {
        CurrentOverlay = null;
        var hidden = overlay.Kind == AdKind.Rewarded ? RewardedAdHidden : InterstitialHidden;
        hidden?.Invoke(this, new AdUnitEventArgs(overlay.UnitId));
    }

    private void RaiseLoadFailed(AdUnit unit, AdErrorCode code, string message)
    {
        var failed = unit.Kind == AdKind.Rewarded ? RewardedAdLoadFailed : InterstitialLoadFailed;
        failed?.Invoke(this, new AdFailureEventArgs(unit.UnitId, new AdError(code, message)));
    }

    private void RaiseFailedToDisplay(AdKind kind, string unitId, AdErrorCode code, string message)
    {
        var failed = kind == AdKind.Rewarded ? RewardedAdFailedToDisplay : InterstitialFailedToDisplay;
        failed?.Invoke(this, new AdFailureEventArgs(unitId, new AdError(code, message)));
    }

    private AdUnit? FindUnit(AdKind kind, string unitId)
    {
        foreach (var unit in _units)
        {
            if (unit.Kind == kind && string.Equals(unit.UnitId, unitId, StringComparison.Ordinal))
            {
                return unit;
            }
        }

        return null;
    }

    private AdBanner? FindBanner(string unitId)
    {
        foreach (var banner in _banners)
        {
            if (string.Equals(banner.UnitId, unitId, StringComparison.Ordinal))
            {
                return banner;
            }
        }

        return null;
    }

    private AdBanner RequireBanner(string unitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        return FindBanner(unitId) ?? throw new InvalidOperationException($"No banner was created for ad unit \"{unitId}\".");
    }

    private static void CheckProbability(double value, string what)
    {
        if (!(value >= 0 && value <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(AdSimulationSettings), value, $"{what} must be between 0 and 1.");
        }
    }
}
