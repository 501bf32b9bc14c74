namespace RotorRaid.Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. The anchors are fractions of the
/// parent's rectangle; with equal anchors the element has the fixed size <see cref="sizeDelta"/>, with
/// spread anchors it stretches and <see cref="sizeDelta"/> is added to the spread. The pivot is the
/// fraction of the element that sits at the anchored point. The object's <c>localScale</c> scales the
/// element (and its children) about its pivot: a panel scaled to zero vanishes and takes no clicks.
/// Rotation is not applied to interface elements.
/// </summary>
/// <remarks>An element without a <see cref="RectTransform"/> fills its parent's rectangle.</remarks>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element placed at its anchored position, as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchors' spread, logical pixels.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchors' reference point, logical pixels.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Anchors both corners at one point of the parent: a fixed-size element.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Stretches over the parent's rectangle between two anchors, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(Vector2 min, Vector2 max, float inset = 0f)
    {
        anchorMin = min;
        anchorMax = max;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        anchoredPosition = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>The element's rectangle in its canvas's pixels: logical screen pixels from the bottom left for screen-space canvases.</summary>
    public Rect GetWorldRect() => UiLayout.Resolve(gameObject).WorldRect;

    /// <summary>The element's own rectangle before scaling, relative to its pivot.</summary>
    public Rect rect => UiLayout.Resolve(gameObject).localRect;

    /// <summary>The <see cref="RectTransform"/> of <paramref name="go"/>, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}

/// <summary>
/// An element's placement in canvas pixels: its own rectangle (relative to its pivot) and the
/// per-axis scale and offset that take its local pixels to canvas pixels.
/// </summary>
public readonly struct UiSpace
{
    /// <summary>Canvas position of the element's pivot.</summary>
    public readonly Vector2 offset;

    /// <summary>Accumulated per-axis scale.</summary>
    public readonly Vector2 scale;

    /// <summary>The element's rectangle around its pivot, in its own pixels.</summary>
    public readonly Rect localRect;

    /// <summary>Makes a placement.</summary>
    public UiSpace(Vector2 offset, Vector2 scale, Rect localRect)
    {
        this.offset = offset;
        this.scale = scale;
        this.localRect = localRect;
    }

    /// <summary>The rectangle in canvas pixels (normalised when a scale is negative).</summary>
    public Rect WorldRect
    {
        get
        {
            float x0 = offset.X + scale.X * localRect.xMin, x1 = offset.X + scale.X * localRect.xMax;
            float y0 = offset.Y + scale.Y * localRect.yMin, y1 = offset.Y + scale.Y * localRect.yMax;
            return Rect.MinMaxRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>True when the element covers no area (scaled to zero or sized to nothing).</summary>
    public bool IsEmpty
    {
        get
        {
            Rect r = WorldRect;
            return !(r.width > 0f) || !(r.height > 0f);
        }
    }
}

/// <summary>The layout arithmetic shared by painters and hit testing.</summary>
public static class UiLayout
{
    /// <summary>The placement of a canvas root: the whole logical screen, or the canvas's own size around its pivot for world space.</summary>
    public static UiSpace CanvasSpace(Canvas canvas)
    {
        if (canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            EngineRuntime rt = canvas.gameObject.runtime;
            return new UiSpace(Vector2.Zero, Vector2.One, new Rect(0f, 0f, rt.ScreenWidth, rt.ScreenHeight));
        }
        RectTransform? r = canvas.GetComponent<RectTransform>();
        Vector2 size = r?.sizeDelta ?? new Vector2(100f, 100f);
        Vector2 pivot = r?.pivot ?? new Vector2(0.5f, 0.5f);
        return new UiSpace(Vector2.Zero, Vector2.One, new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>The placement of a child element inside its parent's placement.</summary>
    public static UiSpace Child(in UiSpace parent, GameObject child)
    {
        RectTransform? r = child.GetComponent<RectTransform>();
        Vector2 aMin, aMax, pivot, sizeDelta, pos;
        if (r == null)
        {
            aMin = Vector2.Zero; aMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f); sizeDelta = Vector2.Zero; pos = Vector2.Zero;
        }
        else
        {
            aMin = r.anchorMin; aMax = r.anchorMax; pivot = r.pivot; sizeDelta = r.sizeDelta; pos = r.anchoredPosition;
        }
        Rect p = parent.localRect;
        Vector2 pMin = p.min, pSize = p.size;
        Vector2 cornerMin = pMin + aMin * pSize;
        Vector2 cornerMax = pMin + aMax * pSize;
        Vector2 size = cornerMax - cornerMin + sizeDelta;
        Vector2 pivotInParent = cornerMin + (cornerMax - cornerMin) * pivot + pos;
        Vector3 s3 = child.transform.localScale;
        var ownScale = new Vector2(s3.X, s3.Y);
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiSpace(parent.offset + parent.scale * pivotInParent, parent.scale * ownScale, local);
    }

    /// <summary>
    /// The placement of <paramref name="go"/> worked out through its ancestors up to its canvas. An
    /// object under no canvas is placed against the whole logical screen.
    /// </summary>
    public static UiSpace Resolve(GameObject go)
    {
        Canvas? c = go.GetComponent<Canvas>();
        if (c != null && c.isRootCanvas) return CanvasSpace(c);
        Transform? parent = go.transform.parent;
        UiSpace parentSpace;
        if (parent == null)
        {
            EngineRuntime rt = go.runtime;
            parentSpace = new UiSpace(Vector2.Zero, Vector2.One, new Rect(0f, 0f, rt.ScreenWidth, rt.ScreenHeight));
        }
        else
        {
            parentSpace = Resolve(parent.gameObject);
        }
        return Child(parentSpace, go);
    }
}
