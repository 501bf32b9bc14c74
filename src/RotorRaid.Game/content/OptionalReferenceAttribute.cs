namespace RotorRaid.Game.Content;

/// <summary>
/// Marks a reference field of a game component that the content may leave unset: filled while the game
/// runs, or meaningful only in some levels. The content check passes such a field when it is empty and
/// still checks what it points at when set. Say why in <see cref="reason"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class OptionalReferenceAttribute(string reason) : Attribute
{
    /// <summary>Why the field may stay empty.</summary>
    public string reason { get; } = reason;

    /// <summary>
    /// The component finds the reference itself when it wakes or starts: empty is fine until then (a
    /// pooled or hidden object), a fault once the component has started.
    /// </summary>
    public bool untilStarted { get; init; }
}
