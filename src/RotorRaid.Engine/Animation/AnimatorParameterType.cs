namespace RotorRaid.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>Set by <see cref="Animator.SetTrigger"/>, cleared by the transition that uses it.</summary>
    Trigger,
    /// <summary>A switch.</summary>
    Bool,
    /// <summary>A number.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
}
