using System.Text;
using Raylib_cs;
using RotorRaid.Services.Ads;
using RlColor = Raylib_cs.Color;

namespace RotorRaid.Desktop.Rendering;

/// <summary>
/// Draws the simulated network's full-screen ad and its banners over the game, and turns clicks on
/// an open ad into closing or clicking it. Layout is in logical pixels (1080 × 1920, y down from the
/// top of the view) so the ad scales with the letterboxed view.
/// </summary>
internal sealed unsafe class AdOverlayPainter(SimulatedAdNetwork network) : IScreenPainter, IClickTarget
{
    private static readonly LayoutRect Card = new(90, 360, 900, 1100);
    private static readonly LayoutRect CloseButton = new(850, 390, 110, 110);
    private static readonly LayoutRect BannerStrip = new(60, 0, 960, 150);

    private static readonly RlColor Backdrop = new(8, 10, 16, 220);
    private static readonly RlColor RewardedCard = new(242, 178, 51, 255);
    private static readonly RlColor InterstitialCard = new(64, 170, 190, 255);
    private static readonly RlColor Ink = new(24, 24, 32, 255);
    private static readonly RlColor Paper = new(250, 250, 250, 255);

    // Raylib's string overloads allocate on every call: everything drawn per frame is encoded once.
    private static readonly NativeText Title = new("ADVERTISEMENT");
    private static readonly NativeText RewardedProduct = new("SKYCRISP CEREAL");
    private static readonly NativeText RewardedTagline = new("Breakfast at cruising altitude!");
    private static readonly NativeText InterstitialProduct = new("TURBO TOASTER 3000");
    private static readonly NativeText InterstitialTagline = new("Golden toast in 0.4 seconds.");
    private static readonly NativeText RewardGranted = new("Reward granted");
    private static readonly NativeText CloseMark = new("X");
    private static readonly NativeText BannerText = new("Ad  |  Drone pizza, hot in ten minutes");
    private static readonly NativeText[] RewardIn = Countdown("Reward in {0}...", (int)SimulatedAdNetwork.RewardedLengthSeconds);
    private static readonly NativeText[] CloseIn = Countdown("Close in {0}...", (int)SimulatedAdNetwork.InterstitialLengthSeconds);

    private ScreenViewport _viewport = ScreenViewport.Fit(1080, 1920);

    public void Paint(Engine.EngineRuntime runtime, in ScreenViewport viewport)
    {
        _viewport = viewport;
        IReadOnlyList<AdBanner> banners = network.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (banners[i].IsShown) PaintBanner(banners[i], viewport);
        }

        AdOverlay? overlay = network.CurrentOverlay;
        if (overlay != null) PaintOverlay(overlay, viewport);
    }

    /// <summary>A mouse release at <paramref name="windowPixel"/> while an ad is open, placed by the last painted view.</summary>
    /// <returns>True when it closed or clicked the ad.</returns>
    public bool HandleClick(Vector2 windowPixel)
    {
        AdOverlay? overlay = network.CurrentOverlay;
        if (overlay == null) return false;
        if (CloseButton.ToWindow(_viewport).Contains(windowPixel)) return overlay.CanClose && network.CloseOverlay();
        return Card.ToWindow(_viewport).Contains(windowPixel) && network.ClickOverlay();
    }

    private static void PaintOverlay(AdOverlay overlay, in ScreenViewport v)
    {
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Backdrop);

        bool rewarded = overlay.Kind == AdKind.Rewarded;
        Rectangle card = Card.ToWindow(v).ToRaylib();
        Raylib.DrawRectangleRounded(card, 0.08f, 12, rewarded ? RewardedCard : InterstitialCard);

        DrawCentred(Title, 560, 64, Ink, v);
        // A white plate under the product name keeps it readable on either card colour.
        Raylib.DrawRectangleRounded(new LayoutRect(150, 740, 780, 180).ToWindow(v).ToRaylib(), 0.3f, 12, Paper);
        DrawCentred(rewarded ? RewardedProduct : InterstitialProduct, 790, 72, Ink, v);
        DrawCentred(rewarded ? RewardedTagline : InterstitialTagline, 980, 48, Ink, v);

        NativeText status = rewarded
            ? overlay.RewardGranted ? RewardGranted : RewardIn[SecondsLeft(overlay, RewardIn.Length)]
            : CloseIn[SecondsLeft(overlay, CloseIn.Length)];
        if (rewarded || !overlay.CanClose) DrawCentred(status, 1300, 64, Ink, v);

        if (overlay.CanClose)
        {
            Raylib.DrawRectangleRounded(CloseButton.ToWindow(v).ToRaylib(), 0.5f, 12, Ink);
            DrawCentredIn(CloseMark, CloseButton, 72, Paper, v);
        }
    }

    private static void PaintBanner(AdBanner banner, in ScreenViewport v)
    {
        float top = banner.Position == BannerPosition.TopCenter ? 0 : v.LogicalHeight - BannerStrip.H;
        var strip = BannerStrip with { Y = top };
        uint c = banner.BackgroundRgba;
        Raylib.DrawRectangleRec(strip.ToWindow(v).ToRaylib(), new RlColor((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c));
        DrawCentredIn(BannerText, strip, 44, Paper, v);
    }

    /// <summary>Whole seconds left, 1 up to the ad's length, as an index into a countdown table.</summary>
    private static int SecondsLeft(AdOverlay overlay, int tableLength) =>
        Math.Clamp((int)Math.Ceiling(overlay.Remaining), 1, tableLength - 1);

    private static void DrawCentred(NativeText text, float top, float size, RlColor colour, in ScreenViewport v) =>
        DrawCentredIn(text, new LayoutRect(0, top, v.LogicalWidth, size), size, colour, v);

    private static void DrawCentredIn(NativeText text, LayoutRect box, float size, RlColor colour, in ScreenViewport v)
    {
        int px = Math.Max(10, (int)(size * v.Scale));
        LayoutRect w = box.ToWindow(v);
        fixed (byte* bytes = text.Bytes)
        {
            var s = (sbyte*)bytes;
            int width = Raylib.MeasureText(s, px);
            Raylib.DrawText(s, (int)(w.X + (w.W - width) * 0.5f), (int)(w.Y + (w.H - px) * 0.5f), px, colour);
        }
    }

    private static NativeText[] Countdown(string format, int seconds)
    {
        var table = new NativeText[seconds + 1];
        for (int i = 0; i <= seconds; i++) table[i] = new NativeText(string.Format(format, i));
        return table;
    }

    /// <summary>Text as null-terminated UTF-8, ready for Raylib's pointer overloads.</summary>
    private sealed class NativeText(string text)
    {
        public byte[] Bytes { get; } = Encoding.UTF8.GetBytes(text + "\0");
    }

    /// <summary>A rectangle in logical pixels with y down from the top of the view, or in window pixels.</summary>
    internal readonly record struct LayoutRect(float X, float Y, float W, float H)
    {
        public LayoutRect ToWindow(in ScreenViewport v) => new(v.OffsetX + X * v.Scale, v.OffsetY + Y * v.Scale, W * v.Scale, H * v.Scale);

        public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;

        public Rectangle ToRaylib() => new(X, Y, W, H);
    }
}
