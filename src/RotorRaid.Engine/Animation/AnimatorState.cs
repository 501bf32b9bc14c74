namespace RotorRaid.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed, and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, int index)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.index = index;
    }

    /// <summary>The state's name, used by <see cref="Animator.Play"/> and <see cref="Animator.IsInState"/>.</summary>
    public string name { get; }

    /// <summary>The clip played; null for an empty state that leaves the pose alone.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Playback speed of the clip in this state.</summary>
    public float speed { get; set; }

    /// <summary>The transitions leaving this state, in the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> outgoing => transitions;

    internal int index { get; }

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}
