namespace RotorRaid.Game.Economy;

/// <summary>The names of the bonus dial needle's state machine.</summary>
public static class BonusNeedleAnimator
{
    /// <summary>The states of the needle's state machine.</summary>
    public static class State
    {
        public const string Swing = "Swing";
    }
}
