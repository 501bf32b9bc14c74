namespace RotorRaid.Engine.Animation;

/// <summary>
/// A move to another state when all its conditions hold and, with <see cref="hasExitTime"/>, when the state's
/// normalized time passes <see cref="exitTime"/>. A transition with neither conditions nor an exit time never fires.
/// The triggers it tests are cleared when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination) => this.destination = destination;

    /// <summary>The state entered.</summary>
    public AnimatorState destination { get; }

    /// <summary>When set, the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source state (1 = one clip length). Below 1 it is tested on every loop; from 1 on,
    /// once the state has played that far.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade from the old pose into the new state's (0 cuts).</summary>
    public float duration { get; set; }

    /// <summary>
    /// For transitions from any state: whether it may re-enter the state already playing. Off by default, so a
    /// bool condition does not restart its state every frame.
    /// </summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> allConditions => conditions;

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Makes the transition wait until normalized time <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition ExitAt(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade in seconds.</summary>
    public AnimatorTransition Fade(float seconds)
    {
        duration = seconds;
        return this;
    }
}
