namespace RotorRaid.Game.Helicopter;

/// <summary>The names of a gun model's state machine, shared by the content that builds it and the helicopter.</summary>
public static class GunAnimator
{
    /// <summary>Boolean: the gun folds away for the bonus gun.</summary>
    public const string GunsOut = "GunsOut";

    /// <summary>The states of a gun's state machine.</summary>
    public static class State
    {
        public const string GunsIn = "GunsIn";
        public const string GunsOut = "GunsOut";
    }
}
