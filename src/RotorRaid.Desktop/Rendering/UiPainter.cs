/*
 * Turns the engine's canvases into Raylib draw calls in window pixels. Paint stores the frame's
 * viewport, PlaceCanvas sets _origin and _k for one canvas, and the tree walk then hands elements
 * to DrawImage or DrawText, which map rectangles through ToWindow. Those fields hold the values of
 * the canvas being walked, so placing must come before walking. Radial fills and circles collect
 * rim points in _fan, which FillFan turns into triangles. GUI labels skip the canvas mapping and
 * use the viewport alone.
 */
using System.Text;
using Raylib_cs;
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using EColor = RotorRaid.Engine.Color;
using RColor = Raylib_cs.Color;
using URect = RotorRaid.Engine.Rect;
using Image = RotorRaid.Engine.UI.Image;
using Text = RotorRaid.Engine.UI.Text;

namespace RotorRaid.Desktop.Rendering;

/// <summary>
/// Draws the interface over the 3D view: every enabled canvas in draw order (screen-space ones on
/// the logical screen, world-space ones projected through the main camera), then the labels of this
/// frame's <c>OnGUI</c> pass. Fonts load on the first paint, when a window exists. Nothing is
/// allocated per frame once the texts stop changing.
/// </summary>
internal sealed class UiPainter : IScreenPainter, IDisposable
{
    /// <summary>
    /// Pixel size the glyph atlas is rasterised at; text of other sizes is scaled from it.
    /// </summary>
    private const int FontBaseSize = 72;
    /// <summary>
    /// Segments in a full turn. A 360 degree sweep needs 73 rim points, and _fan is sized from this
    /// constant so that they fit.
    /// </summary>
    private const int RadialSegments = 72;
    private static readonly string[] RegularFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];
    private static readonly string[] BoldFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    /// <summary>
    /// Set on the first attempt even if no file is found, so the disk is not searched again each
    /// frame.
    /// </summary>
    private bool _fontsLoaded;
    private Font _regular, _bold;
    /// <summary>
    /// True only for fonts loaded from a file, the ones Dispose must unload. When _ownBold is
    /// false, _bold is a copy of _regular and must not be unloaded separately.
    /// </summary>
    private bool _ownRegular, _ownBold;
    /// <summary>
    /// Holds one GUI label at a time as zero-terminated UTF-8; it grows and is reused.
    /// </summary>
    private byte[] _scratch = new byte[256];
    /// <summary>
    /// Window-pixel sizes indexed by TextRun.line. Both arrays keep the same length, and entries
    /// past the current text's line count are leftovers.
    /// </summary>
    private float[] _lineWidth = new float[8];
    private float[] _lineHeight = new float[8];
    private readonly Vector2[] _fan = new Vector2[RadialSegments + 2];

    // The frame's mapping from canvas pixels to logical screen pixels: logical = origin + k * canvas.
    private ScreenViewport _viewport;
    private Vector2 _origin, _k;

    /// <summary>True when a TTF was found (else Raylib's own font is used).</summary>
    public bool HasTrueTypeFont => _ownRegular;

    public void Paint(EngineRuntime runtime, in ScreenViewport viewport)
    {
        EnsureFonts();
        _viewport = viewport;
        UiInputSystem? ui = runtime.GetSystem<UiInputSystem>();
        if (ui != null)
        {
            IReadOnlyList<Canvas> canvases = ui.canvases;
            // Bars and labels in the world first, then the screen's own interface over them: a giant's
            // health bar never shows through a card.
            for (int pass = 0; pass < 2; pass++)
            {
                bool world = pass == 0;
                for (int i = 0; i < canvases.Count; i++)
                {
                    Canvas c = canvases[i];
                    // Pass 0 keeps the world-space canvases and pass 1 the others; the list order
                    // holds within each pass.
                    if ((c.renderMode == RenderMode.WorldSpace) != world) continue;
                    // Only root canvases start a walk. PlaceCanvas has to succeed first, because
                    // the visitor draws with the mapping it leaves behind.
                    if (!c.isRootCanvas || !PlaceCanvas(runtime, c)) continue;
                    var visitor = new PaintVisitor(this);
                    // The visitor is a struct passed by reference, so a walk allocates no visitor
                    // object.
                    UiTree.Walk(c, ref visitor);
                }
            }
        }

        ImmediateGui gui = ImmediateGui.For(runtime);
        // Cleared before the dispatch, so the loop below draws only what this frame's callbacks
        // added.
        gui.Clear();
        runtime.DispatchOnGUI();
        for (int i = 0; i < gui.count; i++) DrawGuiLabel(gui[i]);
    }

    /// <summary>
    /// Sets _origin and _k for one canvas. False means the canvas is skipped this frame, and the
    /// mapping then still belongs to an earlier canvas.
    /// </summary>
    private bool PlaceCanvas(EngineRuntime runtime, Canvas canvas)
    {
        if (canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            _origin = Vector2.Zero;
            _k = Vector2.One;
            return true;
        }
        Camera? cam = Camera.main;
        if (cam == null) return false;
        Vector3 screen = cam.WorldToScreenPoint(canvas.transform.position);
        // Drops canvases behind the camera or not beyond its near plane; with a positive near
        // distance this also keeps the division below away from zero.
        if (screen.Z <= cam.nearClipPlane) return false;
        // Logical pixels per world unit at the canvas's distance: the panel shrinks as it moves away.
        float perUnit = runtime.ScreenHeight * 0.5f / (MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f) * screen.Z);
        // Only position and scale are used, not rotation, so a world panel is drawn upright and
        // facing the screen.
        Vector3 s = canvas.transform.lossyScale;
        _origin = new Vector2(screen.X, screen.Y);
        // With a screen 720 high, a 60 degree field of view and a depth of 10, a unit covers 360 /
        // (0.577 * 10) = 62.4 pixels. At 0.01 units per canvas pixel and scale 1, _k is about
        // 0.62.
        _k = new Vector2(s.X, s.Y) * (canvas.worldUnitsPerPixel * perUnit);
        return true;
    }

    private readonly struct PaintVisitor(UiPainter painter) : IUiVisitor
    {
        public bool Visit(GameObject element, in UiSpace space)
        {
            // An element with an empty rectangle draws nothing but returns the same result as a
            // drawn one.
            if (space.IsEmpty) return true;
            // The image goes first so that text on the same element lies over it. The pattern
            // rejects a missing component as well as an inactive one.
            if (element.GetComponent<Image>() is { isActiveAndEnabled: true } image) painter.DrawImage(image, space.WorldRect);
            if (element.GetComponent<Text>() is { isActiveAndEnabled: true } text) painter.DrawText(text, space);
            return true;
        }
    }

    // Canvas rectangle (y up) to a window rectangle (y down).
    private Rectangle ToWindow(URect r)
    {
        // The window rectangle starts at the top edge, hence the subtraction of both ly and lh.
        // With an identity mapping, logical height 720, scale 2 and no offsets, a 100 by 50
        // rectangle at (10, 20) lands at x 20, y (720 - 20 - 50) * 2 = 1300, sized 200 by 100.
        float lx = _origin.X + _k.X * r.x, ly = _origin.Y + _k.Y * r.y;
        float lw = _k.X * r.width, lh = _k.Y * r.height;
        ScreenViewport v = _viewport;
        return new Rectangle(v.OffsetX + lx * v.Scale, v.OffsetY + (v.LogicalHeight - ly - lh) * v.Scale, lw * v.Scale, lh * v.Scale);
    }

    /// <summary>
    /// Clamps before scaling so that a channel outside 0 to 1 cannot wrap around in the byte cast.
    /// </summary>
    private static RColor ToRaylib(EColor c) => new(
        (byte)MathF.Round(Mathf.Clamp01(c.r) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.g) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.b) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.a) * 255f));

    private void DrawImage(Image image, URect rect)
    {
        EColor c = image.drawColor;
        if (c.a <= 0f || image.fillAmount <= 0f) return;
        RColor color = ToRaylib(c);
        Rectangle full = ToWindow(rect);
        // A complete radial fill falls through and is drawn as its own shape, which keeps rounded
        // corners; only a partial one becomes a fan.
        if (image.fillMethod == FillMethod.Radial360 && image.fillAmount < 1f)
        {
            DrawRadial(image, full, color);
            return;
        }
        Rectangle part = ToWindow(image.GetFilledRect(rect));
        switch (image.shape)
        {
            // DrawRectanglePro places the given origin point at the rectangle's X and Y. Passing
            // the centre for both makes the image turn about its middle.
            case ImageShape.Rectangle when image.rotation != 0f && image.fillAmount >= 1f:
                Raylib.DrawRectanglePro(new Rectangle(part.X + part.Width / 2f, part.Y + part.Height / 2f, part.Width, part.Height),
                    new Vector2(part.Width / 2f, part.Height / 2f), image.rotation, color);
                break;
            case ImageShape.Rectangle:
                Raylib.DrawRectangleRec(part, color);
                break;
            case ImageShape.Rounded:
            {
                float shortSide = MathF.Min(part.Width, part.Height);
                // Raylib wants roundness as a share of half the short side. A radius of 10 window
                // pixels on an 80 by 40 box gives 10 / 20 = 0.5, and a radius above 20 is clamped
                // to 1.
                float radius = image.cornerRadius * _k.Y * _viewport.Scale;
                float roundness = shortSide > 0f ? Math.Clamp(radius / (shortSide * 0.5f), 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(part, roundness, 12, color);
                break;
            }
            default:
            {
                // A partly filled ellipse is drawn at full size and cut by the scissor, since
                // fitting it into the filled part would squash it. The scissor must be ended or
                // later drawing would be clipped too.
                bool clipped = image.fillAmount < 1f;
                if (clipped) Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
                DrawEllipseFan(full, 90f, -360f, color);
                if (clipped) Raylib.EndScissorMode();
                break;
            }
        }
    }

    private void DrawRadial(Image image, Rectangle full, RColor color)
    {
        image.GetRadialArc(out float start, out float sweep);
        if (image.shape == ImageShape.Circle) DrawEllipseFan(full, start, sweep, color);
        else DrawRectFan(full, start, sweep, color);
    }

    // Angles are counter-clockwise from +x with y up, as the engine gives them; the window's y grows down.
    private unsafe void DrawEllipseFan(Rectangle r, float startDeg, float sweepDeg, RColor color)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        // Segments follow the sweep: 90 degrees gives 18 segments and 19 points, with at least 2
        // segments for tiny arcs. The sweep must stay within a full turn either way, or _fan could
        // overflow.
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDeg) / 360f * RadialSegments));
        for (int i = 0; i <= n; i++)
        {
            float a = (startDeg + sweepDeg * i / n) * Mathf.Deg2Rad;
            // The sine is negated because window y grows downwards.
            _fan[i] = centre + new Vector2(MathF.Cos(a) * rx, -MathF.Sin(a) * ry);
        }
        FillFan(centre, n + 1, color);
    }

    private void DrawRectFan(Rectangle r, float startDeg, float sweepDeg, RColor color)
    {
        // Work in a y-up rectangle of the same size so the engine's edge geometry applies, then flip.
        var up = new URect(0f, 0f, r.Width, r.Height);
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDeg) / 360f * RadialSegments));
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        for (int i = 0; i <= n; i++)
        {
            Vector2 p = ImageFill.RectEdgePoint(up, startDeg + sweepDeg * i / n);
            // A point at p.Y = 0 is on the bottom edge in the y-up rectangle, so it maps to r.Y +
            // r.Height.
            _fan[i] = new Vector2(r.X + p.X, r.Y + r.Height - p.Y);
        }
        FillFan(centre, n + 1, color);
    }

    /// <summary>
    /// Joins the first count points of _fan to the centre, giving count - 1 triangles. The fan is
    /// not closed, so a full turn must repeat its first point at the end, as the callers' inclusive
    /// loops do.
    /// </summary>
    private void FillFan(Vector2 centre, int count, RColor color)
    {
        for (int i = 0; i + 1 < count; i++)
        {
            Vector2 a = _fan[i], b = _fan[i + 1];
            // Raylib fills triangles wound counter-clockwise on screen only.
            float cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            // With y down, a negative cross product is counter-clockwise to the eye: centre (0,
            // 0), a (1, 0), b (0, -1) gives -1. Testing each triangle lets sweeps run in either
            // direction.
            if (cross < 0f) Raylib.DrawTriangle(centre, a, b, color);
            else Raylib.DrawTriangle(centre, b, a, color);
        }
    }

    /// <summary>
    /// Works in two passes over the runs: the first measures line widths and heights, which
    /// alignment needs, and the second draws.
    /// </summary>
    private unsafe void DrawText(Text text, in UiSpace space)
    {
        IReadOnlyList<TextRun> runs = text.runs;
        int lines = text.lineCount;
        EnsureLineBuffers(lines);
        float scale = space.scale.Y * _k.Y * _viewport.Scale;
        float baseSize = text.fontSize * scale;
        // Written as a negation so that a NaN size is rejected along with sizes below one pixel.
        if (!(baseSize >= 1f)) return;
        Array.Clear(_lineWidth, 0, lines);
        Array.Clear(_lineHeight, 0, lines);
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            float size = run.size > 0 ? run.size * scale : baseSize;
            // Done before the empty check, so an empty run still gives its line a height.
            _lineHeight[run.line] = MathF.Max(_lineHeight[run.line], size);
            if (run.text.Length == 0) continue;
            // Raylib reads up to a zero byte, so run.utf8 has to be terminated. The zero spacing
            // must match the draw calls below or alignment would drift.
            fixed (byte* p = run.utf8) _lineWidth[run.line] += Raylib.MeasureTextEx(FontFor(run, text), (sbyte*)p, size, 0f).X;
        }
        float blockHeight = 0f;
        for (int l = 0; l < lines; l++)
        {
            if (_lineHeight[l] <= 0f) _lineHeight[l] = baseSize;
            // Spacing applies between lines, not after the last: three 20 pixel lines at 1.5 take
            // 30 + 30 + 20 = 80.
            blockHeight += _lineHeight[l] * (l < lines - 1 ? text.lineSpacing : 1f);
        }

        Rectangle box = ToWindow(space.WorldRect);
        float h = text.alignment.Horizontal();
        float y = box.Y + (box.Height - blockHeight) * text.alignment.FromTop();
        EColor own = text.drawColor;
        int line = -1;
        float x = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            if (run.line != line)
            {
                // Steps over lines that have no run of their own as well. This relies on runs
                // being sorted by line.
                if (line >= 0) for (int l = line; l < run.line; l++) y += _lineHeight[l] * text.lineSpacing;
                line = run.line;
                // A 120 pixel line in a 200 pixel box with h = 0.5 starts 40 pixels in; a line
                // wider than the box gets a negative offset and spills out.
                x = box.X + (box.Width - _lineWidth[line]) * h;
            }
            if (run.text.Length == 0) continue;
            float size = run.size > 0 ? run.size * scale : baseSize;
            // A run's own colour is multiplied by the text's tint; other runs take the text's draw
            // colour.
            EColor c = run.hasColor ? run.color * text.tint : own;
            if (c.a <= 0f) continue;
            Font font = FontFor(run, text);
            // Runs of one line share a baseline: smaller ones sit lower by most of the difference.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (_lineHeight[line] - size) * 0.8f));
            fixed (byte* p = run.utf8)
            {
                sbyte* s = (sbyte*)p;
                float rim = text.outlineWidth * scale;
                // Rims under half a pixel are skipped. The ink's alpha is multiplied by the run's,
                // so the outline fades with its letters.
                if (rim >= 0.5f)
                {
                    // Eight offset copies under the letters make the rim.
                    Raylib_cs.Color ink = ToRaylib(text.outlineColor.WithAlpha(text.outlineColor.a * c.a));
                    for (int k = 0; k < 8; k++)
                    {
                        float angle = k * MathF.PI / 4f;
                        Raylib.DrawTextEx(font, s, pos + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rim, size, 0f, ink);
                    }
                }
                Raylib.DrawTextEx(font, s, pos, size, 0f, ToRaylib(c));
                // Without a bold file FontFor returned the regular font, so a second copy one
                // pixel to the right thickens the strokes.
                if ((run.bold || text.bold) && !_ownBold) Raylib.DrawTextEx(font, s, pos + new Vector2(1f, 0f), size, 0f, ToRaylib(c));
                // x keeps its fraction while only the drawn position is rounded, so rounding
                // errors do not add up along a line.
                x += Raylib.MeasureTextEx(font, s, size, 0f).X;
            }
        }
    }

    private unsafe void DrawGuiLabel(in GuiLabel label)
    {
        ScreenViewport v = _viewport;
        float size = label.fontSize * v.Scale;
        if (size < 1f || label.color.a <= 0f) return;
        // The worst-case byte count plus one for the terminator, so the text need not be measured
        // before encoding.
        int n = Encoding.UTF8.GetMaxByteCount(label.text.Length) + 1;
        if (_scratch.Length < n) _scratch = new byte[Math.Max(n, _scratch.Length * 2)];
        int len = Encoding.UTF8.GetBytes(label.text, _scratch);
        // The buffer may still hold a longer earlier label; without this zero Raylib would read on
        // into it.
        _scratch[len] = 0;
        // Label rectangles already have y growing down from the top, so there is no flip as in
        // ToWindow.
        var box = new Rectangle(v.OffsetX + label.position.x * v.Scale, v.OffsetY + label.position.y * v.Scale,
            label.position.width * v.Scale, label.position.height * v.Scale);
        fixed (byte* p = _scratch)
        {
            Vector2 m = Raylib.MeasureTextEx(_regular, (sbyte*)p, size, 0f);
            var pos = new Vector2(
                MathF.Round(box.X + (box.Width - m.X) * label.alignment.Horizontal()),
                MathF.Round(box.Y + (box.Height - m.Y) * label.alignment.FromTop()));
            // A pale plate under the label keeps dark text readable on sky and sand alike.
            float pad = MathF.Max(2f, size * 0.15f);
            Raylib.DrawRectangleRounded(new Rectangle(pos.X - pad, pos.Y - pad * 0.5f, m.X + 2f * pad, m.Y + pad), 0.35f, 6,
                new RColor((byte)240, (byte)244, (byte)247, (byte)MathF.Round(185f * label.color.a)));
            Raylib.DrawTextEx(_regular, (sbyte*)p, pos, size, 0f, ToRaylib(label.color));
        }
    }

    private Font FontFor(TextRun run, Text text) => run.bold || text.bold ? _bold : _regular;

    /// <summary>
    /// Growing discards the old contents, so callers must clear the lines they use afterwards, as
    /// DrawText does.
    /// </summary>
    private void EnsureLineBuffers(int lines)
    {
        if (_lineWidth.Length >= lines) return;
        int n = Math.Max(lines, _lineWidth.Length * 2);
        _lineWidth = new float[n];
        _lineHeight = new float[n];
    }

    private void EnsureFonts()
    {
        if (_fontsLoaded) return;
        _fontsLoaded = true;
        int[] codepoints = Codepoints();
        _ownRegular = TryLoad(RegularFonts, codepoints, out _regular);
        _ownBold = TryLoad(BoldFonts, codepoints, out _bold);
        if (!_ownRegular)
        {
            EngineLog.Warning("no TrueType font found; using the built-in font");
            _regular = Raylib.GetFontDefault();
        }
        // Must follow the regular fallback, so that _bold gets a usable font even when neither
        // file was found.
        if (!_ownBold) _bold = _regular;
    }

    /// <summary>
    /// Takes the first path that exists and yields a valid font. On false the font is only a
    /// default value, and the caller has to replace it.
    /// </summary>
    private static bool TryLoad(string[] paths, int[] codepoints, out Font font)
    {
        foreach (string path in paths)
        {
            if (!File.Exists(path)) continue;
            font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font)) continue;
            // One large atlas drawn at every size: mipmaps keep small text smooth.
            Raylib.GenTextureMipmaps(ref font.Texture);
            // Trilinear filtering blends between mipmap levels, so they have to be generated
            // first.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return true;
        }
        font = default;
        return false;
    }

    /// <summary>
    /// The only characters the loaded atlases contain: 95 from ASCII, 96 from Latin-1 and 13
    /// symbols, 204 in all. Interface text using another character needs it added here.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2665, 0x2713]);
        return list.ToArray();
    }

    /// <summary>
    /// Needs the window to be open still, as unloading frees GPU textures. Resetting the flags
    /// makes a second call harmless and lets a later Paint load the fonts again.
    /// </summary>
    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(_regular);
        if (_ownBold) Raylib.UnloadFont(_bold);
        _ownRegular = _ownBold = false;
        _fontsLoaded = false;
    }
}
