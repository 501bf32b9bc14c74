/*
 * Plays the runner and showcase scenes headlessly with the autopilot and judges them only by the
 * JSON lines written to a trace file. PlayAndTrace produces the parsed events, S reads their
 * fields as text, and the tests filter and count them.
 */
using System.Text.Json;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Tests.Prototype;

/// <summary>The side scenes played by the autopilot, judged by their trace as a person reading it would.</summary>
public sealed class SideSceneTraceTests
{
    private static List<JsonElement> PlayAndTrace(string scene, int seconds)
    {
        using var data = new TempFolder();
        string trace = data.File("trace.jsonl");
        var options = new RunOptions { Headless = true, DataDir = data.Path, Autopilot = true, Scene = scene, TracePath = trace };
        // The session is disposed at the end of this block, before the trace is read back, while
        // the temporary folder lives on until the method returns.
        using (GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null))
        {
            for (int i = 0; i < seconds * 60; i++) session.Frame(HeadlessRunner.FrameSeconds);
        }
        return File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    /// <summary>
    /// A missing field reads as an empty string, so events of other kinds simply fail to match. A
    /// JSON true becomes "True" with a capital, which is why the filters compare with that
    /// spelling.
    /// </summary>
    private static string S(JsonElement e, string field) => e.TryGetProperty(field, out JsonElement v) ? v.ToString() : "";

    [Fact]
    public void The_runner_ends_with_the_whole_crowd_dancing_after_the_guards_were_sliced()
    {
        List<JsonElement> trace = PlayAndTrace("runner", 45);
        // Collecting names in a set counts a figure once, however often its dance trigger was
        // recorded.
        var dancers = trace.Where(e => S(e, "kind") == "trigger" && S(e, "name") == "dance" && S(e, "value") == "True")
            .Select(e => S(e, "object")).ToHashSet();
        Assert.Contains("Leader", dancers);
        Assert.True(dancers.Count(d => d.StartsWith("Figure", StringComparison.Ordinal)) >= 5, "the followers dance too: " + string.Join(", ", dancers));
        var sliced = trace.Where(e => S(e, "kind") == "broken" && S(e, "how") == "sliced").Select(e => S(e, "object")).ToList();
        // This list keeps duplicates, so a guard reported twice would break the count as surely as
        // one never sliced.
        Assert.Equal(RunnerScene.GuardZ.Length, sliced.Count);
        Assert.DoesNotContain(trace, e => S(e, "kind") == "exception");
    }

    [Fact]
    public void In_the_showcase_every_giant_dances_all_three_dances()
    {
        List<JsonElement> trace = PlayAndTrace("showcase", 20);
        Assert.Contains(trace, e => S(e, "kind") == "panel" && S(e, "name") == "dancePanel" && S(e, "shown") == "True");
        foreach (ShowcaseGiant g in ShowcaseScene.Giants)
        {
            var fired = trace.Where(e => S(e, "kind") == "trigger" && S(e, "object") == "Showcase" + g.caption).Select(e => S(e, "name")).ToList();
            // Compares the full sequence: a repeated, missing or reordered trigger fails, not just
            // an absent dance.
            Assert.Equal(["1", "2", "0"], fired);
        }
    }
}
