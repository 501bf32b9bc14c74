namespace RotorRaid.Engine.Tweening;

/// <summary>What a path tween does when it reaches its end.</summary>
public enum LoopMode
{
    /// <summary>Plays once and completes.</summary>
    None,
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,
    /// <summary>Plays backwards to the start, then forwards again.</summary>
    Yoyo,
}
