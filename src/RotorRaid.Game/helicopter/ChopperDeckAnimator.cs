namespace RotorRaid.Game.Helicopter;

/// <summary>The names of the cockpit deck's state machine (the canopy cracks), shared by content and hull.</summary>
public static class ChopperDeckAnimator
{
    // Triggers.
    public const string ThreeOut = "ThreeOut";
    public const string FiveOut = "FiveOut";
    public const string Revive = "Revive";

    /// <summary>Every trigger the hull sets.</summary>
    public static readonly string[] Triggers = [ThreeOut, FiveOut, Revive];

    /// <summary>The states of the deck's state machine.</summary>
    public static class State
    {
        public const string Intact = "Intact";
        public const string ThreeOut = "ThreeOut";
        public const string FiveOut = "FiveOut";
        public const string Revived = "Revived";
    }
}
