using RotorRaid.Services.Ads;

namespace RotorRaid.Services.Settings;

/// <summary>
/// Addresses, identifiers and ad tuning read from <c>settings.json</c>. Obtain it from
/// <see cref="SettingsLoader.Load"/>, which checks every value.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Base address of the app store's web pages.</summary>
    public required Uri StoreAddress { get; init; }

    /// <summary>The game's package name in reverse-domain form, e.g. <c>com.example.game</c>.</summary>
    public required string PackageIdentifier { get; init; }

    /// <summary>Address of the privacy policy shown to players.</summary>
    public required Uri PrivacyPolicyAddress { get; init; }

    /// <summary>The game's key for the ad network.</summary>
    public required string AdSdkKey { get; init; }

    /// <summary>Ad unit for rewarded ads.</summary>
    public required string RewardedAdUnitId { get; init; }

    /// <summary>Ad unit for interstitials.</summary>
    public required string InterstitialAdUnitId { get; init; }

    /// <summary>Ad unit for the banner.</summary>
    public required string BannerAdUnitId { get; init; }

    /// <summary>Seconds a simulated ad load takes.</summary>
    public required double AdLoadSeconds { get; init; }

    /// <summary>Chance, 0 to 1, that a simulated load has an ad.</summary>
    public required double AdFillProbability { get; init; }

    /// <summary>Chance, 0 to 1, that showing a simulated ad fails.</summary>
    public required double AdDisplayFailureProbability { get; init; }

    /// <summary>Consent state the simulated network reports when it starts.</summary>
    public required ConsentDialogState ConsentDialogState { get; init; }

    /// <summary>Settings for <see cref="SimulatedAdNetwork"/> taken from these values.</summary>
    /// <param name="seed">Seed for fills and display failures.</param>
    public AdSimulationSettings ToAdSimulation(int seed) => new()
    {
        LoadSeconds = AdLoadSeconds,
        FillProbability = AdFillProbability,
        DisplayFailureProbability = AdDisplayFailureProbability,
        ConsentDialogState = ConsentDialogState,
        Seed = seed,
    };
}
