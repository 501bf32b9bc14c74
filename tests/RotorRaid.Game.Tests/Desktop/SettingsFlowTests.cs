/*
 * Plays the settings screen through a headless GameSession, with taps on named controls as the
 * only player input. Play opens a session on a data folder, steps it for a set number of frames,
 * lets the test look at the live game and then closes it. What should outlast the session is
 * checked afterwards in the preference store and the analytics file. Calling Play twice on one
 * folder stands for quitting and starting the game again.
 */
using System.Text.Json;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Platform;
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>The settings screen and its purchase, played by taps on named controls through a real session.</summary>
public sealed class SettingsFlowTests
{
    private sealed record Run(EngineRuntime runtime, List<(string program, string[] args)> opened, string dataDir);

    /// <summary>
    /// Runs seconds * 60 frames, checks that the taps were carried out, calls after while the
    /// session is still open, then runs thenSeconds * 60 more so that what after set off can play
    /// out. Returns the browser launches that were asked for.
    /// </summary>
    private static List<(string program, string[] args)> Play(string dataDir, IReadOnlyList<ReplayEvent> taps, int seconds,
        RuntimePlatform platform = RuntimePlatform.Android, Action<GameSession>? after = null, int thenSeconds = 0)
    {
        var opened = new List<(string, string[])>();
        // The first delegate records the program and its arguments and reports success in place of
        // starting anything.
        var opener = new SystemBrowserOpener((p, a) => { opened.Add((p, a.ToArray())); return true; }, () => true);
        var options = new RunOptions { Headless = true, DataDir = dataDir, Platform = platform };
        var script = new ScriptedInputSource(taps, 1080, 1920);
        using GameSession session = GameSession.Open(options, script, opener);
        Debug.Writer = TextWriter.Null;
        try
        {
            for (int i = 0; i < seconds * 60; i++) session.Frame(HeadlessRunner.FrameSeconds);
            // Failure is checked before Finished, because it names the control that was not found.
            // A test must allow enough seconds for its taps, or the second check fails.
            Assert.Null(script.Failure);
            Assert.True(script.Finished, "every tap should have found its control");
            after?.Invoke(session);
            for (int i = 0; i < thenSeconds * 60; i++) session.Frame(HeadlessRunner.FrameSeconds);
        }
        finally
        {
            // Runs even when an assertion throws, so the muted writer does not stay set for later
            // tests.
            Debug.Writer = null!;
        }
        return opened;
    }

    /// <summary>
    /// Evaluated lazily: the file is read again on each enumeration, so callers that need it more
    /// than once keep a list.
    /// </summary>
    private static IEnumerable<JsonElement> Events(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement);

    [Fact]
    public void Choosing_level_3_in_settings_stores_it_loads_it_without_an_ad_and_plays_it()
    {
        using var data = new TempFolder();
        Play(data.Path, [ReplayEvent.Tap("settingsButton"), ReplayEvent.Tap("chooseLevel3"), ReplayEvent.Tap("playButton")], 14,
            after: s => Assert.Equal(3, s.Runtime.Scenes.activeScene.buildIndex));
        // A new store opened on the folder shows that the choice reached the disk and not only the
        // running game's memory.
        Assert.Equal(3, new RotorRaid.Engine.Storage.JsonFilePreferenceStore(data.Path).GetInt(StoreKeys.LevelNumber));
        List<JsonElement> events = Events(data.Path).ToList();
        // Exactly one start, for level 3, means that no other level was begun on the way.
        JsonElement start = Assert.Single(events, e => e.GetProperty("event").GetString() == "level_start");
        Assert.Equal(3, start.GetProperty("params").GetProperty("level_number").GetInt32());
        Assert.DoesNotContain(events, e => e.GetProperty("event").GetString()!.StartsWith("video_ads", StringComparison.Ordinal));
    }

    [Fact]
    public void Rating_hands_the_browser_the_store_page_as_its_only_argument()
    {
        using var data = new TempFolder();
        // Runs as Desktop, where Play otherwise defaults to Android.
        var opened = Play(data.Path, [ReplayEvent.Tap("settingsButton"), ReplayEvent.Tap("rateButton")], 8, RuntimePlatform.Desktop);
        (string program, string[] args) = Assert.Single(opened);
        Assert.Equal(SystemBrowserOpener.OpenerProgram, program);
        string address = Assert.Single(args);
        var uri = new Uri(address);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        // Compares only the names of the query fields, in order; their values are left open.
        Assert.Equal(["id", "hl", "gl"], uri.Query.TrimStart('?').Split('&').Select(p => p.Split('=')[0]));
    }

    /// <summary>
    /// Counts over the whole analytics file, which keeps growing across sessions on one folder. A
    /// missing file means that no event was written and gives 0.
    /// </summary>
    private static int Interstitials(string dataDir)
    {
        string file = Path.Combine(dataDir, "analytics.jsonl");
        if (!File.Exists(file)) return 0;
        return Events(dataDir).Count(e => e.GetProperty("event").GetString() == "video_ads_started"
            && e.GetProperty("params").GetProperty("ad_type").GetString() == "interstitial");
    }

    /// <summary>
    /// Needs a GameManager in the current scene. The ads test calls it once per session, as the
    /// point where an interstitial is due unless ads were removed.
    /// </summary>
    private static void Restart(GameSession s) => EngineObject.FindObjectOfType<GameManager>()!.ResetTheGame();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_ads_hides_its_button_and_stops_interstitials_in_the_same_run_and_after_a_new_start(bool bought)
    {
        using var data = new TempFolder();
        List<ReplayEvent> taps = bought
            ? [ReplayEvent.Tap("settingsButton"), ReplayEvent.Tap("noAdsButton"), ReplayEvent.Tap("purchaseConfirm")]
            : [ReplayEvent.Tap("settingsButton")];
        // The interstitial gap lets the first one show half a minute into the run.
        Play(data.Path, taps, 32, after: s =>
        {
            Assert.Equal(bought ? 1 : 0, s.Runtime.Prefs.GetInt(StoreKeys.NoAds));
            Assert.Equal(!bought, EngineObject.FindObjectOfType<GameManager>()!.noAdsButton!.activeSelf);
            Restart(s);
        }, thenSeconds: 4);
        // One restart so far: one interstitial without the purchase, none with it.
        Assert.Equal(bought ? 0 : 1, Interstitials(data.Path));

        // The second session buys nothing, so a hidden button here can only come from the purchase
        // stored in the folder.
        Play(data.Path, [ReplayEvent.Tap("settingsButton")], 32, after: s =>
        {
            Assert.Equal(!bought, EngineObject.FindObjectOfType<GameManager>()!.noAdsButton!.activeSelf);
            Restart(s);
        }, thenSeconds: 4);
        // The count is cumulative: without the purchase, one from each session makes 2.
        Assert.Equal(bought ? 0 : 2, Interstitials(data.Path));
    }

    [Theory]
    [InlineData("runnerButton", "Runner")]
    [InlineData("showcaseButton", "Showcase")]
    public void A_side_scene_opens_from_settings_and_its_back_control_returns_to_the_saved_level(string control, string scene)
    {
        using var data = new TempFolder();
        // The first session ends inside the side scene; the second takes the same way in and then
        // back, so both ends of the trip are seen.
        Play(data.Path, [ReplayEvent.Tap("settingsButton"), ReplayEvent.Tap(control)], 7,
            after: s => Assert.Equal(scene, s.Runtime.Scenes.activeScene.name));
        // No level was chosen in this folder, so the saved level to return to is 1.
        Play(data.Path, [ReplayEvent.Tap("settingsButton"), ReplayEvent.Tap(control), ReplayEvent.Tap("backButton")], 8,
            after: s => Assert.Equal(1, s.Runtime.Scenes.activeScene.buildIndex));
        // Neither scene is a level: nothing was reported.
        bool anyStart = File.Exists(data.File("analytics.jsonl")) && Events(data.Path).Any(e => e.GetProperty("event").GetString() == "level_start");
        Assert.False(anyStart);
    }
}
