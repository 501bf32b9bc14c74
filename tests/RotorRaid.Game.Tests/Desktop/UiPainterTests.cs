/*
 * Paints UI scenes into a real Raylib window and checks single pixels, rows of pixels and colour
 * counts of the result. Bench owns the window and the painter; a test builds an EngineRuntime,
 * runs one frame so that the scene settles, and lets Bench.Paint draw it and hand back the screen
 * as an image. Expected positions are logical ones, 1080 by 1920 with y up, which At and
 * BrightPixels convert to window pixels. Every image a test gets must be unloaded by that test,
 * and the bench must be disposed to close the window.
 */
using Raylib_cs;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;
using Image = RotorRaid.Engine.UI.Image;
using Text = RotorRaid.Engine.UI.Text;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>
/// Paints real scenes into a window under a display and reads the pixels back. Set UI_SHOT_DIR to
/// keep the pictures for a look.
/// </summary>
[Collection("Display")]
public sealed class UiPainterTests
{
    /// <summary>
    /// Half the logical 1080 by 1920 screen in both directions, so the viewport has scale 0.5 and
    /// no bars.
    /// </summary>
    private const int Width = 540, Height = 960;

    private sealed class Bench : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "rr-ui-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Field initialisers run before the constructor body, so the painter is created while no
        /// window is open yet; its constructor cannot rely on a graphics context.
        /// </summary>
        public readonly UiPainter painter = new();

        public Bench()
        {
            Directory.CreateDirectory(_dir);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Raylib reads the multisampling hint while it creates the window, so this has to come
            // before InitWindow.
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Width, Height, "ui");
        }

        /// <summary>Paints one frame of <paramref name="runtime"/> and returns the picture (the caller unloads it).</summary>
        public RImage Paint(EngineRuntime runtime, string name)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(40, 90, 140, 255));
            painter.Paint(runtime, ScreenViewport.Fit(Width, Height));
            // Raylib queues draw calls in a batch. Without this flush the shapes still waiting in
            // it would be missing from the pixels read on the next line.
            Rlgl.DrawRenderBatchActive();
            RImage image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ExportImage(image, Path.Combine(_dir, name));
            // The copy in _dir is deleted by Dispose; one written to this folder outlives the
            // test.
            string? keep = Environment.GetEnvironmentVariable("UI_SHOT_DIR");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                Raylib.ExportImage(image, Path.Combine(keep, name));
            }
            return image;
        }

        public void Dispose()
        {
            // The painter goes first, because releasing its graphics resources needs the context
            // that CloseWindow destroys.
            painter.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// Loads the boot scene and runs one frame, then finds the loading bar's image by name. A
    /// renamed or missing LoadingBar object ends in a null reference here and not in a failed
    /// assertion.
    /// </summary>
    private static EngineRuntime Boot(out Image fill)
    {
        var runtime = new EngineRuntime();
        runtime.Scenes.Configure([new SceneDefinition("Boot", BootScene.Build)]);
        runtime.Scenes.LoadScene(0);
        runtime.RunFrame(1f / 60f);
        fill = GameObject.Find("LoadingBar")!.GetComponent<Image>()!;
        return runtime;
    }

    // Logical point (from the bottom left) to the window pixel it lands on.
    private static RColor At(RImage image, float x, float y)
    {
        // For example, logical (250, 380) becomes window pixel (125, 770): halved, with y counted
        // from the top. The casts drop any fraction.
        Vector2 w = ScreenViewport.Fit(Width, Height).LogicalToWindow(new Vector2(x, y));
        return Raylib.GetImageColor(image, (int)w.X, (int)w.Y);
    }

    /// <summary>
    /// Compares channel by channel with a slack of 6 and ignores alpha. The byte casts cut one
    /// channel out of the packed value: 0xF2B233 gives 242, 178 and 51, so red may lie from 236 to
    /// 248.
    /// </summary>
    private static void Near(uint rgb, RColor actual)
    {
        Assert.InRange(actual.R, (int)(byte)(rgb >> 16) - 6, (byte)(rgb >> 16) + 6);
        Assert.InRange(actual.G, (int)(byte)(rgb >> 8) - 6, (byte)(rgb >> 8) + 6);
        Assert.InRange(actual.B, (int)(byte)rgb - 6, (byte)rgb + 6);
    }

    [DisplayFact]
    public void Boot_scene_shows_the_title_and_the_bar_filled_to_its_amount()
    {
        using var bench = new Bench();
        EngineRuntime runtime = Boot(out Image fill);
        // Set after Boot has run its frame. Bench.Paint calls no RunFrame, so no scene update
        // comes between this value and the picture.
        fill.fillAmount = 0.5f;

        RImage image = bench.Paint(runtime, "boot.png");
        try
        {
            // The bar's inside runs from x 168 to 912 at y 356 to 404: half of it is filled.
            Near(0xF2B233, At(image, 250f, 380f));
            // The filled part ends at 168 + 0.5 × 744 = 540, so 520 lies just inside it and 800
            // well past it.
            Near(0xF2B233, At(image, 520f, 380f));
            Near(0x0D141C, At(image, 800f, 380f));
            Near(0x1B2838, At(image, 540f, 1200f));
            Assert.True(BrightPixels(image, 560f) > 40, "the title should be drawn");
        }
        finally { Raylib.UnloadImage(image); }

        // Painting again allocates nothing once fonts and texts are settled.
        bench.painter.Paint(runtime, ScreenViewport.Fit(Width, Height));
        // The counter covers managed allocations on this thread only. The paint just before it
        // stays outside the measurement, so that one-time work is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Raylib.BeginDrawing();
            bench.painter.Paint(runtime, ScreenViewport.Fit(Width, Height));
            Raylib.EndDrawing();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [DisplayFact]
    public void Shapes_fills_rich_text_world_canvases_and_gui_labels_are_drawn()
    {
        using var bench = new Bench();
        var runtime = new EngineRuntime();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        // Places an image with its centre at the given logical point, measured from the canvas's
        // bottom left corner, and returns it so that a caller can set more on it.
        Image Add(string name, Vector2 at, Vector2 size, ImageShape shape, FillMethod method, float amount, uint rgb)
        {
            var go = new GameObject(name, canvasGo.transform);
            RectTransform.Of(go).Anchor(Vector2.Zero, size, at);
            Image im = go.AddComponent<Image>();
            im.shape = shape;
            im.fillMethod = method;
            im.fillAmount = amount;
            im.color = Engine.Color.FromHex(rgb);
            return im;
        }
        // Origin 2 starts the sweep at 12 o'clock. The square below leaves the origin unset and
        // starts from the bottom.
        Add("Dial", new Vector2(270f, 1500f), new Vector2(300f, 300f), ImageShape.Circle, FillMethod.Radial360, 0.25f, 0xFF4040).fillOrigin = 2;
        Add("Square", new Vector2(810f, 1500f), new Vector2(300f, 300f), ImageShape.Rectangle, FillMethod.Radial360, 0.75f, 0x40FF40);
        Add("Column", new Vector2(270f, 1000f), new Vector2(200f, 400f), ImageShape.Rounded, FillMethod.Vertical, 0.5f, 0x4040FF);
        Add("Ball", new Vector2(810f, 1000f), new Vector2(300f, 300f), ImageShape.Circle, FillMethod.Horizontal, 1f, 0xFFFF40);
        var label = new GameObject("Label", canvasGo.transform);
        RectTransform.Of(label).Anchor(new Vector2(0.5f, 0f), new Vector2(1000f, 300f), new Vector2(0f, 400f));
        Text text = label.AddComponent<Text>();
        text.text = "<b>Bold</b> and <color=#FF8000>orange</color>\n<size=90>big</size> line";
        text.fontSize = 60;
        text.alignment = TextAnchor.MiddleCenter;

        var cam = new GameObject("Camera");
        cam.AddComponent<Engine.Rendering.Camera>();
        cam.tag = "MainCamera";
        var world = new GameObject("HealthCanvas");
        // In front of the camera, which stays at its default pose, and below its axis. The Behind
        // object has a negative z and must be culled.
        world.transform.position = new Vector3(0f, -5f, 10f);
        RectTransform.Of(world).Anchor(Vector2.Zero, new Vector2(200f, 40f));
        world.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        world.AddComponent<Image>().color = Engine.Color.FromHex(0xFF00FF);
        var behind = new GameObject("Behind");
        behind.transform.position = new Vector3(0f, 0f, -10f);
        behind.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        behind.AddComponent<Image>().color = Engine.Color.FromHex(0x00FFFF);
        new GameObject("Readout").AddComponent<Readout>();
        runtime.RunFrame(1f / 60f);

        RImage image = bench.Paint(runtime, "shapes.png");
        try
        {
            // A quarter dial clockwise from 12 o'clock covers the upper right quadrant only.
            Near(0xFF4040, At(image, 320f, 1550f));
            // 0x285A8C is the clear colour set in Bench.Paint (40, 90, 140), so a match means
            // nothing was drawn at this point.
            Near(0x285A8C, At(image, 220f, 1550f));
            Near(0x285A8C, At(image, 320f, 1450f));
            // Three quarters of the square from the bottom, clockwise: all but the lower right quadrant.
            Near(0x40FF40, At(image, 760f, 1450f));
            Near(0x40FF40, At(image, 860f, 1550f));
            Near(0x285A8C, At(image, 860f, 1450f));
            // Vertical fill from the bottom: lower half only.
            Near(0x4040FF, At(image, 270f, 900f));
            // The column reaches from y 800 to 1200, so half a fill stops at 1000, between the two
            // probes.
            Near(0x285A8C, At(image, 270f, 1100f));
            Near(0xFFFF40, At(image, 810f, 1000f));
            // This point is 140 left of and 140 below the ball's centre, about 198 away. That is
            // inside the 300 square but outside the radius of 150, so it shows that a circle was
            // drawn.
            Near(0x285A8C, At(image, 670f, 860f));
            // The world panel sits below the screen centre; the one behind the camera is not drawn.
            Vector3 p = cam.GetComponent<Engine.Rendering.Camera>()!.WorldToScreenPoint(world.transform.position);
            // The camera's screen point is already in logical pixels with y up, which is what At
            // expects.
            Near(0xFF00FF, At(image, p.X, p.Y));
            Assert.Equal(0, CountColour(image, 0x00FFFF));
            Assert.True(BrightPixels(image, 455f) > 40, "the first text line should be drawn");
            // GUI rectangles count y down from the top: the readout's 0 to 60 is logical 1920 to
            // 1860, and 1890 cuts through its middle.
            Assert.True(BrightPixels(image, 1890f) > 15, "the immediate-mode label should be drawn at the top");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [DisplayFact]
    public void Level_scene_shows_the_pause_control_and_then_the_paused_panel()
    {
        using var bench = new Bench();
        var runtime = new EngineRuntime();
        runtime.Scenes.Configure([new SceneDefinition("Level1", () => LevelScene.Build(1))]);
        runtime.Scenes.LoadScene(0);
        runtime.RunFrame(1f / 60f);

        RImage playing = bench.Paint(runtime, "level.png");
        try
        {
            Near(0xF2F4F7, At(playing, 1002f, 1820f));
            // The bench draws the UI alone, so the centre shows the clear colour as long as no
            // panel covers it.
            Near(0x285A8C, At(playing, 540f, 960f));
        }
        finally { Raylib.UnloadImage(playing); }

        GameObject.FindObjectOfType<Game.LevelFlow.PauseManager>()!.PauseTheGame();
        // The pause is followed by another engine frame before painting, so the picture shows the
        // UI as it stands after an update.
        runtime.RunFrame(1f / 60f);
        RImage paused = bench.Paint(runtime, "paused.png");
        try
        {
            Near(0x1B2838, At(paused, 220f, 900f));
            Near(0xF2B233, At(paused, 400f, 820f));
            Assert.True(BrightPixels(paused, 1100f) > 40, "PAUSED should be written on the panel");
        }
        finally { Raylib.UnloadImage(paused); }
    }

    /// <summary>
    /// Draws a fixed text from OnGUI, so the immediate-mode path is covered without depending on
    /// measured frame times.
    /// </summary>
    private sealed class Readout : Behaviour
    {
        private readonly GUIStyle _style = new() { fontSize = 50, alignment = TextAnchor.UpperLeft };

        protected override void OnGUI() => GUI.Label(new Engine.Rect(20f, 0f, 1000f, 60f), "16.7 ms (60 fps)", _style);
    }

    /// <summary>
    /// Counts light pixels along one window row, as a sign that text crosses it. The channel sum
    /// must exceed 450: the clear colour reaches 270 and the panel colour 0x1B2838 only 123, while
    /// the yellow 0xF2B233 counts with 471.
    /// </summary>
    private static int BrightPixels(RImage image, float logicalY)
    {
        int count = 0;
        Vector2 w = ScreenViewport.Fit(Width, Height).LogicalToWindow(new Vector2(0f, logicalY));
        for (int x = 0; x < Width; x++)
        {
            RColor c = Raylib.GetImageColor(image, x, (int)w.Y);
            if (c.R + c.G + c.B > 450) count++;
        }
        return count;
    }

    /// <summary>
    /// Looks at every fourth pixel of every fourth row and wants an exact match, without the slack
    /// of Near. Shapes thinner than four pixels and blended edges can slip through.
    /// </summary>
    private static int CountColour(RImage image, uint rgb)
    {
        int count = 0;
        for (int y = 0; y < Height; y += 4)
            for (int x = 0; x < Width; x += 4)
            {
                RColor c = Raylib.GetImageColor(image, x, y);
                if (c.R == (byte)(rgb >> 16) && c.G == (byte)(rgb >> 8) && c.B == (byte)rgb) count++;
            }
        return count;
    }
}
