/*
 * Starts the game executable as a separate process on a temporary data folder and judges it from
 * outside: by its exit code, its two output streams and the trace, analytics and preference files
 * it leaves. The files are read only after GameProcess.Run has returned its result. Expected level
 * data comes from LevelTable, so the listing is compared with the same table the game's content
 * defines.
 */
using System.Text.Json;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>The executable's tools for scripts: the level listing, runs over several levels, replay taps.</summary>
public sealed class RunToolsTests
{
    [Fact]
    public void The_level_listing_is_the_only_output_one_json_line_a_level_of_the_level_table()
    {
        using var data = new TempFolder();
        GameProcess.Result r = GameProcess.Run("--list-levels", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        // Standard error must be empty as well, so a script can read the listing without
        // filtering.
        Assert.Equal("", r.Stderr);
        string[] lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(LevelTable.Levels.Count, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            JsonElement e = JsonDocument.Parse(lines[i]).RootElement;
            LevelRow row = LevelTable.Levels[i];
            // The listing numbers levels from 1, while the table is indexed from 0.
            Assert.Equal(i + 1, e.GetProperty("index").GetInt32());
            Assert.Equal(row.name, e.GetProperty("name").GetString());
            Assert.Equal(row.setting, e.GetProperty("setting").GetString());
            Assert.Equal(row.giants.Select(g => (g.name, g.kind)),
                e.GetProperty("giants").EnumerateArray().Select(g => (g.GetProperty("name").GetString()!, g.GetProperty("kind").GetString()!)));
        }
        Assert.Equal("desert", JsonDocument.Parse(lines[0]).RootElement.GetProperty("setting").GetString());
        Assert.False(File.Exists(data.File("prefs.json"))); // nothing was played
    }

    [Fact]
    public void A_replay_tap_of_a_control_that_never_appears_stops_the_run_with_exit_2_naming_it()
    {
        using var data = new TempFolder();
        File.WriteAllLines(data.File("r.jsonl"), ["{\"type\": \"tap\", \"control\": \"playButton\"}", "{\"type\": \"tap\", \"control\": \"noSuchButton\"}"]);
        GameProcess.Result r = GameProcess.Run("--headless", "--seconds", "120", "--data-dir", data.Path, "--replay", data.File("r.jsonl"), "--trace", data.File("t.jsonl"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("\"noSuchButton\"", r.Stderr);
        Assert.Contains("line 2", r.Stderr); // the line is named
        string[] trace = File.ReadAllLines(data.File("t.jsonl"));
        // Shows that the first tap was really pressed, so the run failed on the second line and
        // not before it.
        Assert.Contains(trace, l => l.Contains("\"kind\":\"press\"") && l.Contains("\"playButton\""));
        // The run stopped some 30 s of game time after the start was tapped, not at its 120 s.
        double last = JsonDocument.Parse(trace[^1]).RootElement.GetProperty("t").GetDouble();
        // The lower bound rules out a run that gave up without waiting; the upper one lies well
        // below the 120 s asked for.
        Assert.InRange(last, 4, 60);
    }

    [Fact]
    public void An_autopilot_run_over_three_levels_wins_each_in_turn_and_stops_after_the_third_continue()
    {
        using var data = new TempFolder();
        string trace = data.File("trace.jsonl");
        // The 1200 s are an upper limit; the run is expected to end earlier, on the third
        // continue.
        GameProcess.Result r = GameProcess.Run("--headless", "--autopilot", "--levels", "3", "--seconds", "1200", "--data-dir", data.File("d"), "--trace", trace);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error", r.Stderr);

        var entries = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        static string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;
        Assert.DoesNotContain(entries, e => Kind(e) == "exception");
        // Scenes with index 0 or less are passed over; the first three that remain must be levels
        // 1, 2 and 3 in that order.
        Assert.Equal(["1", "2", "3"], entries.Where(e => Kind(e) == "scene" && e.GetProperty("index").GetInt32() > 0).Take(3)
            .Select(e => e.GetProperty("index").ToString()));
        Assert.Equal(3, entries.Count(e => Kind(e) == "press" && e.GetProperty("control").GetString() == "continueButton"));
        // The won panel of a level is gone before the next level's scene comes in.
        for (int i = 0; i < entries.Count; i++)
        {
            // Level 1 has no won panel before it, so the check starts with the scene of level 2.
            if (Kind(entries[i]) != "scene" || entries[i].GetProperty("index").GetInt32() < 2) continue;
            // FindLastIndex searches backwards from i and gives -1 when nothing matches. With the
            // panel shown at entry 40, hidden at 52 and the scene at 60, 52 > 40 passes; a panel
            // still showing leaves the hide older than the show and fails, and shown >= 0 demands
            // that it appeared at all.
            int hidden = entries.FindLastIndex(i, e => Kind(e) == "panel" && e.GetProperty("name").GetString() == "winPanel" && !e.GetProperty("shown").GetBoolean());
            int shown = entries.FindLastIndex(i, e => Kind(e) == "panel" && e.GetProperty("name").GetString() == "winPanel" && e.GetProperty("shown").GetBoolean());
            Assert.True(hidden > shown && shown >= 0, $"winPanel hidden before scene {entries[i].GetProperty("index")}");
        }
        // The run ends on the third continue: nothing of a fourth level is played.
        Assert.Equal("continueButton", entries.Last(e => Kind(e) == "press").GetProperty("control").GetString());

        // Wins are counted from the analytics too, which are written apart from the trace, so both
        // records must agree on three.
        string[] wins = File.ReadAllLines(data.File("d/analytics.jsonl")).Where(l => l.Contains("\"level_finish\"") && l.Contains("\"win\"")).ToArray();
        Assert.Equal(3, wins.Length);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(data.File("d/prefs.json")));
        // The level after the third is stored (the first again, were the third the last).
        Assert.Equal(3 % LevelTable.Levels.Count + 1, prefs.RootElement.GetProperty("int").GetProperty("LevelNumber").GetInt32());
    }
}
