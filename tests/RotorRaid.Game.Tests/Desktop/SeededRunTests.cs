using System.Text.RegularExpressions;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>
/// Seeded runs through the executable's own path (a session played by the headless runner): one seed gives
/// one run, and a recorded run replays to the same state.
/// </summary>
public sealed class SeededRunTests
{
    private sealed record Run(ulong hash, int scene, string[] analytics, string[] trace);

    /// <summary>Plays a run as <c>Program</c> does, on its own data folder, and reads back what it left.</summary>
    private static Run Play(RunOptions options, IInputSource input)
    {
        Debug.Writer = TextWriter.Null; // the game's own lines, on whichever thread plays
        GameSession session = GameSession.Open(options, input, null);
        ulong hash;
        int scene;
        try
        {
            new HeadlessRunner(session).Run();
            hash = StateHash.Compute(session.Runtime);
            scene = session.Runtime.Scenes.activeScene.buildIndex;
        }
        finally
        {
            session.Dispose(); // the trace and the analytics are complete once the session is closed
            Debug.Writer = null!;
        }
        return new Run(hash, scene, Analytics(options.DataDir), options.TracePath != null ? File.ReadAllLines(options.TracePath) : []);
    }

    // The wall-clock stamp of an event is the one thing that may differ.
    private static string[] Analytics(string dir) =>
        File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => Regex.Replace(l, "\"time\":\"[^\"]*\",", "")).ToArray();

    private static RunOptions Options(TempFolder dir, double seconds) => new()
    {
        Headless = true,
        Autopilot = true,
        DataDir = dir.File("data"),
        Seed = 7,
        Level = 2,
        Seconds = seconds,
        TracePath = dir.File("trace.jsonl"),
    };

    [Fact]
    public async Task Two_autopilot_runs_with_one_seed_played_side_by_side_are_identical()
    {
        // Side by side on two threads, as two processes on a busy machine: nothing may follow the clock or
        // the threads' timing. 70 s of level 2 is a battle of
        // walks, grabs, throws and hits.
        using var a = new TempFolder();
        using var b = new TempFolder();
        Task<Run> first = Task.Factory.StartNew(() => Play(Options(a, 70), new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920)), TaskCreationOptions.LongRunning);
        Task<Run> second = Task.Factory.StartNew(() => Play(Options(b, 70), new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920)), TaskCreationOptions.LongRunning);
        Run x = await first, y = await second;
        Assert.Equal(2, x.scene);
        Assert.True(x.trace.Count(l => l.Contains("\"kind\":\"trigger\"")) > 20, "the battle was fought"); // not a run that stood still
        Assert.Equal(x.analytics, y.analytics);
        Assert.Equal(x.trace, y.trace);
        Assert.Equal(x.hash, y.hash);
    }

    [Fact]
    public async Task Three_processes_of_the_executable_with_one_seed_play_the_same_run()
    {
        // Separate processes differ in what a process does not fix (hash seeds, object hash codes, timing):
        // none of it may reach the game. 100 s of level 2 reach its second giant.
        using var dir = new TempFolder();
        Task<GameProcess.Result>[] runs = Enumerable.Range(0, 3).Select(i => Task.Run(() => GameProcess.Run(
            "--headless", "--autopilot", "--level", "2", "--seed", "7", "--seconds", "100",
            "--data-dir", dir.File($"d{i}"), "--trace", dir.File($"t{i}.jsonl")))).ToArray();
        GameProcess.Result[] results = await Task.WhenAll(runs);
        Assert.All(results, r => Assert.Equal(0, r.ExitCode));
        string[] trace = File.ReadAllLines(dir.File("t0.jsonl"));
        Assert.Contains(trace, l => l.Contains("\"kind\":\"scene\"") && l.Contains("Level2"));
        for (int i = 1; i < 3; i++)
        {
            Assert.Equal(trace, File.ReadAllLines(dir.File($"t{i}.jsonl")));
            Assert.Equal(Analytics(dir.File("d0")), Analytics(dir.File($"d{i}")));
        }
    }

    [Fact]
    public void A_recorded_autopilot_run_replays_to_the_same_state()
    {
        using var recorded = new TempFolder();
        using var replayed = new TempFolder();
        string record = recorded.File("run.jsonl");
        Run original = Play(Options(recorded, 45) with { RecordPath = record }, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920));
        List<ReplayEvent> events = ReplayFile.Read(record);
        Assert.True(events.Count > 100, $"the autopilot's input is recorded ({events.Count} lines)");

        Run replay = Play(Options(replayed, 45) with { Autopilot = false }, new ScriptedInputSource(events, 1080, 1920));
        Assert.Equal(original.trace, replay.trace);
        Assert.Equal(original.analytics, replay.analytics);
        Assert.Equal(original.hash, replay.hash);
    }
}
