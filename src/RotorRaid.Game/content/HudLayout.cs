using RotorRaid.Engine;

namespace RotorRaid.Game.Content;

/// <summary>
/// The named areas of the HUD on the 1080 × 1920 logical screen (pixels from the bottom left), the one
/// layout every window size shows, letterboxed: no two areas overlap, so nothing the HUD shows at once
/// covers anything else. Content places its elements inside their area.
/// </summary>
public static class HudLayout
{
    /// <summary>The advertisement banner's strip along the bottom.</summary>
    public static readonly Rect Banner = new(0f, 0f, 1080f, 150f);

    /// <summary>The giant's hit map, bottom left above the banner.</summary>
    public static readonly Rect HitMap = new(24f, 162f, 250f, 300f);

    /// <summary>The tap-to-play caption, beside the hit map above the banner.</summary>
    public static readonly Rect Caption = new(290f, 162f, 766f, 290f);

    /// <summary>Panels and cards: the main screen's controls, the shop, the lose, won and offer cards.</summary>
    public static readonly Rect Panels = new(0f, 465f, 1080f, 1225f);

    /// <summary>The top bar: pause and settings controls, the balance, the frame-time readout.</summary>
    public static readonly Rect TopBar = new(0f, 1700f, 1080f, 220f);

    /// <summary>Every area by name, for checks.</summary>
    public static readonly (string name, Rect area)[] Areas =
    [
        (nameof(Banner), Banner), (nameof(HitMap), HitMap), (nameof(Caption), Caption), (nameof(Panels), Panels), (nameof(TopBar), TopBar),
    ];

    /// <summary><paramref name="area"/> as anchors of the 1080 × 1920 screen, for elements stretched over it.</summary>
    public static (System.Numerics.Vector2 min, System.Numerics.Vector2 max) Anchors(Rect area) =>
        (new(area.x / 1080f, area.y / 1920f), new(area.xMax / 1080f, area.yMax / 1920f));
}
