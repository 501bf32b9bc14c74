namespace RotorRaid.Engine.UI;

/// <summary>A drawn interface element: a colour, a tint set by buttons, and whether it takes the pointer.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The element's colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>
    /// The tint laid over <see cref="color"/> by a button's state (white when no button drives it); kept
    /// apart from <see cref="color"/> so that game code setting colours and buttons tinting never fight.
    /// </summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The colour drawn: <see cref="color"/> times <see cref="tint"/>.</summary>
    public Color drawColor => color * tint;

    /// <summary>True when the element blocks the pointer (and passes clicks on to a button on it or above it).</summary>
    public bool raycastTarget { get; set; } = true;
}
