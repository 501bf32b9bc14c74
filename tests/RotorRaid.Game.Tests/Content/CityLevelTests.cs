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
/// flew at the helicopter, fuel barrels blew up, and the level was won. Slow; keep them few and here. They
/// run on their own, after the rest, so their load does not slow the suite's other whole-game runs.
/// </summary>
[Collection(WholeCityRuns.Name)]
public class CityLevelTests(ITestOutputHelper output)
{
    /// <summary>Every city level of the table.</summary>
    public static TheoryData<int> CityLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelTable.Levels.Count; i++)
        {
            if (LevelTable.Levels[i].setting == LevelSetting.City) data.Add(i + 1);
        }
        return data;
    }

    private static float FindHealth(Giant g) =>
        EngineObject.FindObjectsOfType<GiantHealthCanvas>().FirstOrDefault(b => b.giantScript == g)?.giantHealthBar?.fillAmount ?? -1f;

    [Theory]
    [MemberData(nameof(CityLevels))]
    public void The_autopilot_wins_a_city_level_after_its_openings_thrown_pieces_and_barrels_blown_up(int level)
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, Autopilot = true, DataDir = data.Path, Level = level, Seed = 7 };
        var log = new List<string>();
        Debug.Writer = TextWriter.Null;
        try
        {
            using GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
            Chopper? chopper = null;
            var demolished = new HashSet<string>();
            var thrown = new HashSet<string>();
            var shotDown = new HashSet<string>();
            var exploded = new HashSet<string>();
            var thrownBarrels = new HashSet<ExplosiveBarrel>();
            ExplosiveBarrel[] barrels = [];
            bool won = false;
            float t = 0f;
            for (int frame = 0; frame < 420 * 60 && !won; frame++)
            {
                session.Frame(HeadlessRunner.FrameSeconds);
                t += HeadlessRunner.FrameSeconds;
                if (session.Runtime.Scenes.activeScene.buildIndex != level) continue;
                if (chopper == null)
                {
                    chopper = EngineObject.FindObjectOfType<Chopper>();
                    barrels = EngineObject.FindObjectsOfType<ExplosiveBarrel>();
                    if (chopper == null) continue;
                }
                foreach (Giant g in chopper.giantScripts)
                {
                    if (g.destructableBuilding is { } b && b.bomb!.exploded && demolished.Add(b.name)) log.Add($"{t:F1}s {b.name} demolished");
                    if (g.partOfBuilding is { } piece && piece.transform.parent == null && piece.activeInHierarchy
                        && piece.GetComponent<Rigidbody>() is { isKinematic: false } && thrown.Add(g.name))
                        log.Add($"{t:F1}s {g.name}'s piece thrown");
                    if (g.partOfBuilding is { } p && p.GetComponent<Objects>() is { numberOfHittedBullets: >= 2 } && shotDown.Add(g.name))
                        log.Add($"{t:F1}s {g.name}'s piece shot apart");
                }
                foreach (ExplosiveBarrel barrel in barrels)
                {
                    if (barrel.barrelIsExploded && exploded.Add(barrel.name)) log.Add($"{t:F1}s {barrel.name} blew up");
                    if (!barrel.barrelIsExploded && barrel.barrelRB is { isKinematic: false } && thrownBarrels.Add(barrel)) log.Add($"{t:F1}s {barrel.name} thrown");
                }
                won = chopper.giantScripts[^1].winPanel is { activeInHierarchy: true };
                if (frame % 1200 == 0)
                {
                    Giant now = chopper.giantScripts[Math.Min(chopper.currentGiantIndex, chopper.giantScripts.Count - 1)];
                    log.Add($"{t:F1}s {now.name} in {now.animator!.GetCurrentStateName()} at {now.transform.position}, target {now.targetIndex}, health {FindHealth(now):F2}, chopper done {chopper.gameIsDone}");
                }
            }
            log.Add($"end at {t:F1}s, won: {won}");
            output.WriteLine(string.Join("\n", log));

            int giants = chopper!.giantScripts.Count;
            Assert.True(won, string.Join("\n", log));
            Assert.Equal(giants, demolished.Count);
            // Every piece was thrown, or shot apart in the giant's hand first.
            Assert.Equal(giants, thrown.Union(shotDown).Count());
            Assert.NotEmpty(exploded);
        }
        finally
        {
            Debug.Writer = null!;
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeCityRuns
{
    public const string Name = "Whole city runs";
}
