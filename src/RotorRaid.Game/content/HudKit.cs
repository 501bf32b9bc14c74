using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Content;

/// <summary>The HUD's shared look: its colours, rounded panels, bold labels and pill buttons.</summary>
internal static class HudKit
{
    public static readonly Color Ink = Color.FromHex(0xF2F4F7);
    public static readonly Color Face = Color.FromHex(0x1B2838);

    /// <summary>A rounded panel of <paramref name="size"/> placed from the middle of its parent.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 size, Vector2 position, Color color, float cornerRadius)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Anchor(new Vector2(0.5f, 0.5f), size, position);
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.shape = ImageShape.Rounded;
        image.cornerRadius = cornerRadius;
        return go;
    }

    /// <summary>A centred label in a box of <paramref name="box"/>, anchored to the middle of its parent unless told.</summary>
    public static Text Label(Transform parent, string text, int size, Vector2 box, Vector2 position, Color color, bool bold = true, Vector2? anchor = null)
    {
        var go = new GameObject("Label", parent);
        RectTransform.Of(go).Anchor(anchor ?? new Vector2(0.5f, 0.5f), box, position);
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A rounded button (a pill unless a corner radius is given), with an optional caption.</summary>
    public static Button Button(Transform parent, string name, Color color, Vector2 size, Vector2 position, string? caption = null, float? cornerRadius = null)
    {
        GameObject go = Panel(parent, name, size, position, color, cornerRadius ?? size.Y * 0.5f);
        Button button = go.AddComponent<Button>();
        button.targetGraphic = go.GetComponent<Image>();
        if (caption != null) Label(go.transform, caption, 56, size, Vector2.Zero, Ink);
        return button;
    }

    /// <summary>
    /// A rounded bar: a frame named <paramref name="name"/>, anchored to <paramref name="anchor"/> of its parent, and a
    /// horizontal fill inside it named <paramref name="fillName"/> that starts empty.
    /// </summary>
    public static Image Bar(Transform parent, string name, string fillName, Vector2 anchor, Vector2 size, Vector2 position, Color frame, Color fill)
    {
        var frameObject = new GameObject(name, parent);
        RectTransform.Of(frameObject).Anchor(anchor, size, position);
        Image frameImage = frameObject.AddComponent<Image>();
        frameImage.color = frame;
        frameImage.shape = ImageShape.Rounded;
        frameImage.cornerRadius = size.Y * 0.5f;

        var fillObject = new GameObject(fillName, frameObject.transform);
        RectTransform.Of(fillObject).Stretch(Vector2.Zero, Vector2.One, inset: 8f);
        Image fillImage = fillObject.AddComponent<Image>();
        fillImage.color = fill;
        fillImage.shape = ImageShape.Rounded;
        fillImage.cornerRadius = size.Y * 0.5f - 8f;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        return fillImage;
    }
}
