namespace RotorRaid.Desktop.Rendering;

/// <summary>
/// Where the logical 1080 × 1920 screen sits in the window: letterboxed, uniformly scaled.
/// Logical y grows upward from the bottom; window y grows downward from the top.
/// </summary>
internal readonly record struct ScreenViewport(float OffsetX, float OffsetY, float Scale, int LogicalWidth, int LogicalHeight)
{
    /// <summary>The largest 9:16 (or logical-aspect) view centred in a window of the given size.</summary>
    public static ScreenViewport Fit(int windowWidth, int windowHeight, int logicalWidth = 1080, int logicalHeight = 1920)
    {
        float scale = MathF.Min((float)windowWidth / logicalWidth, (float)windowHeight / logicalHeight);
        float w = logicalWidth * scale, h = logicalHeight * scale;
        return new ScreenViewport((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, scale, logicalWidth, logicalHeight);
    }

    /// <summary>A window pixel position to logical screen pixels from the bottom left.</summary>
    public Vector2 WindowToLogical(Vector2 window) =>
        new((window.X - OffsetX) / Scale, LogicalHeight - (window.Y - OffsetY) / Scale);

    /// <summary>A logical screen position (from the bottom left) to window pixels.</summary>
    public Vector2 LogicalToWindow(Vector2 logical) =>
        new(OffsetX + logical.X * Scale, OffsetY + (LogicalHeight - logical.Y) * Scale);

    /// <summary>Window pixel width of the view.</summary>
    public float Width => LogicalWidth * Scale;

    /// <summary>Window pixel height of the view.</summary>
    public float Height => LogicalHeight * Scale;
}

/// <summary>Draws one 2D layer over the 3D scene (interface widgets, advertisement overlays), in window pixels.</summary>
internal interface IScreenPainter
{
    /// <summary>Draws the layer for the current frame.</summary>
    void Paint(Engine.EngineRuntime runtime, in ScreenViewport viewport);
}

/// <summary>A painter that takes pointer clicks while it covers the game (advertisement overlays).</summary>
internal interface IClickTarget
{
    /// <summary>Handles a click at <paramref name="windowPixel"/>; true when it was taken.</summary>
    bool HandleClick(Vector2 windowPixel);
}
