namespace RotorRaid.Engine.UI;

/// <summary>A rectangle in immediate-mode interface coordinates: logical pixels from the top left, y growing down.</summary>
public readonly record struct Rect(float x, float y, float width, float height);

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>The look of a style in one state.</summary>
public sealed class GUIStyleState
{
    /// <summary>Text colour.</summary>
    public Color textColor { get; set; } = Color.white;
}

/// <summary>How immediate-mode text is drawn.</summary>
public sealed class GUIStyle
{
    /// <summary>Font size in logical pixels; 0 uses the default size.</summary>
    public int fontSize { get; set; }

    /// <summary>Placement of the text in its rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The normal state's look.</summary>
    public GUIStyleState normal { get; } = new();
}

/// <summary>One label asked for during <c>OnGUI</c>, as the host draws it.</summary>
public readonly record struct GUILabel(Rect position, string text, int fontSize, Color color, TextAnchor alignment);

/// <summary>The labels of the current frame's <c>OnGUI</c> pass (per runtime); hosts clear it before the pass and draw it after.</summary>
public sealed class GUILayer
{
    /// <summary>Font size used when a style gives none.</summary>
    public const int DefaultFontSize = 28;

    /// <summary>The labels in call order.</summary>
    public List<GUILabel> labels { get; } = new();

    /// <summary>The layer of <paramref name="runtime"/>.</summary>
    public static GUILayer Of(EngineRuntime runtime)
    {
        GUILayer? layer = runtime.GetSystem<GUILayer>();
        if (layer == null)
        {
            layer = new GUILayer();
            runtime.AddSystem(layer);
        }
        return layer;
    }
}

/// <summary>Immediate-mode interface for <c>OnGUI</c>: what is called there is drawn this frame only.</summary>
public static class GUI
{
    /// <summary>Draws <paramref name="text"/> in <paramref name="position"/>.</summary>
    public static void Label(Rect position, string text, GUIStyle? style = null)
    {
        int size = style?.fontSize is > 0 and int s ? s : GUILayer.DefaultFontSize;
        GUILayer.Of(EngineRuntime.Current).labels.Add(new GUILabel(position, text ?? "", size,
            style?.normal.textColor ?? Color.white, style?.alignment ?? TextAnchor.UpperLeft));
    }
}
