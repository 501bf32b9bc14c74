/*
 * Checks how UI elements get their rectangles from anchors, pivot, size and parent, on a canvas of
 * 1080 by 1920 units. Tests build small trees of objects, set their RectTransforms, and read the
 * result through GetWorldRect or UiLayout.Resolve without running a frame, so changes have to show
 * at once. The zero-scale test also asks UiInputSystem, because hit testing must agree with the
 * layout.
 */
using RotorRaid.Engine.UI;

namespace RotorRaid.Engine.Tests.UI;

public sealed class LayoutTests
{
    private readonly EngineRuntime _runtime = new();

    private static GameObject Canvas() => new GameObject("Canvas") { }.WithCanvas();

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point lies at the anchor plus
    /// anchoredPosition. Third row: 1080 - 40 - 120 = 920 and 1920 - 40 - 120 = 1760. Fifth row:
    /// anchors span the canvas, so -20 gives width 1060, centred at x = 10. Last row: 540 - 380 =
    /// 160 and 380 - 32 = 348.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → x, y, width, height
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [100f, 50f], [0f, 0f], [490f, 935f, 100f, 50f] },
        { [0f, 0f], [0f, 0f], [0f, 0f], [200f, 100f], [10f, 20f], [10f, 20f, 200f, 100f] },
        { [1f, 1f], [1f, 1f], [1f, 1f], [120f, 120f], [-40f, -40f], [920f, 1760f, 120f, 120f] },
        { [0f, 0f], [1f, 1f], [0.5f, 0.5f], [0f, 0f], [0f, 0f], [0f, 0f, 1080f, 1920f] },
        { [0f, 0f], [1f, 1f], [0.5f, 0.5f], [-20f, -40f], [0f, 0f], [10f, 20f, 1060f, 1880f] },
        { [0f, 0.5f], [1f, 0.5f], [0.5f, 0f], [0f, 80f], [0f, 100f], [0f, 1060f, 1080f, 80f] },
        { [0.5f, 0f], [0.5f, 0f], [0.5f, 0.5f], [760f, 64f], [0f, 380f], [160f, 348f, 760f, 64f] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Element_is_placed_by_anchors_pivot_size_and_position(float[] aMin, float[] aMax, float[] pivot, float[] size, float[] pos, float[] expected)
    {
        GameObject canvas = Canvas();
        var e = new GameObject("E", canvas.transform);
        RectTransform r = RectTransform.Of(e);
        r.anchorMin = new(aMin[0], aMin[1]);
        r.anchorMax = new(aMax[0], aMax[1]);
        r.pivot = new(pivot[0], pivot[1]);
        r.sizeDelta = new(size[0], size[1]);
        r.anchoredPosition = new(pos[0], pos[1]);

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), r.GetWorldRect());
    }

    [Fact]
    public void Nested_elements_are_placed_in_their_parent_and_follow_its_scale()
    {
        GameObject canvas = Canvas();
        var frame = new GameObject("Frame", canvas.transform);
        RectTransform.Of(frame).Anchor(new Vector2(0.5f, 0f), new Vector2(760f, 64f), new Vector2(0f, 380f));
        var fill = new GameObject("Fill", frame.transform);
        RectTransform.Of(fill).Stretch(Vector2.Zero, Vector2.One, inset: 8f);
        var dot = new GameObject("Dot", fill.transform);
        RectTransform.Of(dot).Anchor(new Vector2(1f, 1f), new Vector2(10f, 10f), pivot: new Vector2(1f, 1f));

        // The frame is (160, 348, 760, 64), and an inset of 8 on each side gives the fill. The dot
        // hangs in the fill's upper right corner at (912, 404), less its own size of 10.
        Assert.Equal(new Rect(168f, 356f, 744f, 48f), fill.GetComponent<RectTransform>()!.GetWorldRect());
        Assert.Equal(new Rect(902f, 394f, 10f, 10f), dot.GetComponent<RectTransform>()!.GetWorldRect());

        // Scaling the frame by a half shrinks it and everything in it about the frame's pivot.
        frame.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // The frame's pivot is at (540, 380). The fill's corner was 372 to the left and 24 below,
        // so half of that gives 540 - 186 = 354 and 380 - 12 = 368.
        Assert.Equal(new Rect(354f, 368f, 372f, 24f), fill.GetComponent<RectTransform>()!.GetWorldRect());
        Assert.Equal(new Rect(721f, 387f, 5f, 5f), dot.GetComponent<RectTransform>()!.GetWorldRect());
    }

    [Fact]
    public void An_element_without_a_rect_fills_its_parent()
    {
        GameObject canvas = Canvas();
        var panel = new GameObject("Panel", canvas.transform);
        RectTransform.Of(panel).Anchor(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        // This object gets no RectTransform, so it takes over the panel's rectangle: 540 - 100 =
        // 440 and 960 - 50 = 910.
        var plain = new GameObject("Plain", panel.transform);

        Assert.Equal(new Rect(440f, 910f, 200f, 100f), UiLayout.Resolve(plain).WorldRect);
    }

    [Fact]
    public void A_panel_scaled_to_zero_is_empty_takes_no_clicks_and_returns_at_scale_one()
    {
        GameObject canvas = Canvas();
        var panel = new GameObject("LosePanel", canvas.transform);
        RectTransform.Of(panel).Stretch(Vector2.Zero, Vector2.One);
        var button = new GameObject("Revive", panel.transform);
        RectTransform.Of(button).Anchor(new Vector2(0.5f, 0.5f), new Vector2(300f, 120f));
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        UiInputSystem ui = UiInputSystem.For(_runtime);
        // The middle of the canvas, which is also the middle of the button at full scale.
        var centre = new Vector2(540f, 960f);

        // The panel stays active and only its scale changes; the button below it must become empty
        // and unhittable through its parent alone.
        panel.transform.localScale = Vector3.Zero;
        Assert.True(UiLayout.Resolve(button).IsEmpty);
        Assert.Null(ui.HitTest(centre));

        // Scale one has to bring the button back with nothing else reset, so no trace of the empty
        // state may be kept.
        panel.transform.localScale = Vector3.One;
        Assert.False(UiLayout.Resolve(button).IsEmpty);
        Assert.Same(button, ui.HitTest(centre));
    }

    /// <summary>
    /// A world-space canvas ignores the screen and uses its own size of 200 by 40, with the pivot
    /// in the middle at the origin, hence the corner at (-100, -20). The bar has no rect and so
    /// shows the canvas's rectangle.
    /// </summary>
    [Fact]
    public void World_space_canvas_is_its_own_size_around_its_pivot()
    {
        var go = new GameObject("HealthCanvas");
        RectTransform.Of(go).Anchor(Vector2.Zero, new Vector2(200f, 40f));
        go.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var bar = new GameObject("Bar", go.transform);

        Assert.Equal(new Rect(-100f, -20f, 200f, 40f), UiLayout.Resolve(bar).WorldRect);
    }
}

internal static class CanvasSetup
{
    /// <summary>
    /// Returns the same object so that the canvas can be added within an expression.
    /// </summary>
    public static GameObject WithCanvas(this GameObject go)
    {
        go.AddComponent<Canvas>();
        return go;
    }
}
