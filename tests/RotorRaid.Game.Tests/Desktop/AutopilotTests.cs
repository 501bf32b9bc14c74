using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;
using System.Text.Json;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>Whole levels played headless by the autopilot, through the input layer only.</summary>
public class AutopilotTests
{
    private sealed class Run : IDisposable
    {
        private readonly TempFolder _data = new();
        public readonly GameSession session;

        /// <param name="adSimulation">An "adSimulation" settings override for the run's data folder, as JSON.</param>
        public Run(int level, string? adSimulation = null)
        {
            if (adSimulation != null)
                File.WriteAllText(_data.File("settings.json"), "{\"adSimulation\": " + adSimulation + "}");
            var options = new RunOptions { Headless = true, DataDir = _data.Path, Level = level, Seed = 3 };
            Debug.Writer = TextWriter.Null;
            session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
        }

        /// <summary>The analytics events written so far, parsed from the session's own file.</summary>
        public List<JsonDocument> Events()
        {
            session.Analytics.Dispose();
            return File.ReadAllLines(Path.Combine(_data.Path, "analytics.jsonl")).Select(l => JsonDocument.Parse(l)).ToList();
        }

        /// <summary>Plays until <paramref name="done"/> holds or <paramref name="seconds"/> have passed; true when it held.</summary>
        public bool PlayUntil(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                session.Frame(HeadlessRunner.FrameSeconds);
                if (done()) return true;
            }
            return false;
        }

        public void Dispose()
        {
            session.Dispose();
            _data.Dispose();
            Debug.Writer = null!;
        }
    }

    private static float Fill(GiantHealthCanvas bar) => bar.giantHealthBar!.fillAmount;

    [Fact]
    public void A_minute_of_autopilot_in_level_1_drains_the_giant_below_half()
    {
        using var run = new Run(1);
        Assert.True(run.PlayUntil(() => EngineObject.FindObjectOfType<GameManager>() is { gameIsStarted: true }, 10f), "the autopilot should tap to play");
        Assert.Equal(1f, Fill(EngineObject.FindObjectOfType<GiantHealthCanvas>()!));
        run.PlayUntil(() => false, 60f);
        Assert.True(Fill(EngineObject.FindObjectOfType<GiantHealthCanvas>()!) < 0.5f);
    }

    [Fact]
    public void The_autopilot_wins_level_1_and_the_win_is_reported()
    {
        using var run = new Run(1);
        Assert.True(run.PlayUntil(() => GameObject.Find("WinPanel") != null, 120f), "the won state should show");
        Assert.True(Fill(EngineObject.FindObjectOfType<GiantHealthCanvas>()!) <= 0.01f);
        run.PlayUntil(() => false, 1f);
        JsonDocument win = Assert.Single(run.Events(), e => Event(e) == "level_finish" && Param(e, "result") == "win");
        Assert.Equal(
            ["level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode", "result", "time", "progress", "continue"],
            win.RootElement.GetProperty("params").EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData("{\"fillProbability\": 0}")]
    [InlineData("{\"displayFailureProbability\": 1}")]
    public void Ads_that_never_fill_or_never_display_do_not_stop_levels(string adSimulation)
    {
        // Without an ad, the dial's bonus and revives are out of reach: the level is won with the normal
        // reward, or lost, and then the player says no thanks and plays it again.
        using var run = new Run(1, adSimulation);
        Assert.True(run.PlayUntil(() => EngineObject.FindObjectOfType<GameManager>() is { gameIsStarted: true }, 10f));
        GameManager first = EngineObject.FindObjectOfType<GameManager>()!;
        Assert.True(run.PlayUntil(() => GameObject.Find("WinPanel") != null
                || EngineObject.FindObjectOfType<GameManager>() is { gameIsStarted: true } again && again != first, 240f),
            "the level should end in a win or be played again after a loss");
        run.PlayUntil(() => false, 1f);
        List<JsonDocument> events = run.Events();
        Assert.Contains(events, e => Event(e) == "level_finish");
        Assert.DoesNotContain(events, e => Event(e) == "video_ads_started");
        // A revive that brings no ad is tried a few times per loss, not pressed for ever.
        int losses = events.Count(e => Event(e) == "level_finish" && Param(e, "result") == "lose");
        Assert.InRange(events.Count(e => Event(e) == "video_ads_available"), 0, (losses + 1) * RotorRaid.Desktop.Autopilot.Autopilot.RevivePressesBeforeGivingUp);
    }

    [Fact]
    public void In_level_2_the_helicopter_flies_on_to_the_second_giant()
    {
        using var run = new Run(2);
        Assert.True(run.PlayUntil(() => EngineObject.FindObjectOfType<Chopper>() is { currentGiantIndex: 1, gameIsDone: false }, 180f),
            "the flight should reach the second giant");
        Chopper chopper = EngineObject.FindObjectOfType<Chopper>()!;
        GiantHealthCanvas first = EngineObject.FindObjectsOfType<GiantHealthCanvas>().Single(b => b.giantScript == chopper.giantScripts[0]);
        Assert.True(Fill(first) <= 0.01f);
        // Two giants: the fight's start, then the first death, each report "level_start" with one giant counted.
        Assert.Equal(["1", "1"], run.Events().Where(e => Event(e) == "level_start").Select(e => Param(e, "level_count")));
    }

    private static string Event(JsonDocument e) => e.RootElement.GetProperty("event").GetString()!;

    private static string? Param(JsonDocument e, string key) =>
        e.RootElement.GetProperty("params").TryGetProperty(key, out JsonElement v) ? v.ToString() : null;
}
