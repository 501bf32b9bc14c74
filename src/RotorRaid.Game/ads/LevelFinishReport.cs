using RotorRaid.Engine;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Ads;

/// <summary>The "level_finish" event: twelve keys in a fixed order, written into the sender's own map.</summary>
public static class LevelFinishReport
{
    /// <summary>Puts the keys for the active level and <paramref name="result"/> ("win" or "lose") into <paramref name="map"/> and reports it.</summary>
    public static void Send(OrderedDictionary<string, object> map, string result)
    {
        int level = SceneManager.GetActiveScene().buildIndex;
        // Later sends overwrite the same keys in place, so the order stays that of the first send.
        map["level_number"] = level;
        map["level_name"] = LevelTable.NameAt(level);
        map["level_count"] = level;
        map["level_diff"] = "easy";
        map["level_loop"] = 1;
        map["level_random"] = 0;
        map["level_type"] = "normal";
        map["game_mode"] = "normal";
        map["result"] = result;
        map["time"] = 1;
        map["progress"] = level;
        map["continue"] = 0;
        AnalyticsSdk.ReportEvent("level_finish", map);
    }
}
