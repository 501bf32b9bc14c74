using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Game.Content;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Services.Ads;
using RotorRaid.Services.Analytics;
using RotorRaid.Services.Settings;

namespace RotorRaid.Desktop.Hosting;

/// <summary>
/// One run of the game, whatever hosts it: the checked settings, the saved progress store, the
/// analytics sink, the simulated ad network and the engine runtime with the game's scenes installed.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(RunOptions options, GameSettings settings, JsonFilePreferenceStore prefs,
        JsonLinesAnalyticsSink analytics, SimulatedAdNetwork ads, EngineRuntime runtime)
    {
        Options = options;
        Settings = settings;
        Prefs = prefs;
        Analytics = analytics;
        Ads = ads;
        Runtime = runtime;
    }

    public RunOptions Options { get; }
    public GameSettings Settings { get; }
    public JsonFilePreferenceStore Prefs { get; }
    public JsonLinesAnalyticsSink Analytics { get; }
    public SimulatedAdNetwork Ads { get; }
    public EngineRuntime Runtime { get; }

    /// <summary>
    /// Opens a session. Throws <see cref="SettingsException"/> for a bad settings file.
    /// </summary>
    public static GameSession Open(RunOptions options, IInputSource? input, IPlatformServices? platform)
    {
        GameSettings settings = SettingsLoader.Load(
            Path.Combine(AppContext.BaseDirectory, SettingsLoader.FileName),
            Path.Combine(options.DataDir, SettingsLoader.FileName));
        Directory.CreateDirectory(options.DataDir);
        var prefs = new JsonFilePreferenceStore(options.DataDir);
        if (options.Level is int level)
        {
            // As the level chooser does: the boot scene then loads this level.
            prefs.SetInt(StoreKeys.LevelNumber, level);
            prefs.Save();
        }
        var analytics = new JsonLinesAnalyticsSink(options.DataDir);
        var ads = OpenAdNetwork(options, settings);
        var runtime = new EngineRuntime(new EngineOptions
        {
            platform = options.Platform,
            prefs = prefs,
            seed = options.Seed,
            input = input,
            platformServices = platform,
        });
        if (options.TracePath != null) runtime.Trace = TraceLog.ToFile(options.TracePath);
        runtime.AddSystem(settings);
        runtime.AddSystem(analytics);
        runtime.AddSystem(ads);
        GameContent.Install(runtime);
        if (options.Scene != null) runtime.Scenes.LoadScene(GameContent.SideScene(options.Scene));
        var session = new GameSession(options, settings, prefs, analytics, ads, runtime);
        if (options.Levels is int levels)
        {
            int won = 0;
            runtime.ControlPressed += control =>
            {
                // The continue control has stored the reward and the next level's number; the run ends after this frame.
                if (TraceName.Of(control.gameObject) == TraceNames.ContinueButton && ++won >= levels) runtime.RequestQuit();
            };
        }
        if (options.RecordPath != null)
        {
            // Whatever feeds the input (the window, a replay, the autopilot), what the run consumes is recorded.
            session._recorder = ReplayRecorder.Create(options.RecordPath, runtime);
            runtime.Input.observer = session._recorder;
        }
        return session;
    }

    /// <summary>Where the ad SDK stand-in remembers, across runs, that the player gave consent.</summary>
    public const string ConsentFileName = "ad-consent";

    private static SimulatedAdNetwork OpenAdNetwork(RunOptions options, GameSettings settings)
    {
        string consentFile = Path.Combine(options.DataDir, ConsentFileName);
        AdSimulationSettings simulation = settings.ToAdSimulation(options.Seed) with { RememberedUserConsent = File.Exists(consentFile) };
        // Nobody can press an ad's close control in a headless run or for the autopilot: ads close themselves there.
        var ads = new SimulatedAdNetwork(simulation) { AutoComplete = options.Headless || options.Autopilot };
        ads.UserConsentChanged += given =>
        {
            try
            {
                if (given) File.WriteAllText(consentFile, "1\n");
                else File.Delete(consentFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"could not remember the consent answer in {consentFile}: {e.Message}");
            }
        };
        return ads;
    }

    /// <summary>
    /// Advances the session by one frame of <paramref name="realSeconds"/>. While a full-screen
    /// advertisement covers the game, the game's frames do not run, as a phone app pauses under one.
    /// </summary>
    /// <returns>True when a game frame ran.</returns>
    public bool Frame(float realSeconds)
    {
        Ads.Tick(realSeconds);
        if (Ads.IsOverlayOpen) return false;
        Runtime.RunFrame(realSeconds);
        return true;
    }

    private ReplayRecorder? _recorder;

    public void Dispose()
    {
        _recorder?.Dispose();
        Prefs.Save();
        Analytics.Dispose();
        Runtime.Trace?.Dispose();
        Runtime.Exceptions.WriteRepeats(EngineLog.Writer);
    }
}
