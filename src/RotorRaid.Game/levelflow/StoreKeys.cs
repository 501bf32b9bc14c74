namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// The keys of the saved progress store. Composed keys are a base followed directly by a 1-based
/// index, without padding: "gunDamage" + 3 is "gunDamage3".
/// </summary>
public static class StoreKeys
{
    public const string LevelNumber = "LevelNumber";
    public const string NoAds = "NoAds";
    public const string IsMutedIndex = "IsMutedIndex";
    public const string GunIndex = "GunIndex";
    public const string HeliModelIndex = "HeliModelIndex";
    public const string MoneyAmount = "MoneyAmount";
    public const string Powerup = "Powerup";
    public const string GunLoadingIndex = "GunLoadingIndex";
    public const string HeliLoadingIndex = "HeliLoadingIndex";
    public const string GunLoadingPercentile = "GunLoadingPercentile";
    public const string HeliLoadingPercentile = "HeliLoadingPercentile";
    public const string ThereIsNewGun = "ThereIsNewGun";

    public const string GunDamageBase = "gunDamage";
    public const string UpgradeCostIndexBase = "UpgradeCostIndex";
    public const string GunInShopBase = "GunInShop";
    public const string HeliInShopBase = "HeliInShop";
    public const string GunSeenNumberBase = "GunSeenNumber";
    public const string HeliSeenNumberBase = "HeliSeenNumber";

    /// <summary>Float: damage of one bullet of gun <paramref name="n"/>.</summary>
    public static string GunDamage(int n) => GunDamageBase + n;

    /// <summary>Integer: next upgrade level of gun <paramref name="n"/>, 1 to 11.</summary>
    public static string UpgradeCostIndex(int n) => UpgradeCostIndexBase + n;

    /// <summary>Integer: 1 when gun <paramref name="n"/> is owned.</summary>
    public static string GunInShop(int n) => GunInShopBase + n;

    /// <summary>Integer: 1 when helicopter model <paramref name="n"/> is owned.</summary>
    public static string HeliInShop(int n) => HeliInShopBase + n;

    /// <summary>Integer: random-unlock landings on gun <paramref name="n"/>.</summary>
    public static string GunSeenNumber(int n) => GunSeenNumberBase + n;

    /// <summary>Integer: random-unlock landings on helicopter model <paramref name="n"/>.</summary>
    public static string HeliSeenNumber(int n) => HeliSeenNumberBase + n;
}
