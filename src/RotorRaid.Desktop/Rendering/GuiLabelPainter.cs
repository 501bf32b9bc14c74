using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Desktop.Rendering;

/// <summary>Draws the labels of the frame's <c>OnGUI</c> pass (logical pixels from the top left) into the view.</summary>
internal sealed class GuiLabelPainter(TextRenderer text) : IScreenPainter
{
    public void Paint(EngineRuntime runtime, in ScreenViewport viewport)
    {
        List<GUILabel> labels = GUILayer.Of(runtime).labels;
        for (int i = 0; i < labels.Count; i++)
        {
            GUILabel l = labels[i];
            if (l.text.Length == 0) continue;
            float size = l.fontSize * viewport.Scale;
            Vector2 measured = text.Measure(l.text, size);
            Vector2 origin = LabelOrigin(l.position, l.alignment, measured / viewport.Scale);
            var window = new Vector2(viewport.OffsetX + origin.X * viewport.Scale, viewport.OffsetY + origin.Y * viewport.Scale);
            text.Draw(l.text, window, size, RaylibColors.From(l.color));
        }
    }

    /// <summary>Top left of text of <paramref name="textSize"/> placed in <paramref name="rect"/> by <paramref name="anchor"/> (logical, y down).</summary>
    public static Vector2 LabelOrigin(Rect rect, TextAnchor anchor, Vector2 textSize)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float x = rect.x + (rect.width - textSize.X) * column * 0.5f;
        float y = rect.y + (rect.height - textSize.Y) * row * 0.5f;
        return new Vector2(x, y);
    }
}
