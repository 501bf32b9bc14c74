namespace RotorRaid.Engine.UI;

/// <summary>
/// Names an interface element in the run's trace and in replay taps, and marks a panel whose showing and
/// hiding the trace records. A control without one is named by its object's name.
/// </summary>
/// <remarks>
/// Give it the name of the field that holds the element where the game has one ("winPanel", "losePanel"),
/// so a trace reads in the game's own words; the object's name serves otherwise.
/// </remarks>
public sealed class TraceName : Component
{
    /// <summary>The element's name in the trace; null means its object's name.</summary>
    public string? traceName { get; set; }

    /// <summary>When set, the trace records "panel" entries as the element is shown and hidden.</summary>
    public bool isPanel { get; set; }

    /// <summary>The trace name of <paramref name="element"/>: its <see cref="TraceName"/>'s, else its object's name.</summary>
    public static string Of(GameObject element) => element.GetComponent<TraceName>()?.traceName ?? element.name;

    /// <summary>Marks <paramref name="panel"/> as a traced panel named <paramref name="name"/> (null: its object's name).</summary>
    public static TraceName Panel(GameObject panel, string? name = null)
    {
        TraceName t = panel.GetComponent<TraceName>() ?? panel.AddComponent<TraceName>();
        t.traceName = name;
        t.isPanel = true;
        return t;
    }

    /// <summary>Names the control <paramref name="control"/> in the trace.</summary>
    public static TraceName Control(Component control, string name)
    {
        TraceName t = control.gameObject.GetComponent<TraceName>() ?? control.gameObject.AddComponent<TraceName>();
        t.traceName = name;
        return t;
    }

    /// <inheritdoc/>
    internal override void OnAttached() => UiTrace.For(gameObject.runtime).Add(this);
}
