using RotorRaid.Engine;
using RotorRaid.Engine.Storage;

namespace RotorRaid.Game.Economy;

/// <summary>The scan that picks the next item of an unlock track, shared by the reward panel and the shop.</summary>
public static class UnlockTrack
{
    /// <summary>
    /// The first item after <paramref name="loading"/>, going round the <paramref name="count"/> slots, that is
    /// not owned. Run it before the loading item is marked owned: coming back to it means every other item is
    /// owned, and then <paramref name="switchKey"/> is stored as <paramref name="switchValue"/> and the index stays.
    /// </summary>
    public static int NextLocked(int loading, int count, Func<int, string> ownedKey, string switchKey, int switchValue)
    {
        for (int i = 1; i <= count; i++)
        {
            int c = loading + i;
            if (c > count) c -= count;
            if (PlayerPrefs.GetInt(ownedKey(c)) > 0) continue;
            if (c == loading) PlayerPrefs.SetInt(switchKey, switchValue);
            else loading = c;
            break;
        }
        return loading;
    }
}
