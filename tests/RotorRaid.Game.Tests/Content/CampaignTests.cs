using System.Text.Json;
using RotorRaid.Game.Content;
using Xunit.Abstractions;

namespace RotorRaid.Game.Tests.Content;

/// <summary>
/// The whole campaign played by the autopilot from an empty data folder: every level of the table in order,
/// then the first again. Long (some minutes of game time, under a minute headless); keep it the one.
/// </summary>
public class CampaignTests(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_wins_every_level_in_order_then_level_1_again_each_reported_by_its_own_name()
    {
        using var data = new TempFolder();
        int count = LevelTable.Levels.Count;
        string trace = data.File("trace.jsonl");
        GameProcess.Result r = GameProcess.Run(null, TimeSpan.FromMinutes(8),
            "--headless", "--autopilot", "--levels", (count + 1).ToString(), "--seconds", "6000",
            "--data-dir", data.File("d"), "--trace", trace);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("Exception", r.Stderr);
        Assert.DoesNotContain(File.ReadLines(trace), l => l.Contains("\"kind\":\"exception\""));

        List<JsonElement> events = File.ReadAllLines(data.File("d/analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        static JsonElement Params(JsonElement e) => e.GetProperty("params");
        static int Number(JsonElement e) => Params(e).GetProperty("level_number").GetInt32();
        static string Name(JsonElement e) => Params(e).GetProperty("level_name").GetString()!;
        List<JsonElement> finishes = events.Where(e => e.GetProperty("event").GetString() == "level_finish").ToList();
        List<JsonElement> starts = events.Where(e => e.GetProperty("event").GetString() == "level_start").ToList();
        foreach (JsonElement f in finishes)
            output.WriteLine($"level_finish {Number(f)} {Name(f)} {Params(f).GetProperty("result").GetString()}");

        int[] order = [.. Enumerable.Range(1, count), 1];
        List<JsonElement> wins = finishes.Where(f => Params(f).GetProperty("result").GetString() == "win").ToList();
        Assert.Equal(order, wins.Select(Number));
        Assert.All(finishes, f => Assert.Equal(LevelTable.NameAt(Number(f)), Name(f)));

        // The starts come in one run of each level in turn. Within a level the last fight from the start
        // reports level_count 1 at the start, then 1, 2, … as each giant falls (a one-giant level reports no deaths).
        Assert.All(starts, s => Assert.Equal(LevelTable.NameAt(Number(s)), Name(s)));
        var blocks = new List<(int level, List<int> counts)>();
        foreach (JsonElement s in starts)
        {
            if (blocks.Count == 0 || blocks[^1].level != Number(s)) blocks.Add((Number(s), new List<int>()));
            blocks[^1].counts.Add(Params(s).GetProperty("level_count").GetInt32());
        }
        Assert.Equal(order, blocks.Select(b => b.level));
        foreach ((int level, List<int> counts) in blocks)
        {
            int giants = LevelTable.At(level).giants.Count;
            int[] fight = giants == 1 ? [1] : [1, .. Enumerable.Range(1, giants)];
            Assert.True(counts.Count >= fight.Length && counts.TakeLast(fight.Length).SequenceEqual(fight),
                $"level {level}: level_count of its level_start events {string.Join(",", counts)}, ending {string.Join(",", fight)} expected");
        }
    }
}
