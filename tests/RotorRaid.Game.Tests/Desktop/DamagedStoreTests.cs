/*
 * Starts the game executable on a folder whose prefs.json is damaged while prefs.json.bak holds a
 * known good store. Each row of Variants pairs a name, which the switch turns into something on
 * disk, with text that the warning must contain. The test then judges the run by its exit code,
 * its error output and the files left in the folder.
 */
using System.Text.Json;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>
/// The real game started on a damaged prefs.json beside a good backup: it plays, says once what it
/// found and what it did, keeps the damaged file aside and the player's progress from the backup.
/// </summary>
public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private const string Backup = """{"int": {"LevelNumber": 2, "MoneyAmount": 777, "NoAds": 0, "GunInShop1": 1, "GunIndex": 1, "HeliInShop1": 1, "HeliModelIndex": 1, "GunLoadingIndex": 2}, "float": {}}""";

    /// <summary>
    /// Each name needs a matching case in the switch below; without one, no prefs.json would be
    /// written and the run would test a missing store instead.
    /// </summary>
    public static TheoryData<string, string> Variants => new()
    {
        { "empty", "invalid JSON" },
        { "truncated", "invalid JSON" },
        { "binary", "invalid JSON" },
        { "wrong type", "LevelNumber" },
        { "1e309", "gunDamage1" },
        { "unknown layout", "neither" },
        { "too large", "too large" },
        { "folder", "folder" },
        { "level beyond the build", "stored level 99" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_damaged_store_still_plays_warns_once_and_keeps_the_backup(string variant, string expected)
    {
        string data = _dir.File("data");
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs + ".bak", Backup);
        switch (variant)
        {
            case "empty": File.WriteAllText(prefs, ""); break;
            // Thirty characters end inside the second key, just after "Mo, so both objects stay
            // open.
            case "truncated": File.WriteAllText(prefs, Backup[..30]); break;
            case "binary": File.WriteAllBytes(prefs, [0x1f, 0x8b, 0x08, 0x00, 0xff, 0x00, 0x7f]); break;
            case "wrong type": File.WriteAllText(prefs, """{"int": {"LevelNumber": "two"}, "float": {}}"""); break;
            // The syntax is valid JSON, but 1e309 is beyond the largest double, about 1.8e308.
            case "1e309": File.WriteAllText(prefs, """{"int": {"LevelNumber": 1}, "float": {"gunDamage1": 1e309}}"""); break;
            case "unknown layout": File.WriteAllText(prefs, """{"LevelNumber": 3, "MoneyAmount": 5}"""); break;
            // Well-formed JSON padded with 2 << 20 = 2,097,152 spaces, so size is what sets it
            // apart.
            case "too large": File.WriteAllText(prefs, "{\"int\": {\"x\": 1}, \"pad\": \"" + new string(' ', 2 << 20) + "\"}"); break;
            case "folder": Directory.CreateDirectory(prefs); break;
            // This store is intact except for its level number, which is why the checks for a file
            // set aside skip it.
            case "level beyond the build": File.WriteAllText(prefs, Backup.Replace("\"LevelNumber\": 2", "\"LevelNumber\": 99")); break;
        }

        GameProcess.Result r = GameProcess.Run("--headless", "--autopilot", "--seconds", "7", "--data-dir", data);

        Assert.True(r.ExitCode == 0, r.Stderr);
        // A second non-empty line on stderr fails here, which is how "warns once" is enforced.
        string warning = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, warning);
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")), l => l.Contains("\"level_start\""));
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(prefs));
        // The balance is the backup's, less the one upgrade the autopilot buys on the main screen.
        JsonElement ints = saved.RootElement.GetProperty("int");
        // A missing or still 1 index counts as no upgrade and expects 777; an index of 2 counts as
        // one and expects 727.
        int upgrades = ints.TryGetProperty("UpgradeCostIndex1", out JsonElement level) && level.GetInt32() > 1 ? 1 : 0;
        Assert.Equal(777 - 50 * upgrades, ints.GetProperty("MoneyAmount").GetInt32());
        if (variant != "level beyond the build")
        {
            Assert.Contains("prefs.json", warning);
            // Looks for entries rather than files because in the folder variant the damaged
            // prefs.json is a directory.
            Assert.Single(Directory.GetFileSystemEntries(data, "prefs.json.corrupt-*"));
        }
    }
}
