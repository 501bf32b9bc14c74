namespace RotorRaid.Game.Content;

/// <summary>Where a level is fought.</summary>
public static class LevelSetting
{
    public const string Desert = "desert";
    public const string City = "city";
    public const string Snow = "snow";
}

/// <summary>The six body parts a giant is hit in, as the level table names them for armour and immunity.</summary>
public enum BodyZone { Head, Belly, LeftHand, RightHand, LeftLeg, RightLeg }

/// <summary>
/// One giant of a level, in fighting order: its object name and kind, where it stands, how much it takes to
/// fell, which phases it enters (and its rage attack, when not its kind's own), the part its armour plate
/// covers, the parts bullets cannot hurt, and how much faster than its kind it strides (and so throws).
/// </summary>
public sealed record LevelGiant(string name, string kind)
{
    public Vector3 position { get; init; } = new(0f, 0f, 40f);
    public float health { get; init; } = 2000f;
    public bool rage { get; init; }
    public bool invader { get; init; }
    /// <summary>The rage attack; null takes the kind's own (<see cref="GiantKind.Attack"/>).</summary>
    public RageAttack? attack { get; init; }
    /// <summary>The part an armour plate covers until it is shot off; null wears none.</summary>
    public BodyZone? armour { get; init; }
    public IReadOnlyList<BodyZone> immune { get; init; } = [];
    /// <summary>Walk speed over the kind's own: a quicker giant reaches its throwables, and throws, sooner.</summary>
    public float pace { get; init; } = 1f;
    /// <summary>Seconds one invader attack lasts.</summary>
    public float invaderSeconds { get; init; } = 10f;
}

/// <summary>One level of the build: its name, its setting and its giants in fighting order.</summary>
public sealed record LevelRow(string name, string setting, IReadOnlyList<LevelGiant> giants)
{
    /// <summary>The 1-based giant whose flight shows the power-up offer; 0 for none.</summary>
    public int offerOnGiant { get; init; }
}

/// <summary>
/// The levels of the build, in order: build index N is row N − 1. The build list, the level chooser, the
/// analytics' level names and the command line's level listing all read this table, and each level's scene
/// is built from its row alone.
/// </summary>
public static class LevelTable
{
    // A giant that only rages repeats its attack: an up-down one, since every left or right dodge leaves the
    // helicopter 20 units aside and a long rage of them drifts it far off.
    // Giants of a level stand well apart, so the flight from one to the next is a real flight; the scenery
    // keeps clear of every giant's ground and of the flights between them.
    private static readonly Vector3 Front = new(0f, 0f, 40f);
    private static readonly Vector3 Left = new(-100f, 0f, 92f);
    private static readonly Vector3 Right = new(100f, 0f, 100f);
    private static readonly Vector3 FarLeft = new(-20f, 0f, 170f);
    private static readonly Vector3 FarRight = new(20f, 0f, 175f);

    public static readonly IReadOnlyList<LevelRow> Levels =
    [
        new("Sand Stomper", LevelSetting.Desert, [new("Giant1", GiantKind.Brute) { health = 1600f }]),
        new("Twin Dunes", LevelSetting.Desert,
        [
            new("Giant1", GiantKind.Brute) { rage = true, attack = RageAttack.UpDown },
            new("Giant2", GiantKind.Brute) { position = Left, rage = true, invader = true, attack = RageAttack.Water },
        ]) { offerOnGiant = 2 },
        new("Blue Oasis", LevelSetting.Desert,
            [new("Giant1", GiantKind.Lizard) { health = 2100f, rage = true, invader = true, pace = 1.05f }]),
        new("Frozen Foothills", LevelSetting.Snow,
            [new("Giant1", GiantKind.Robot) { health = 2150f, rage = true, attack = RageAttack.UpDown, armour = BodyZone.Belly, pace = 1.05f }]),
        new("Scorched Sands", LevelSetting.Desert,
        [
            new("Giant1", GiantKind.Lava) { health = 2100f, rage = true, attack = RageAttack.UpDown, immune = [BodyZone.LeftHand, BodyZone.RightHand], pace = 1.05f },
            new("Giant2", GiantKind.Alien) { position = Right, health = 2200f, invader = true, pace = 1.05f },
        ]) { offerOnGiant = 2 },
        new("Glacier Gate", LevelSetting.Snow,
            [new("Giant1", GiantKind.Ape) { health = 2200f, rage = true, invader = true, armour = BodyZone.Belly, pace = 1.1f }]),
        new("Pyramid Patrol", LevelSetting.Desert,
        [
            new("Giant1", GiantKind.Robot) { health = 2100f, rage = true, attack = RageAttack.UpDown, armour = BodyZone.Head, pace = 1.1f },
            new("Giant2", GiantKind.Lizard) { position = Left, health = 2200f, rage = true, attack = RageAttack.UpDown, pace = 1.1f },
            new("Giant3", GiantKind.Brute) { position = FarLeft, health = 2400f, rage = true, invader = true, armour = BodyZone.Belly, pace = 1.1f },
        ]) { offerOnGiant = 3 },
        new("Avalanche Alley", LevelSetting.Snow,
        [
            new("Giant1", GiantKind.Alien) { health = 2200f, rage = true, invader = true, immune = [BodyZone.LeftLeg, BodyZone.RightLeg], pace = 1.1f },
            new("Giant2", GiantKind.Lava) { position = Right, health = 2400f, rage = true, invader = true, attack = RageAttack.UpDown, armour = BodyZone.Belly, pace = 1.1f },
        ]) { offerOnGiant = 2 },
        new("Summit Titans", LevelSetting.Snow,
        [
            new("Giant1", GiantKind.Ape) { health = 2200f, rage = true, armour = BodyZone.Belly, pace = 1.15f },
            new("Giant2", GiantKind.Robot) { position = Right, health = 2400f, rage = true, attack = RageAttack.UpDown, immune = [BodyZone.LeftHand, BodyZone.RightHand], pace = 1.15f },
            new("Giant3", GiantKind.Lava) { position = FarRight, health = 2600f, rage = true, invader = true, armour = BodyZone.Belly, pace = 1.15f },
        ]) { offerOnGiant = 2 },
        new("Dune Sea Siege", LevelSetting.Desert,
        [
            new("Giant1", GiantKind.Lizard) { health = 2300f, rage = true, attack = RageAttack.UpDown, armour = BodyZone.Head, pace = 1.15f },
            new("Giant2", GiantKind.Ape) { position = Left, health = 2500f, rage = true, immune = [BodyZone.LeftLeg, BodyZone.RightLeg], pace = 1.15f },
            new("Giant3", GiantKind.Robot) { position = FarLeft, health = 2700f, rage = true, invader = true, armour = BodyZone.Belly, pace = 1.15f },
        ]) { offerOnGiant = 3 },
        new("Whiteout", LevelSetting.Snow,
        [
            new("Giant1", GiantKind.Brute) { health = 2500f, rage = true, attack = RageAttack.UpDown, armour = BodyZone.Belly, immune = [BodyZone.LeftHand, BodyZone.RightHand], pace = 1.2f },
            new("Giant2", GiantKind.Alien) { position = Left, health = 2700f, rage = true, invader = true, armour = BodyZone.Belly, pace = 1.2f },
        ]) { offerOnGiant = 2 },
        new("Tomb of Titans", LevelSetting.Desert,
        [
            new("Giant1", GiantKind.Lava) { health = 2500f, rage = true, attack = RageAttack.UpDown, armour = BodyZone.Belly, pace = 1.2f },
            new("Giant2", GiantKind.Alien) { position = Right, health = 2700f, rage = true, immune = [BodyZone.LeftLeg, BodyZone.RightLeg], pace = 1.2f },
            new("Giant3", GiantKind.Ape) { position = FarRight, health = 2900f, rage = true, invader = true, armour = BodyZone.Belly, immune = [BodyZone.LeftHand, BodyZone.RightHand], pace = 1.2f },
        ]) { offerOnGiant = 2 },
    ];

    /// <summary>The row of the level at build index <paramref name="buildIndex"/> (1-based).</summary>
    public static LevelRow At(int buildIndex) => Levels[buildIndex - 1];

    /// <summary>The name the analytics report for the level at <paramref name="buildIndex"/>; "pyramids" outside the table.</summary>
    public static string NameAt(int buildIndex) =>
        buildIndex >= 1 && buildIndex <= Levels.Count ? Levels[buildIndex - 1].name : "pyramids";
}
