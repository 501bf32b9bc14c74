/*
 * Lets the autopilot win one level in the real executable, starting from an empty data folder, and
 * then reads the saved preferences, analytics and trace files. The final wallet is the sum of the
 * whole path: first-start balance, one gun upgrade and the level reward.
 */
using System.Text.Json;

namespace RotorRaid.Game.Tests.Economy;

/// <summary>The real executable, played by the autopilot on an empty data folder: the wallet as the run leaves it.</summary>
public sealed class EconomyRunTests
{
    [Fact]
    public void One_won_level_leaves_the_first_start_balance_less_one_upgrade_plus_the_reward_and_the_progress_at_35()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        string trace = dir.File("trace.jsonl");
        GameProcess.Result r = GameProcess.Run("--headless", "--autopilot", "--levels", "1", "--seconds", "300", "--data-dir", data, "--trace", trace);
        Assert.True(r.ExitCode == 0, r.Stderr);

        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        JsonElement ints = prefs.RootElement.GetProperty("int");
        int Int(string key) => ints.GetProperty(key).GetInt32();
        // The balance is 50 at first start, less 50 for the upgrade, plus 200 for the normal
        // reward. The upgrade moves the cost index from 1 to 2, and the win puts gun 2 at 35
        // percent.
        Assert.Equal((200, 2, 2, 35), (Int("MoneyAmount"), Int("UpgradeCostIndex1"), Int("GunLoadingIndex"), Int("GunLoadingPercentile")));
        Assert.Equal((1, 1, 1, 1), (Int("GunInShop1"), Int("GunIndex"), Int("HeliInShop1"), Int("HeliModelIndex")));
        // Gun 1 starts at 10 damage and one upgrade adds 2.
        Assert.Equal(12f, prefs.RootElement.GetProperty("float").GetProperty("gunDamage1").GetSingle());

        string[] analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Single(analytics, l => l.Contains("\"level_finish\"") && l.Contains("\"result\":\"win\""));
        Assert.Contains(File.ReadAllLines(trace), l => l.Contains("\"kind\":\"purchase\"") && l.Contains("\"price\":50"));
        string[] allowed = ["interstitial", "[InterstitialManager] ShowInterstitialAd: Showing...",
            "[InterstitialManager] ShowInterstitialAd : Cooldown is not finished yet. skipping"];
        // Each output line must equal one of these texts exactly, so an unexpected message fails
        // the test.
        Assert.All(r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.Contains(line, allowed));
    }
}
