namespace RotorRaid.Engine.Tweening;

/// <summary>Starting move tweens on a transform.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Moves the world position from where it is now to <paramref name="target"/> over <paramref name="duration"/>
    /// seconds of game time, easing out (quadratic). A duration of 0 or less arrives in the next frame step.
    /// </summary>
    public static Tween MoveTo(this Transform transform, Vector3 target, float duration) =>
        TweenSystem.For(transform.gameObject.runtime).StartMove(transform, target, duration, local: false);

    /// <summary>Like <see cref="MoveTo"/> for the local position.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector3 target, float duration) =>
        TweenSystem.For(transform.gameObject.runtime).StartMove(transform, target, duration, local: true);
}
