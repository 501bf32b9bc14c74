using System.Diagnostics;
using System.Text.Json;
using RotorRaid.Engine.Storage;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>
/// The real game, killed outright at random moments while it saves many times a second: the saved
/// progress is never broken and never goes back, and the analytics file holds whole lines.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // The settings control, top left of the level screen, and the sound control on the settings panel,
    // as fractions of the screen from the bottom left.
    private const double SettingsX = 100.0 / 1080.0, SettingsY = 1 - 140.0 / 1920.0;
    private const double MuteX = 260.0 / 1080.0, MuteY = 1500.0 / 1920.0;

    /// <summary>Pressing mute saves the store; a press every other frame makes a run that saves all the time.</summary>
    private static string MuteEveryOtherFrame()
    {
        var lines = new List<string>
        {
            FormattableString.Invariant($"{{\"frame\": 300, \"type\": \"down\", \"x\": {SettingsX:0.0000}, \"y\": {SettingsY:0.0000}}}"),
            FormattableString.Invariant($"{{\"frame\": 301, \"type\": \"up\", \"x\": {SettingsX:0.0000}, \"y\": {SettingsY:0.0000}}}"),
        };
        for (int f = 320; f < 100_000; f += 2)
        {
            lines.Add(FormattableString.Invariant($"{{\"frame\": {f}, \"type\": \"down\", \"x\": {MuteX:0.0000}, \"y\": {MuteY:0.0000}}}"));
            lines.Add(FormattableString.Invariant($"{{\"frame\": {f + 1}, \"type\": \"up\", \"x\": {MuteX:0.0000}, \"y\": {MuteY:0.0000}}}"));
        }
        return string.Join('\n', lines);
    }

    /// <summary>The integer section of prefs.json as it stands, or null when there is none yet.</summary>
    private static Dictionary<string, int>? Snapshot(string path, List<string> broken)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null; // Not there yet.
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.GetProperty("int").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            broken.Add($"prefs.json seen broken while the game ran: {e.Message}");
            return null;
        }
    }

    [Fact]
    public void Killing_the_game_at_random_moments_of_a_run_that_saves_often_loses_nothing()
    {
        string data = _dir.File("data");
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, JsonFilePreferenceStore.FileName);
        string replay = _dir.File("mute.jsonl");
        File.WriteAllText(replay, MuteEveryOtherFrame());
        var random = new Random(18);
        var broken = new List<string>();
        Dictionary<string, int>? saved = null;
        int levelBefore = 0;
        var muteValuesSeen = new HashSet<int>();
        int flips = 0;

        for (int kill = 0; kill < 10; kill++)
        {
            int level = 1 + kill % 2;
            using (Process game = Process.Start(GameProcess.StartInfo(null, "--headless", "--frames", "100000", "--seed", kill.ToString(),
                       "--level", level.ToString(), "--data-dir", data, "--replay", replay))!)
            {
                game.StandardOutput.ReadToEndAsync();
                game.StandardError.ReadToEndAsync();
                var clock = Stopwatch.StartNew();
                // Every other kill lands anywhere from start-up on; the others wait until the run is
                // seen saving its mute presses, so a slow machine cannot make them all miss the saves.
                bool whileSaving = kill % 2 == 1;
                double killAt = 0.2 + random.NextDouble() * (whileSaving ? 0.3 : 1.8);
                int? firstMute = null;
                bool saving = !whileSaving;
                while (!game.HasExited && clock.Elapsed.TotalSeconds < 60)
                {
                    if (Snapshot(prefs, broken) is { } s)
                    {
                        int mute = s.GetValueOrDefault("IsMutedIndex");
                        if (saved != null && mute != saved.GetValueOrDefault("IsMutedIndex")) flips++;
                        firstMute ??= mute;
                        if (!saving && mute != firstMute)
                        {
                            saving = true;
                            clock.Restart();
                        }
                        saved = s;
                        muteValuesSeen.Add(mute);
                    }
                    if (saving && clock.Elapsed.TotalSeconds >= killAt) break;
                    Thread.Sleep(1);
                }
                Assert.False(game.HasExited, "the game ended before it was killed");
                game.Kill(); // SIGKILL: no handler, no flush, no goodbye.
                game.WaitForExit();
            }

            var log = new StringWriter();
            var store = new JsonFilePreferenceStore(data, log);
            Assert.True(log.ToString() == "", $"after kill {kill}: {log}");
            Assert.Empty(Directory.GetFileSystemEntries(data, "*corrupt*"));
            Assert.False(store.IsReadOnly);
            if (saved != null)
            {
                // Every key the run was seen to have saved is still there; the level is this run's
                // (its first save) or, killed before that, the previous run's.
                foreach (string key in saved.Keys) Assert.True(store.HasKey(key), $"after kill {kill}: {key} was lost");
                int stored = store.GetInt("LevelNumber");
                Assert.True(stored == level || (saved["LevelNumber"] != level && stored == levelBefore),
                    $"after kill {kill}: LevelNumber {stored}, the run had saved {saved["LevelNumber"]}");
                Assert.InRange(store.GetInt("IsMutedIndex"), 0, 1);
                levelBefore = stored;
                saved = null;
            }
            AssertWholeLines(Path.Combine(data, "analytics.jsonl"), allowTornLast: true);
        }

        Assert.Empty(broken);
        Assert.True(flips >= 10 && muteValuesSeen.Count == 2, $"the runs should have saved often; saw {flips} mute flips");

        // The next start repairs a torn last line.
        GameProcess.Result clean = GameProcess.Run("--headless", "--autopilot", "--seconds", "8", "--data-dir", data);
        Assert.Equal(0, clean.ExitCode);
        AssertWholeLines(Path.Combine(data, "analytics.jsonl"), allowTornLast: false);
    }

    private static void AssertWholeLines(string path, bool allowTornLast)
    {
        if (!File.Exists(path)) return;
        string text = File.ReadAllText(path);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            bool last = i == lines.Length - 1;
            if (last && lines[i] == "") continue;
            try
            {
                using var doc = JsonDocument.Parse(lines[i]);
            }
            catch (JsonException) when (last && allowTornLast)
            {
            }
        }
        if (!allowTornLast) Assert.True(text == "" || text.EndsWith('\n'), "the file should end with a whole line");
    }
}
