using Raylib_cs;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Window;

/// <summary>Something the window host runs beside the game, such as the audio back end.</summary>
internal interface IHostService
{
    /// <summary>Called once the window is open, before the first frame.</summary>
    void Start(GameSession session);

    /// <summary>Called every window frame after the game's frame, with the real frame time.</summary>
    void Update(GameSession session, float realSeconds);

    /// <summary>Called once before the window closes.</summary>
    void Stop(GameSession session);
}

/// <summary>
/// Plays a session in a Raylib window at 60 Hz. Each window frame: the session's frame (input, game,
/// 3D scene, <c>OnGUI</c>) — or, while an advertisement covers the game, the scene as it stands — then the
/// given painters in order (the interface painter runs OnGUI), then the services. Ends on the window's close
/// button, the game quitting, or the asked frames or seconds; <c>--screenshot</c> saves that last frame.
/// </summary>
internal sealed class WindowHost
{
    /// <summary>Seconds a screenshot run lasts when neither seconds nor frames were given.</summary>
    public const double DefaultScreenshotSeconds = 2.0;

    /// <summary>Real frame time above which a traced run records a "slow-frame".</summary>
    public const float SlowFrameSeconds = 0.05f;

    private readonly GameSession _session;
    private readonly IReadOnlyList<IScreenPainter> _painters;
    private readonly IReadOnlyList<IHostService> _services;

    public WindowHost(GameSession session, IReadOnlyList<IScreenPainter>? painters = null, IReadOnlyList<IHostService>? services = null)
    {
        _session = session;
        _painters = painters ?? [];
        _services = services ?? [];
    }

    /// <summary>True when a window can be opened here (on Linux, an X11 or Wayland display is set).</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether the run is over after <paramref name="frames"/> frames and <paramref name="seconds"/> of play.</summary>
    public static bool LimitReached(long frames, double seconds, double? secondsLimit, int? framesLimit, bool screenshot)
    {
        if (framesLimit is int n && frames >= n) return true;
        if (secondsLimit is double s) return seconds >= s - 1e-9;
        return screenshot && framesLimit == null && seconds >= DefaultScreenshotSeconds;
    }

    public int Run()
    {
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine("rotorraid: no display to open a window on; use --headless, or run under xvfb-run.");
            return 1;
        }
        var options = _session.Options;
        EngineRuntime runtime = _session.Runtime;

        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "RotorRaid");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("rotorraid: the window could not be opened.");
            return 1;
        }
        // Escape belongs to the game, not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        int targetFps = runtime.TargetFrameRate;
        Raylib.SetTargetFPS(targetFps);

        int exit = 0;
        try
        {
            using var renderer = new SceneRenderer();
            using var text = new TextRenderer();
            WindowInput? input = null;
            if (runtime.InputSource == null)
            {
                input = new WindowInput(runtime.Platform);
                runtime.InputSource = input;
            }
            runtime.Renderer = renderer;
            for (int i = 0; i < _services.Count; i++) _services[i].Start(_session);

            long frames = 0;
            double played = 0;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                if (runtime.TargetFrameRate != targetFps) Raylib.SetTargetFPS(targetFps = runtime.TargetFrameRate);
                // Raylib's first frame time measures start-up, not play.
                float dt = frames == 0 ? 1f / 60f : MathF.Max(Raylib.GetFrameTime(), 0f);
                if (dt > SlowFrameSeconds && runtime.Trace is { } trace) trace.Start("slow-frame").Num("ms", Math.Round(dt * 1000.0, 1)).End();
                var viewport = ScreenViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.ScreenWidth, runtime.ScreenHeight);
                renderer.Viewport = viewport;
                if (input != null) input.Viewport = viewport;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                if (_session.Ads.IsOverlayOpen && Raylib.IsMouseButtonReleased(MouseButton.Left)) ClickOverlays(Raylib.GetMousePosition());
                if (!_session.Frame(dt)) renderer.DrawScene(runtime);
                for (int i = 0; i < _painters.Count; i++) _painters[i].Paint(runtime, viewport);
                for (int i = 0; i < _services.Count; i++) _services[i].Update(_session, dt);

                frames++;
                played += dt;
                bool done = LimitReached(frames, played, options.Seconds, options.Frames, options.ScreenshotPath != null);
                if (done && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath)) exit = 1;
                Raylib.EndDrawing();
                if (done) break;
            }

            for (int i = 0; i < _services.Count; i++) _services[i].Stop(_session);
            runtime.Renderer = null;
            if (input != null) runtime.InputSource = null;
        }
        finally
        {
            // Painters hold fonts and textures that must go before the window does.
            for (int i = 0; i < _painters.Count; i++) (_painters[i] as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    private void ClickOverlays(Vector2 windowPixel)
    {
        for (int i = _painters.Count - 1; i >= 0; i--)
        {
            if (_painters[i] is IClickTarget target && target.HandleClick(windowPixel)) return;
        }
    }

    private static bool SaveScreenshot(string path)
    {
        // The options checked that the folder exists; none is made here.
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"rotorraid: could not write the screenshot to {full}");
        return ok;
    }
}
