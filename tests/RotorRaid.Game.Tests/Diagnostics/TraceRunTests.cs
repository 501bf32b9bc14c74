/*
 * Runs the executable headless on level 2 for eight seconds with the autopilot and a temporary
 * data folder, then checks the trace file it leaves. Each line of that file is parsed as one JSON
 * object, and the kind property tells the checks which other properties to read from it.
 */
using System.Text.Json;

namespace RotorRaid.Game.Tests.Diagnostics;

/// <summary>The executable's <c>--trace</c>: what a short autopilot run writes.</summary>
public sealed class TraceRunTests
{
    [Fact]
    public void A_traced_run_writes_the_scenes_with_their_giants_the_start_panel_and_its_press_and_the_giants_states()
    {
        using var data = new TempFolder();
        string trace = data.File("trace.jsonl");
        GameProcess.Result r = GameProcess.Run("--headless", "--autopilot", "--seconds", "8", "--level", "2", "--data-dir", data.Path, "--trace", trace);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Stderr);

        var entries = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(entries, e => Assert.True(e.GetProperty("frame").GetInt32() >= 1 && e.GetProperty("t").GetDouble() >= 0));
        // Boot has no giants, so its text ends in the space before an empty join. Comparing the
        // whole sequence fixes the order and lets no other scene entry through.
        Assert.Equal(["0 Boot ", "2 Level2 Giant1,Giant2"], entries.Where(e => Kind(e) == "scene").Select(e =>
            $"{e.GetProperty("index")} {e.GetProperty("name")} {string.Join(",", e.GetProperty("giants").EnumerateArray().Select(g => g.GetString()))}"));

        string[] flow = entries.Where(e => Kind(e) is "panel" or "press").Select(e => Kind(e) == "press"
            ? "press " + e.GetProperty("control").GetString()
            : $"{e.GetProperty("name").GetString()} {e.GetProperty("shown").GetBoolean()}").ToArray();
        // Other panels are filtered out first; what remains must show the press between the
        // button's appearance and its disappearance.
        Assert.Equal(["playButton True", "press playButton", "playButton False"], flow.Where(f => f.Contains("playButton")));
        Assert.Contains(entries, e => Kind(e) == "state" && e.GetProperty("object").GetString() == "Giant1" && e.GetProperty("state").GetString() == "Walk");
        Assert.Contains(entries, e => Kind(e) == "ad" && e.GetProperty("ad_type").GetString() == "banner");
    }

    private static string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;
}
