namespace RotorRaid.Services.Ads;

/// <summary>
/// The game's view of the ad network. Every event is raised on the thread that calls into the
/// network (the game's main thread), from inside the call that caused it or from a later tick.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once after <see cref="Initialize"/>, when the network has started.</summary>
    event EventHandler<AdSdkConfiguration>? Initialized;

    /// <summary>A rewarded ad finished loading and can be shown.</summary>
    event EventHandler<AdUnitEventArgs>? RewardedAdLoaded;

    /// <summary>A rewarded ad could not be loaded; the unit may be loaded again.</summary>
    event EventHandler<AdFailureEventArgs>? RewardedAdLoadFailed;

    /// <summary>A rewarded ad could not be shown.</summary>
    event EventHandler<AdFailureEventArgs>? RewardedAdFailedToDisplay;

    /// <summary>A rewarded ad went on screen.</summary>
    event EventHandler<AdUnitEventArgs>? RewardedAdDisplayed;

    /// <summary>The player clicked a rewarded ad.</summary>
    event EventHandler<AdUnitEventArgs>? RewardedAdClicked;

    /// <summary>A rewarded ad left the screen. Any reward event comes before this.</summary>
    event EventHandler<AdUnitEventArgs>? RewardedAdHidden;

    /// <summary>The player watched a rewarded ad long enough to earn its reward.</summary>
    event EventHandler<AdRewardEventArgs>? RewardedAdReceivedReward;

    /// <summary>An interstitial finished loading and can be shown.</summary>
    event EventHandler<AdUnitEventArgs>? InterstitialLoaded;

    /// <summary>An interstitial could not be loaded; the unit may be loaded again.</summary>
    event EventHandler<AdFailureEventArgs>? InterstitialLoadFailed;

    /// <summary>An interstitial could not be shown.</summary>
    event EventHandler<AdFailureEventArgs>? InterstitialFailedToDisplay;

    /// <summary>An interstitial went on screen.</summary>
    event EventHandler<AdUnitEventArgs>? InterstitialDisplayed;

    /// <summary>The player clicked an interstitial.</summary>
    event EventHandler<AdUnitEventArgs>? InterstitialClicked;

    /// <summary>An interstitial left the screen.</summary>
    event EventHandler<AdUnitEventArgs>? InterstitialHidden;

    /// <summary>True once <see cref="Initialized"/> has been raised.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether the player agreed to personalised ads.</summary>
    bool HasUserConsent { get; }

    /// <summary>Starts the network. Later calls are ignored.</summary>
    /// <param name="sdkKey">The game's key for the ad network, from the settings file.</param>
    void Initialize(string sdkKey);

    /// <summary>Records the player's answer to the consent question.</summary>
    /// <param name="hasConsent">True if the player agreed.</param>
    void SetHasUserConsent(bool hasConsent);

    /// <summary>Starts loading a rewarded ad. Does nothing while one is loading or ready.</summary>
    /// <param name="unitId">The rewarded ad unit.</param>
    void LoadRewardedAd(string unitId);

    /// <summary>True if a rewarded ad is loaded and not yet shown.</summary>
    /// <param name="unitId">The rewarded ad unit.</param>
    bool IsRewardedAdReady(string unitId);

    /// <summary>Shows a loaded rewarded ad, which uses it up; otherwise raises <see cref="RewardedAdFailedToDisplay"/>.</summary>
    /// <param name="unitId">The rewarded ad unit.</param>
    void ShowRewardedAd(string unitId);

    /// <summary>Starts loading an interstitial. Does nothing while one is loading or ready.</summary>
    /// <param name="unitId">The interstitial ad unit.</param>
    void LoadInterstitial(string unitId);

    /// <summary>True if an interstitial is loaded and not yet shown.</summary>
    /// <param name="unitId">The interstitial ad unit.</param>
    bool IsInterstitialReady(string unitId);

    /// <summary>Shows a loaded interstitial, which uses it up; otherwise raises <see cref="InterstitialFailedToDisplay"/>.</summary>
    /// <param name="unitId">The interstitial ad unit.</param>
    void ShowInterstitial(string unitId);

    /// <summary>Creates a hidden banner, or moves and recolours an existing one.</summary>
    /// <param name="unitId">The banner ad unit.</param>
    /// <param name="position">Where it sits on screen.</param>
    /// <param name="backgroundRgba">Background colour as 0xRRGGBBAA.</param>
    void CreateBanner(string unitId, BannerPosition position, uint backgroundRgba);

    /// <summary>Shows a banner made by <see cref="CreateBanner"/>.</summary>
    /// <param name="unitId">The banner ad unit.</param>
    /// <exception cref="InvalidOperationException">No banner was created for this unit.</exception>
    void ShowBanner(string unitId);

    /// <summary>Hides a banner made by <see cref="CreateBanner"/>.</summary>
    /// <param name="unitId">The banner ad unit.</param>
    /// <exception cref="InvalidOperationException">No banner was created for this unit.</exception>
    void HideBanner(string unitId);

    /// <summary>True if the banner exists and is showing.</summary>
    /// <param name="unitId">The banner ad unit.</param>
    bool IsBannerShown(string unitId);
}
