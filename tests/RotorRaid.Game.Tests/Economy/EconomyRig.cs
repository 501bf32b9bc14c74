using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Tests.Ads;
using RotorRaid.Services.Analytics;

namespace RotorRaid.Game.Tests.Economy;

/// <summary>
/// An assembled level as the game builds it, with the advertisement managers and a finger: controls are
/// tapped by name at their centres, advertisements are watched to the end, the level's end is brought on
/// as the last giant's fall brings it.
/// </summary>
internal sealed class EconomyRig : IDisposable
{
    private sealed class Finger : IInputSource
    {
        public Action<InputState>? next;
        public void Poll(InputState input, int frame)
        {
            next?.Invoke(input);
            next = null;
        }
    }

    private readonly Finger _finger = new();

    public EconomyRig(Action<MemoryPreferenceStore>? seed = null, int level = 1)
    {
        seed?.Invoke(Prefs);
        Ads = new AdsRig(level: LevelScene.Build, input: _finger, prefs: Prefs);
        Ads.Run(1f);
        Ads.Runtime.Scenes.LoadScene(level);
        Ads.Run(0.25f);
    }

    public MemoryPreferenceStore Prefs { get; } = new();
    public AdsRig Ads { get; }
    public EngineRuntime Runtime => Ads.Runtime;

    public int Int(string key) => Prefs.GetInt(key);
    public T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
    public ShopManager Shop => Find<ShopManager>();
    public GameManager Game => Find<GameManager>();
    public Chopper Chopper => Find<Chopper>();
    public WinPanelManager Win => EngineObject.FindObjectOfType<WinPanelManager>(includeInactive: true) ?? throw new InvalidOperationException("no reward panel");

    /// <summary>The active object called <paramref name="name"/>, or under <paramref name="path"/> of it.</summary>
    public GameObject Object(string name, string? path = null)
    {
        GameObject go = GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not shown");
        return path == null ? go : go.transform.Find(path)?.gameObject ?? throw new InvalidOperationException(name + "/" + path + " does not exist");
    }

    public bool Shown(string name) => GameObject.Find(name) is { } go && go.activeInHierarchy;

    public string Label(string name) => Object(name).GetComponent<Text>()!.text;

    /// <summary>Taps the middle of a shown control, as a finger would, and lets a few frames pass.</summary>
    public void Tap(string name, string? path = null)
    {
        GameObject control = Object(name, path);
        Assert.True(control.activeInHierarchy, name + " is not shown");
        Vector2 at = RectTransform.Of(control).GetWorldRect().center;
        _finger.next = i => i.PointerDown(at);
        Ads.Step();
        _finger.next = i => i.PointerUp(at);
        Ads.Step();
        Ads.Step();
    }

    /// <summary>Watches the advertisement on screen to its end.</summary>
    public void WatchAd()
    {
        Ads.Run(5.1f);
        Assert.True(Ads.Network.CloseOverlay(), "no advertisement was on screen");
        // Long enough for the next advertisement to load.
        Ads.Run(1f);
    }

    /// <summary>The level is won as the last giant's fall ends it: the reward panel opens with the bonus the dial stopped on.</summary>
    public void OpenRewardPanel(int bonus = 400, bool normal = true)
    {
        Find<UIcontroller>().moneyIsNormal = normal;
        Find<UIcontroller>().bonusAmount = bonus;
        Giant last = Chopper.giantScripts[^1];
        last.winPanel!.SetActive(true);
        last.winPanelManager!.gameObject.SetActive(true);
        last.winPanelManager.SetBonusButton(bonus);
        Ads.Step();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, float seconds = 10f)
    {
        for (float t = 0f; t < seconds; t += AdsRig.Frame)
        {
            if (done()) return;
            Ads.Step();
        }
        Assert.Fail("still waiting after " + seconds + " s");
    }

    public void Dispose() => Ads.Dispose();
}

/// <summary>Seeds for the saved progress store.</summary>
internal static class Stores
{
    /// <summary>A store the last round wrote: the level controller's first-run keys, no economy keys.</summary>
    public static void LastRound(MemoryPreferenceStore p)
    {
        p.SetInt(StoreKeys.LevelNumber, 1);
        p.SetInt(StoreKeys.NoAds, 0);
        p.SetInt(StoreKeys.IsMutedIndex, 0);
        for (int n = 1; n <= 9; n++) p.SetFloat(StoreKeys.GunDamage(n), 2 * n + 8);
        for (int n = 1; n <= 10; n++) p.SetInt(StoreKeys.UpgradeCostIndex(n), 1);
    }

    /// <summary>A player who has played before: the shop and the reward panel set up, with <paramref name="money"/> coins.</summary>
    public static Action<MemoryPreferenceStore> Returning(int money, int gunLevel = 1) => p =>
    {
        LastRound(p);
        p.SetInt(StoreKeys.GunInShop(1), 1);
        p.SetInt(StoreKeys.GunIndex, 1);
        p.SetInt(StoreKeys.HeliInShop(1), 1);
        p.SetInt(StoreKeys.HeliModelIndex, 1);
        p.SetInt(StoreKeys.MoneyAmount, money);
        p.SetInt(StoreKeys.UpgradeCostIndex(1), gunLevel);
        p.SetFloat(StoreKeys.GunDamage(1), 10 + 2 * (gunLevel - 1));
    };

    public static Action<MemoryPreferenceStore> Owning(int money, params int[] guns) => p =>
    {
        Returning(money)(p);
        foreach (int g in guns) p.SetInt(StoreKeys.GunInShop(g), 1);
    };
}

internal static class AnalyticsLook
{
    /// <summary>The placements of the rewarded requests so far, in order.</summary>
    public static string[] RewardedPlacements(this EconomyRig rig) => rig.Ads.Analytics.Events
        .Where(e => e.Name == "video_ads_available" && Equals(AdsRig.Value(e, "ad_type"), "rewarded"))
        .Select(e => (string)AdsRig.Value(e, "placement")!).ToArray();
}
