namespace RotorRaid.Game.Content;

/// <summary>Where a level is fought.</summary>
public static class LevelSetting
{
    public const string Desert = "desert";
    public const string City = "city";
}

/// <summary>One giant of a level, in fighting order: its object name and the kind of monster it is.</summary>
public sealed record LevelGiant(string name, string kind);

/// <summary>One level of the build: its name, its setting and its giants in fighting order.</summary>
public sealed record LevelRow(string name, string setting, IReadOnlyList<LevelGiant> giants);

/// <summary>
/// The levels of the build, in order: build index N is row N − 1. The build list, the level chooser and the
/// command line's level listing all read this table.
/// </summary>
public static class LevelTable
{
    public static readonly IReadOnlyList<LevelRow> Levels =
    [
        new("Sand Stomper", LevelSetting.Desert, [new("Giant1", "brute")]),
        new("Twin Dunes", LevelSetting.Desert, [new("Giant1", "brute"), new("Giant2", "brute")]),
        new("Blue Oasis", LevelSetting.Desert, [new("Giant1", "brute")]),
    ];

    /// <summary>The row of the level at build index <paramref name="buildIndex"/> (1-based).</summary>
    public static LevelRow At(int buildIndex) => Levels[buildIndex - 1];
}
