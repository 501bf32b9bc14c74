/*
 * Runs level 1 headless and checks its HUD at three window sizes. The session is stepped until the
 * level scene is active, then the named layout areas and the measured rectangles of real elements
 * go through the same conversion to window pixels. With both in one space, the areas are compared
 * pairwise for overlap and each listed element is tested against the area paired with it.
 */
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Tests.Content;

/// <summary>The HUD of a level as the window lays it out: named areas that never overlap, each element inside its own.</summary>
public class HudLayoutTests
{
    // Elements of the level-start screen and the fight that show together, by the area they belong to.
    private static readonly (string path, string area)[] Elements =
    [
        ("Giant1Hud/MapPanel", nameof(HudLayout.HitMap)),
        ("playButton/Backing", nameof(HudLayout.Caption)),
        ("PauseButton", nameof(HudLayout.TopBar)),
        ("UpgradeButton", nameof(HudLayout.Panels)),
        ("ShopButton", nameof(HudLayout.Panels)),
    ];

    [Theory]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void At_any_window_size_no_two_hud_areas_overlap_and_each_element_keeps_to_its_area(int width, int height)
    {
        using var data = new TempFolder();
        Debug.Writer = TextWriter.Null;
        try
        {
            using GameSession session = GameSession.Open(new RunOptions { Headless = true, DataDir = data.Path, Level = 1 }, null, null);
            // Waits at most 720 frames for the level scene. Running out is not reported here; a
            // missing element is reported by the lookup below.
            for (int i = 0; i < 60 * 12 && session.Runtime.Scenes.activeScene.buildIndex != 1; i++) session.Frame(HeadlessRunner.FrameSeconds);
            for (int i = 0; i < 10; i++) session.Frame(HeadlessRunner.FrameSeconds);
            ScreenViewport view = ScreenViewport.Fit(width, height);

            var areas = HudLayout.Areas.Select(a => (a.name, window: ToWindow(view, a.area))).ToList();
            // Starting j at i + 1 compares each pair once and never an area with itself.
            for (int i = 0; i < areas.Count; i++)
                for (int j = i + 1; j < areas.Count; j++)
                    Assert.False(Overlap(areas[i].window, areas[j].window), $"{areas[i].name} overlaps {areas[j].name} at {width}x{height}");

            foreach ((string path, string area) in Elements)
            {
                GameObject element = Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path} in the level");
                Rect inWindow = ToWindow(view, RectTransform.Of(element).GetWorldRect());
                // Single throws unless exactly one area has this name, so area names must stay
                // unique.
                Rect own = areas.Single(a => a.name == area).window;
                Assert.True(Inside(inWindow, own), $"{path} at {inWindow} lies outside {area} {own} at {width}x{height}");
            }
        }
        finally
        {
            Debug.Writer = null!;
        }
    }

    private static GameObject? Find(string path)
    {
        // Only the first segment is looked up globally; the rest is a path relative to that
        // object's transform. "playButton/Backing" finds playButton, then its descendant Backing.
        string[] parts = path.Split('/');
        GameObject? root = GameObject.Find(parts[0]);
        if (root == null || parts.Length == 1) return root;
        return root.transform.Find(string.Join('/', parts[1..]))?.gameObject;
    }

    // Window pixels, y down, rounded as the painter draws them.
    private static Rect ToWindow(ScreenViewport v, Rect logical)
    {
        // Logical y grows upward and window y downward, so the logical top left corner (xMin,
        // yMax) becomes the window rectangle's minimum corner.
        Vector2 a = v.LogicalToWindow(new Vector2(logical.xMin, logical.yMax));
        Vector2 b = v.LogicalToWindow(new Vector2(logical.xMax, logical.yMin));
        return Rect.MinMaxRect(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(b.X), MathF.Round(b.Y));
    }

    /// <summary>
    /// The comparisons are strict, so areas that only share an edge pass: one ending at x 100 and
    /// another starting at 100 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Edges count as inside, so an element may fill its area exactly.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;
}
