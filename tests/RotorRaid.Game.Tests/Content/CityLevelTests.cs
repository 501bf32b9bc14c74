/*
 * Runs the city levels in two ways. One test gives each level its own thread, on which Play steps
 * a session and records what it sees in that level's Outcome; assertions wait until all threads
 * have been joined. The other starts the game as a process on the first city level and reads the
 * trace and analytics it leaves behind. Both belong to the collection defined at the end, which
 * switches off running in parallel with other collections.
 */
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Content;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Scenery;
using Xunit.Abstractions;

namespace RotorRaid.Game.Tests.Content;

/// <summary>
/// The city levels played headless by the autopilot from an empty data folder, judged by what happened in
/// the world: each giant opened as its level says (a building demolished, or a bear's kiosk), its piece
/// flew at the helicopter, fuel barrels blew up, and the level was won; and a run of the real executable whose
/// trace shows the same. Slow; keep them few and here. They
/// run on their own, after the rest, so their load does not slow the suite's other whole-game runs.
/// </summary>
[Collection(WholeCityRuns.Name)]
public class CityLevelTests(ITestOutputHelper output)
{
    /// <summary>Build indices of the city levels of the table.</summary>
    private static int[] CityLevels() =>
        Enumerable.Range(1, LevelTable.Levels.Count).Where(i => LevelTable.At(i).setting == LevelSetting.City).ToArray();

    /// <summary>
    /// Searches for the health canvas that points at this giant. The value -1 means that no bar was
    /// found, and it goes only into the log.
    /// </summary>
    private static float FindHealth(Giant g) =>
        EngineObject.FindObjectsOfType<GiantHealthCanvas>().FirstOrDefault(b => b.giantScript == g)?.giantHealthBar?.fillAmount ?? -1f;

    /// <summary>What one run showed.</summary>
    private sealed class Outcome(int level)
    {
        public readonly int level = level;
        public readonly List<string> log = new();
        /// <summary>
        /// Play looks at the same objects every frame, and Add returns true only the first time, so
        /// each event is logged once. Demolished and exploded hold the names of the objects
        /// themselves, thrown and shotDown the names of the giants.
        /// </summary>
        public readonly HashSet<string> demolished = new(), thrown = new(), shotDown = new(), exploded = new();
        public int giants;
        public bool won;
        public Exception? failure;

        public override string ToString() => $"level {level}:\n  " + string.Join("\n  ", log) + (failure != null ? "\n  " + failure : "");
    }

    [Fact]
    public void The_autopilot_wins_every_city_level_after_its_openings_thrown_pieces_and_barrels_blown_up()
    {
        // One run per level, side by side: each thread has a runtime of its own.
        Outcome[] outcomes = CityLevels().Select(l => new Outcome(l)).ToArray();
        Thread[] threads = outcomes.Select(o => new Thread(() =>
        {
            // An exception that escaped a thread would end the whole test process, so it is kept
            // in the Outcome and reported together with the log after the join.
            try { Play(o); }
            catch (Exception e) { o.failure = e; }
        }, 16 * 1024 * 1024)).ToArray();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();
        // Written before any assertion, so the logs of all levels are there even when the first
        // one fails.
        foreach (Outcome o in outcomes) output.WriteLine(o.ToString());

        // With no city level in the table the loop below would check nothing and pass.
        Assert.NotEmpty(outcomes);
        foreach (Outcome o in outcomes)
        {
            Assert.True(o.failure == null && o.won, o.ToString());
            // The set counts distinct names, so a level with three giants needs three differently
            // named buildings; two of the same name would count as one.
            Assert.True(o.demolished.Count == o.giants, "every giant opens by demolishing its building or kiosk\n" + o);
            // Every piece was thrown, or shot apart in the giant's hand first.
            Assert.True(o.thrown.Union(o.shotDown).Count() == o.giants, "every giant's piece is thrown or shot apart\n" + o);
            Assert.True(o.exploded.Count > 0, "a fuel barrel blows up\n" + o);
        }
    }

    [Fact]
    public void The_trace_of_a_city_run_shows_the_building_demolished_and_barrels_exploded()
    {
        int level = CityLevels()[0];
        using var data = new TempFolder();
        string trace = data.File("trace.jsonl");
        GameProcess.Result r = GameProcess.Run("--headless", "--autopilot", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--levels", "1", "--seconds", "900", "--seed", "7", "--data-dir", data.File("d"), "--trace", trace);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error", r.Stderr);

        var broken = File.ReadAllLines(trace).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "broken")
            .Select(e => (what: e.GetProperty("object").GetString()!, how: e.GetProperty("how").GetString()!)).ToList();
        Assert.Contains(("Giant1Building", "demolished"), broken);
        Assert.Contains(broken, b => b.how == "exploded");
        // Single demands exactly one winning finish, so a second win fails as surely as none.
        Assert.Single(File.ReadAllLines(data.File("d/analytics.jsonl")), l => l.Contains("\"level_finish\"") && l.Contains("\"win\""));
    }

    private static void Play(Outcome o)
    {
        int level = o.level;
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, Autopilot = true, DataDir = data.Path, Level = level, Seed = 7 };
        Debug.Writer = TextWriter.Null;
        using GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
        Chopper? chopper = null;
        var thrownBarrels = new HashSet<ExplosiveBarrel>();
        ExplosiveBarrel[] barrels = [];
        float t = 0f;
        List<string> log = o.log;
        // The limit is 25200 frames, seven minutes at 60 a second. Running out leaves won false,
        // which the test reports with the log.
        for (int frame = 0; frame < 420 * 60 && !o.won; frame++)
        {
            session.Frame(HeadlessRunner.FrameSeconds);
            t += HeadlessRunner.FrameSeconds;
            // Frames spent in another scene still count towards the time and the limit, but
            // nothing is looked up or recorded in them.
            if (session.Runtime.Scenes.activeScene.buildIndex != level) continue;
            if (chopper == null)
            {
                // The helicopter and the barrels are looked up together and kept for the rest of
                // the run; until a helicopter is found, both are sought again on the next frame.
                chopper = EngineObject.FindObjectOfType<Chopper>();
                barrels = EngineObject.FindObjectsOfType<ExplosiveBarrel>();
                if (chopper == null) continue;
                o.giants = chopper.giantScripts.Count;
            }
            foreach (Giant g in chopper.giantScripts)
            {
                if (g.destructableBuilding is { } b && b.bomb!.exploded && o.demolished.Add(b.name)) log.Add($"{t:F1}s {b.name} demolished");
                // A piece counts as thrown once it has no parent, is active and is moved by
                // physics. Add stands last, so the name is stored only when all of that holds.
                if (g.partOfBuilding is { } piece && piece.transform.parent == null && piece.activeInHierarchy
                    && piece.GetComponent<Rigidbody>() is { isKinematic: false } && o.thrown.Add(g.name))
                    log.Add($"{t:F1}s {g.name}'s piece thrown");
                // Two hits are enough to count a piece as shot apart, whether or not it was also
                // thrown.
                if (g.partOfBuilding is { } p && p.GetComponent<Objects>() is { numberOfHittedBullets: >= 2 } && o.shotDown.Add(g.name))
                    log.Add($"{t:F1}s {g.name}'s piece shot apart");
            }
            foreach (ExplosiveBarrel barrel in barrels)
            {
                if (barrel.barrelIsExploded && o.exploded.Add(barrel.name)) log.Add($"{t:F1}s {barrel.name} blew up");
                // This set only keeps the log to one line per barrel; no assertion depends on it.
                if (!barrel.barrelIsExploded && barrel.barrelRB is { isKinematic: false } && thrownBarrels.Add(barrel)) log.Add($"{t:F1}s {barrel.name} thrown");
            }
            // The level counts as won when the last giant's win panel is showing; a panel that is
            // null or inactive gives false.
            o.won = chopper.giantScripts[^1].winPanel is { activeInHierarchy: true };
            if (frame % 1800 == 0)
            {
                // The index is held to the last giant: with two giants and an index of 2, the log
                // shows the giant at 1. This status line comes every 1800 frames, or 30 seconds.
                Giant now = chopper.giantScripts[Math.Min(chopper.currentGiantIndex, chopper.giantScripts.Count - 1)];
                log.Add($"{t:F1}s {now.name} in {now.animator!.GetCurrentStateName()}, health {FindHealth(now):F2}");
            }
        }
        log.Add($"end at {t:F1}s, won: {o.won}");
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeCityRuns
{
    /// <summary>
    /// The attribute above and the one on the test class must carry the same name for xunit to
    /// bring them together, so both use this constant.
    /// </summary>
    public const string Name = "Whole city runs";
}
