namespace RotorRaid.Game.Prototype;

/// <summary>The names the runner's scene and its components agree on: tags, object names, animation parameters.</summary>
public static class RunnerNames
{
    /// <summary>A figure that can join the crowd.</summary>
    public const string PlayerTag = "Player";
    /// <summary>A hazard: touching it kills the crowd.</summary>
    public const string DeathTag = "death";
    /// <summary>The finish.</summary>
    public const string WinTag = "win";
    /// <summary>The trigger that sets a joined follower running.</summary>
    public const string MainTag = "main";
    /// <summary>The ground.</summary>
    public const string PlatformTag = "platform";

    /// <summary>The leader's crowd collector.</summary>
    public const string FirstMan = "firstman";
    /// <summary>The end of the track, for the progress bar.</summary>
    public const string WinPoint = "winp";

    public const string Run = "run";
    public const string Fall = "fall";
    public const string Die = "die";
    public const string Dance = "dance";
    /// <summary>Fired on each piece of a smashed obstacle.</summary>
    public const string Zero = "zero";
    /// <summary>The popup labels' rise-and-fade state.</summary>
    public const string Upward = "upward";

    /// <summary>The layer smashed obstacles and their pieces move to.</summary>
    public const int SmashedLayer = 8;
}
