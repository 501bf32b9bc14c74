/*
 * Checks headless play from two sides. Some tests start the executable through GameProcess and
 * judge it by exit code, output and the files it leaves; others open a GameSession in process and
 * step it themselves, so they can read the active scene and a hash of the state. Tests that play
 * start from a new TempFolder, because progress stored by an earlier run would change where the
 * next one begins. The repeatability tests play twice with the same seed and compare the results.
 */
using System.Text.Json;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;

namespace RotorRaid.Game.Tests.Desktop;

public class HeadlessRunTests
{
    [Fact]
    public void A_first_headless_run_boots_into_level_1_quietly()
    {
        using var data = new TempFolder();
        GameProcess.Result r = GameProcess.Run("--headless", "--seconds", "6", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Stdout);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("int").GetProperty("LevelNumber").GetInt32());
    }

    [Fact]
    public void Tapping_to_play_after_the_loading_bar_reports_one_level_start_and_keeps_the_first_run_defaults()
    {
        using var data = new TempFolder();
        // At 60 frames a second the tap comes 7 seconds in, and the 9-second run leaves about 120
        // frames after it for the level start to be logged.
        File.WriteAllLines(data.File("tap.jsonl"),
        [
            "{\"frame\": 420, \"type\": \"down\", \"x\": 0.5, \"y\": 0.5}",
            "{\"frame\": 421, \"type\": \"up\", \"x\": 0.5, \"y\": 0.5}",
        ]);
        GameProcess.Result r = GameProcess.Run("--headless", "--seconds", "9", "--data-dir", data.Path, "--replay", data.File("tap.jsonl"));
        Assert.Equal(0, r.ExitCode);

        string[] starts = File.ReadAllLines(data.File("analytics.jsonl")).Where(l => l.Contains("\"level_start\"")).ToArray();
        string line = Assert.Single(starts);
        using JsonDocument e = JsonDocument.Parse(line);
        // The sequences are compared in order, so a parameter that is renamed, added or moved
        // fails the test.
        Assert.Equal(
            ["level_count", "level_number", "level_name", "level_diff", "level_loop", "level_random", "level_type", "game_mode"],
            e.RootElement.GetProperty("params").EnumerateObject().Select(p => p.Name));

        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        JsonElement ints = prefs.RootElement.GetProperty("int");
        JsonElement floats = prefs.RootElement.GetProperty("float");
        Assert.Equal(0, ints.GetProperty("NoAds").GetInt32());
        Assert.Equal(0, ints.GetProperty("IsMutedIndex").GetInt32());
        for (int n = 1; n <= 10; n++) Assert.Equal(1, ints.GetProperty("UpgradeCostIndex" + n).GetInt32());
        // The expected damage rises by 2 per gun, from 2 * 1 + 8 = 10 for the first to 2 * 9 + 8 =
        // 26 for the ninth.
        for (int n = 1; n <= 9; n++) Assert.Equal(2 * n + 8, floats.GetProperty("gunDamage" + n).GetSingle());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--platform", "tv")]
    [InlineData("--frames", "-3")]
    [InlineData("--window", "wide")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_option_is_refused_with_exit_code_2(params string[] args)
    {
        using var data = new TempFolder();
        GameProcess.Result r = GameProcess.Run([.. args, "--data-dir", data.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("", r.Stdout);
        Assert.NotEqual("", r.Stderr.Trim());
        // No prefs.json means the refusal came before anything was saved.
        Assert.False(File.Exists(data.File("prefs.json")));
    }

    [Fact]
    public void A_malformed_replay_line_is_reported_with_its_line_number()
    {
        using var data = new TempFolder();
        // The blank second line is passed over without an error but still counted, so the bad line
        // is reported as 3, not 2.
        File.WriteAllLines(data.File("r.jsonl"), ["{\"frame\": 1, \"type\": \"down\", \"x\": 0.5, \"y\": 0.5}", "", "{\"frame\": 3, \"type\": \"jump\"}"]);
        GameProcess.Result r = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data.Path, "--replay", data.File("r.jsonl"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("r.jsonl:3", r.Stderr);
    }

    /// <summary>
    /// Plays a script for a fixed number of frames. The hash and scene are read while the session
    /// is still open, as it is disposed only on return.
    /// </summary>
    private static (ulong hash, int scene) PlayHeadless(string dataDir, int seed, IReadOnlyList<ReplayEvent> script, int frames)
    {
        var options = new RunOptions { Headless = true, DataDir = dataDir, Seed = seed, Frames = frames };
        using GameSession session = GameSession.Open(options, new ScriptedInputSource(script, 1080, 1920), null);
        for (int i = 0; i < frames; i++) session.Frame(HeadlessRunner.FrameSeconds);
        return (StateHash.Compute(session.Runtime), session.Runtime.Scenes.activeScene.buildIndex);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_replay_reach_the_same_state()
    {
        var script = new List<ReplayEvent>
        {
            new(300, ReplayEventType.Down, 0.5f, 0.5f, KeyCode.None),
            new(310, ReplayEventType.Move, 0.6f, 0.55f, KeyCode.None),
            new(330, ReplayEventType.Up, 0.6f, 0.55f, KeyCode.None),
            new(340, ReplayEventType.Key, 0f, 0f, KeyCode.Space),
        };
        using var a = new TempFolder();
        // The second run needs its own folder; in the first one it would start from progress
        // already saved and could diverge for that reason alone.
        using var b = new TempFolder();
        var first = PlayHeadless(a.Path, 7, script, 420);
        var second = PlayHeadless(b.Path, 7, script, 420);
        Assert.Equal(first, second);
        // Equal results alone would also pass if both runs were stuck on the boot scene, so this
        // checks that they reached the level.
        Assert.Equal(1, first.scene);
    }

    [Fact]
    public void Two_autopilot_battles_with_the_same_seed_end_in_the_same_state()
    {
        (ulong hash, int scene) Battle(string dir)
        {
            var options = new RunOptions { Headless = true, DataDir = dir, Seed = 11, Level = 2, Autopilot = true };
            using GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
            // The options set no frame limit; this loop alone decides the length, 60 * 30 = 1800
            // frames or 30 seconds of play.
            for (int i = 0; i < 60 * 30; i++) session.Frame(HeadlessRunner.FrameSeconds);
            return (StateHash.Compute(session.Runtime), session.Runtime.Scenes.activeScene.buildIndex);
        }

        using var a = new TempFolder();
        using var b = new TempFolder();
        // Debug.Writer is static, so the finally block resets it even when an assertion fails;
        // otherwise the silence would last into later tests in this process.
        Debug.Writer = TextWriter.Null;
        try
        {
            var first = Battle(a.Path);
            Assert.Equal(first, Battle(b.Path));
            Assert.Equal(2, first.scene);
        }
        finally
        {
            Debug.Writer = null!;
        }
    }

    /// <summary>
    /// At 60 frames a second, 1.0 second is 60 frames and loses to a limit of 10, while 0.1 second
    /// is 6 frames and beats a limit of 100. A null limit leaves the other to decide.
    /// </summary>
    [Theory]
    [InlineData(6.0, null, 360)]
    [InlineData(null, 10, 10)]
    [InlineData(1.0, 10, 10)]
    [InlineData(0.1, 100, 6)]
    public void The_frame_budget_takes_the_tighter_limit(double? seconds, int? frames, long expected)
    {
        Assert.Equal(expected, HeadlessRunner.FrameBudget(seconds, frames));
    }

    [Fact]
    public void Level_option_stores_the_level_before_boot()
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, DataDir = data.Path, Level = 2 };
        using GameSession session = GameSession.Open(options, null, null);
        // Nothing is pressed during these 300 frames, so the boot has to reach the level without
        // input.
        for (int i = 0; i < 300; i++) session.Frame(HeadlessRunner.FrameSeconds);
        Assert.Equal(2, session.Runtime.Scenes.activeScene.buildIndex);
        // The stored number is checked as well as the scene, since the option has to change the
        // saved progress and not just the scene loaded.
        Assert.Equal(2, session.Prefs.GetInt("LevelNumber"));
    }
}
