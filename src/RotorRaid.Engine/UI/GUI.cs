namespace RotorRaid.Engine;

/// <summary>The colours of one state of a <see cref="GUIStyle"/>.</summary>
public sealed class GUIStyleState
{
    /// <summary>Colour of the text.</summary>
    public Color textColor { get; set; } = Color.white;
}

/// <summary>How an immediate-mode label looks.</summary>
public sealed class GUIStyle
{
    /// <summary>Font size in logical pixels; 0 or less uses the default size.</summary>
    public int fontSize { get; set; }

    /// <summary>Where the text sits in the label's rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The normal state's colours.</summary>
    public GUIStyleState normal { get; set; } = new();
}

/// <summary>One label recorded by <see cref="GUI.Label(Rect, string, GUIStyle?)"/> this frame.</summary>
/// <param name="position">Rectangle in logical pixels from the top left.</param>
/// <param name="text">Plain text (no markup).</param>
/// <param name="fontSize">Font size in logical pixels.</param>
/// <param name="color">Text colour.</param>
/// <param name="alignment">Placement inside the rectangle.</param>
public readonly record struct GuiLabel(Rect position, string text, int fontSize, Color color, TextAnchor alignment);

/// <summary>
/// The labels recorded during this frame's <c>OnGUI</c> pass. The host clears it, runs the pass and
/// then draws what was recorded; the style is copied at the call, so reusing a style object is safe.
/// </summary>
public sealed class ImmediateGui
{
    /// <summary>Size used when a style gives none.</summary>
    public const int DefaultFontSize = 28;

    private readonly List<GuiLabel> _labels = new();

    /// <summary>The labels recorded since the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<GuiLabel> labels => _labels;

    /// <summary>Number of labels recorded.</summary>
    public int count => _labels.Count;

    /// <summary>The label at <paramref name="index"/>.</summary>
    public GuiLabel this[int index] => _labels[index];

    /// <summary>Forgets the previous frame's labels.</summary>
    public void Clear() => _labels.Clear();

    internal void Add(Rect position, string text, GUIStyle? style)
    {
        int size = style is { fontSize: > 0 } ? style.fontSize : DefaultFontSize;
        _labels.Add(new GuiLabel(position, text, size, style?.normal.textColor ?? Color.white, style?.alignment ?? TextAnchor.UpperLeft));
    }

    /// <summary>The immediate-mode layer of <paramref name="runtime"/>, created on first use.</summary>
    public static ImmediateGui For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new ImmediateGui());
}

/// <summary>Immediate-mode interface, for use inside <c>OnGUI</c>.</summary>
public static class GUI
{
    /// <summary>Shows <paramref name="text"/> in <paramref name="position"/> (logical pixels from the top left) this frame.</summary>
    public static void Label(Rect position, string? text, GUIStyle? style = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        ImmediateGui.For(EngineRuntime.Current).Add(position, text, style);
    }
}
