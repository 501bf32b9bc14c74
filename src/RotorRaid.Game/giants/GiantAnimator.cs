namespace RotorRaid.Game.Giants;

/// <summary>
/// The names of the giant's state machine: the parameters the giant code sets and the states the content
/// builds. The content and the behaviours both use these, so a misspelt name does not compile.
/// </summary>
public static class GiantAnimator
{
    // Triggers.
    public const string GameStarts = "GameStarts";
    public const string Walk = "Walk";
    public const string Grab = "Grab";
    public const string Throw = "Throw";
    public const string Building = "Building";
    public const string Revive = "Revive";
    public const string HitReaction = "HitReaction";
    public const string Rage = "Rage";
    public const string Invader = "Invader";
    public const string Speacial = "Speacial";
    public const string ReadyToWalk = "ReadyToWalk";
    public const string HitChopper = "HitChopper";
    public const string JustDie = "Just Die";
    public const string LastShot = "LastShot";
    public const string Dead = "Dead";
    public const string LoseRoar = "LoseRoar";

    // Booleans, set on the health bar's animator: the same state machine.
    public const string RageIsOn = "RageIsOn";
    public const string InvaderIsOn = "InvaderIsOn";

    /// <summary>Every trigger the giant code sets; the state machine defines them all.</summary>
    public static readonly string[] Triggers =
    [
        GameStarts, Walk, Grab, Throw, Building, Revive, HitReaction, Rage, Invader,
        Speacial, ReadyToWalk, HitChopper, JustDie, LastShot, Dead, LoseRoar,
    ];

    /// <summary>The two phase booleans.</summary>
    public static readonly string[] Booleans = [RageIsOn, InvaderIsOn];

    /// <summary>The states of the giant's state machine.</summary>
    public static class State
    {
        public const string Idle = "Idle";
        public const string Walk = "Walk";
        public const string RageWalk = "RageWalk";
        public const string HitReaction = "HitReaction";
        public const string RageRoar = "RageRoar";
        public const string InvaderRoar = "InvaderRoar";
        public const string Speacial = "Speacial";
        public const string InvaderVolleys = "InvaderVolleys";
        public const string BearSwipe = "BearSwipe";
        public const string LoseRoar = "LoseRoar";
        public const string Revive = "Revive";
        public const string Grab = "Grab";
        public const string Throw = "Throw";
        public const string LastShot = "LastShot";
        public const string Die = "Die";
        public const string Fall = "Fall";
    }
}
