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
public sealed record LevelRow(string name, string setting, IReadOnlyList<LevelGiant> giants)
{
    /// <summary>How a city level is laid out; null for the other settings.</summary>
    public CityPlan? city { get; init; }
}

/// <summary>
/// A city level's layout: where each giant stands and where the building it opens by demolishing stands (null
/// for a bear, which smashes the kiosk beside it), and whether the helicopter's arrival starts a bear.
/// </summary>
public sealed record CityPlan(IReadOnlyList<Vector3> giantPositions, IReadOnlyList<Vector3?> buildings, bool secondGiantIsBear = false);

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
        new("Downtown Wrecker", LevelSetting.City, [new("Giant1", "brute")])
        {
            city = new([new(0f, 0f, 40f)], [new Vector3(18f, 0f, 46f)]),
        },
        new("Bear Market", LevelSetting.City, [new("Bear", "bear")])
        {
            city = new([new(0f, 0f, 40f)], [null]),
        },
        new("Wild Side", LevelSetting.City, [new("WildBear", "bear")])
        {
            city = new([new(0f, 0f, 40f)], [null]),
        },
        new("Rush Hour", LevelSetting.City, [new("Giant1", "brute"), new("Bear", "bear")])
        {
            city = new([new(0f, 0f, 40f), new(-60f, 0f, 150f)], [new Vector3(-18f, 0f, 46f), null], secondGiantIsBear: true),
        },
    ];

    /// <summary>The row of the level at build index <paramref name="buildIndex"/> (1-based).</summary>
    public static LevelRow At(int buildIndex) => Levels[buildIndex - 1];
}
