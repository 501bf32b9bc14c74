namespace RotorRaid.Services.Ads;

/// <summary>How <see cref="SimulatedAdNetwork"/> behaves.</summary>
public sealed record AdSimulationSettings
{
    /// <summary>Real seconds from a load request until it fills or fails. Default 1.5.</summary>
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>Chance, 0 to 1, that a finished load has an ad. Default 1.</summary>
    public double FillProbability { get; init; } = 1;

    /// <summary>Chance, 0 to 1, that showing a loaded ad fails. Default 0.</summary>
    public double DisplayFailureProbability { get; init; }

    /// <summary>What the network reports about consent when it starts. Default <see cref="ConsentDialogState.DoesNotApply"/>.</summary>
    public ConsentDialogState ConsentDialogState { get; init; } = ConsentDialogState.DoesNotApply;

    /// <summary>
    /// Whether the player already gave consent in an earlier run; a network that remembers it reports that no
    /// consent dialog applies, as a real SDK does not ask twice. Default false.
    /// </summary>
    public bool RememberedUserConsent { get; init; }

    /// <summary>Seed for fills and display failures, so a run can be repeated exactly.</summary>
    public int Seed { get; init; }

    /// <summary>What a fully watched rewarded ad grants.</summary>
    public AdReward Reward { get; init; } = new("reward", 1);
}
