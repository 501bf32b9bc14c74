namespace RotorRaid.Engine.UI;

/// <summary>How a canvas is shown.</summary>
public enum RenderMode
{
    /// <summary>Laid out on the logical screen and drawn over the 3D view.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the 3D world at the canvas's transform, facing along its forward axis.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of interface elements. Screen-space canvases cover the logical screen; a
/// world-space canvas is a panel of <c>RectTransform.sizeDelta</c> pixels around its transform, each
/// pixel <see cref="worldUnitsPerPixel"/> world units wide. Canvases draw in ascending
/// <see cref="sortingOrder"/> (equal orders in the order they were enabled); within a canvas parents
/// draw before children and earlier siblings before later ones, so the last drawn is on top.
/// </summary>
/// <remarks>A canvas under another canvas is laid out as a plain element of the outer one.</remarks>
public sealed class Canvas : Behaviour
{
    internal long enableSequence;

    /// <summary>Screen-space overlay or world space.</summary>
    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Draw order among canvases: higher draws later, on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>World size of one canvas pixel for world-space canvases (times the transform's scale).</summary>
    public float worldUnitsPerPixel { get; set; } = 0.01f;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => UiInputSystem.For(gameObject.runtime).Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => UiInputSystem.For(gameObject.runtime).Unregister(this);
}
