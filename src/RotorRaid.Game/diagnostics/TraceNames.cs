namespace RotorRaid.Game.Diagnostics;

/// <summary>
/// The names under which the trace and replay taps know the HUD's panels and controls: the names of the
/// fields that hold them. Content, the autopilot and the command line share these.
/// </summary>
public static class TraceNames
{
    public const string WinPanel = "winPanel";
    public const string LosePanel = "losePanel";
    public const string BonusPanel = "bonusPanel";
    public const string PowerupPanel = "powerupPanel";
    public const string OfferPowerupPanel = "offerPowerupPanel";
    public const string StopPanel = "stopPanel";
    public const string GiantMapPanel = "giantMapPanel";

    /// <summary>The won panel's control that moves on to the next level.</summary>
    public const string ContinueButton = "continueButton";

    /// <summary>The bonus dial's plain-reward control.</summary>
    public const string NormalButton = "normalButton";
}
