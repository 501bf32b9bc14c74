namespace RotorRaid.Services.Ads;

/// <summary>Whether the player must be asked for consent before personalised ads are shown.</summary>
public enum ConsentDialogState
{
    /// <summary>The ad network could not tell.</summary>
    Unknown,

    /// <summary>The player's region requires a consent dialog.</summary>
    Applies,

    /// <summary>No consent dialog is required.</summary>
    DoesNotApply,
}

/// <summary>What the ad network reports once it has started.</summary>
/// <param name="ConsentDialogState">Whether a consent dialog has to be shown.</param>
public sealed record AdSdkConfiguration(ConsentDialogState ConsentDialogState);

/// <summary>Why a load or a show did not succeed.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad to offer for this unit right now.</summary>
    NoFill,

    /// <summary>A load was asked for before <see cref="IAdMediation.Initialize"/> was called.</summary>
    NotInitialized,

    /// <summary>A show was asked for while the unit had no loaded ad.</summary>
    NotReady,

    /// <summary>A show was asked for while another ad was on screen.</summary>
    AlreadyShowing,

    /// <summary>The ad was loaded but could not be put on screen; it has been used up.</summary>
    DisplayFailed,
}

/// <summary>An ad failure with a human-readable explanation.</summary>
/// <param name="Code">What went wrong.</param>
/// <param name="Message">Text for logs; not meant for players.</param>
public sealed record AdError(AdErrorCode Code, string Message);

/// <summary>What a rewarded ad grants once watched to the end.</summary>
/// <param name="Label">Name of the reward, e.g. <c>extra_life</c>.</param>
/// <param name="Amount">How many of it.</param>
public sealed record AdReward(string Label, int Amount);

/// <summary>Where a banner sits on screen.</summary>
public enum BannerPosition
{
    /// <summary>Centred along the top edge.</summary>
    TopCenter,

    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,
}

/// <summary>Full-screen ad formats.</summary>
public enum AdKind
{
    /// <summary>Watched by choice in exchange for a reward.</summary>
    Rewarded,

    /// <summary>Shown between screens; closable after a short while.</summary>
    Interstitial,
}

/// <summary>An ad event about one ad unit.</summary>
/// <param name="UnitId">The ad unit concerned.</param>
public sealed record AdUnitEventArgs(string UnitId);

/// <summary>A failed load or show of one ad unit.</summary>
/// <param name="UnitId">The ad unit concerned.</param>
/// <param name="Error">What went wrong.</param>
public sealed record AdFailureEventArgs(string UnitId, AdError Error);

/// <summary>A reward earned by watching a rewarded ad.</summary>
/// <param name="UnitId">The ad unit concerned.</param>
/// <param name="Reward">What the player earned.</param>
public sealed record AdRewardEventArgs(string UnitId, AdReward Reward);
