/*
 * Checks the level controller: its defaults, labels, gun damage, level order, mute, ad removal and
 * start event. The nested Level class builds a four-scene game in memory, and each scene load runs
 * Build again and points the fields at the new objects. Tests seed the store first, let one frame
 * start the scene, then call the controller and read the store, the labels or the recorded events.
 * The last class needs no scene and checks how damage reaches a health bar.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Services.Analytics;

namespace RotorRaid.Game.Tests.LevelFlow;

public class GameManagerTests
{
    /// <summary>A level: boot scene 0 and levels 1..3, each with a controller, a shop, two health bars and labels.</summary>
    private sealed class Level
    {
        public readonly EngineRuntime rt;
        public readonly MemoryPreferenceStore prefs = new();
        public readonly MemoryAnalytics analytics = new();
        /// <summary>
        /// Replaced on every level load, as are the fields below. A test that wants to compare with
        /// the controller from before a reload must keep its own reference.
        /// </summary>
        public GameManager gm = null!;
        public ShopManager shop = null!;
        public Text win = null!, lose = null!;
        public GameObject noAds = null!, moneyIcon = null!, adIcon = null!, mute = null!, unmute = null!;
        public List<GiantHealthCanvas> bars = new();
        public Giant giant = null!;

        public Level(Action<MemoryPreferenceStore>? seed = null, int startScene = 1, bool isCity = false, string giantName = "Giant")
        {
            // The seed must run before the scene loads, since the controller reads level, gun and
            // damage when it starts.
            seed?.Invoke(prefs);
            rt = new EngineRuntime(new EngineOptions { prefs = prefs });
            rt.AddSystem(analytics);
            var scenes = new List<SceneDefinition> { new("Boot", () => { }) };
            for (int i = 1; i <= 3; i++) scenes.Add(new SceneDefinition($"Level{i}", () => Build(isCity, giantName)));
            rt.Scenes.Configure(scenes);
            rt.Scenes.LoadScene(startScene);
            // Loading only builds the objects. This frame lets their start code run, so the
            // constructor returns with defaults written and labels set.
            rt.RunFrame(0.01f);
        }

        private void Build(bool isCity, string giantName)
        {
            // A new list for each load keeps the destroyed bars of the previous scene out of the
            // checks.
            bars = [];
            shop = new GameObject("Shop").AddComponent<ShopManager>();
            shop.upgradeCostText = new GameObject("Cost").AddComponent<Text>();
            shop.upgradeLevelText = new GameObject("LevelLabel").AddComponent<Text>();
            win = new GameObject("Win").AddComponent<Text>();
            // A recognisable text that a first run must leave in place and a returning player's
            // level label must replace.
            win.text = "authored win";
            lose = new GameObject("Lose").AddComponent<Text>();
            lose.text = "authored lose";
            noAds = new GameObject("NoAds");
            moneyIcon = new GameObject("MoneyIcon");
            adIcon = new GameObject("AdIcon");
            mute = new GameObject("Mute");
            unmute = new GameObject("Unmute");
            for (int i = 0; i < 2; i++) bars.Add(new GameObject("Bar" + i).AddComponent<GiantHealthCanvas>());
            var giantObject = new GameObject(giantName);
            giant = giantObject.AddComponent<Giant>();
            giant.animator = giantObject.AddComponent<Animator>();
            // Holds the two triggers that the start of a level can set on the first giant, so that
            // the tests can ask which of them was set.
            giant.animator.controller = new AnimatorController()
                .AddParameter("GameStarts", AnimatorParameterType.Trigger)
                .AddParameter("Building", AnimatorParameterType.Trigger);
            giant.crossCanvas = new GameObject("Cross");
            giant.crossCanvas.SetActive(false);
            gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.healthCanvases = bars;
            gm.winLevelNumberText = win;
            gm.loseLevelNumberText = lose;
            gm.noAdsButton = noAds;
            gm.moneyIcon = moneyIcon;
            gm.adIcon = adIcon;
            gm.muteSymbol = mute;
            gm.unMuteSymbol = unmute;
            gm.firstGiant = giant;
            gm.IsCity = isCity;
            gm.firstCrosshair = new GameObject("FirstCross");
        }

        public void Frame() => rt.RunFrame(0.01f);
    }

    /// <summary>
    /// Writes the keys of a player who has been here before. Upgrade step and damage are stored
    /// under the gun's number, so with gun 3 they go to "UpgradeCostIndex3" and "gunDamage3".
    /// </summary>
    private static void Returning(MemoryPreferenceStore p, int level = 4, int gun = 3, int upgrade = 2, float damage = 18f)
    {
        p.SetInt("NoAds", 0);
        p.SetInt("LevelNumber", level);
        p.SetInt("GunIndex", gun);
        p.SetInt("UpgradeCostIndex" + gun, upgrade);
        p.SetFloat("gunDamage" + gun, damage);
    }

    [Fact]
    public void A_fresh_install_writes_the_first_run_defaults_and_keeps_the_authored_labels()
    {
        // No seed, so the store is empty and everything read below was written by the scene's own
        // start code.
        var l = new Level();
        Assert.Equal(0, l.prefs.GetInt("NoAds"));
        Assert.Equal(0, l.prefs.GetInt("IsMutedIndex"));
        // The defaults rise by 2 per gun, from 10 for gun 1 to 26 for gun 9. Gun 10 gets an
        // upgrade step like the others but no damage entry, which the next line checks.
        for (int n = 1; n <= 9; n++) Assert.Equal(2 * n + 8, l.prefs.GetFloat("gunDamage" + n));
        Assert.False(l.prefs.HasKey("gunDamage10"));
        for (int n = 1; n <= 10; n++) Assert.Equal(1, l.prefs.GetInt("UpgradeCostIndex" + n));
        Assert.True(l.prefs.SaveCount >= 1);
        // No gun is stored yet, so the bars must fall back to the damage of gun 1.
        Assert.All(l.bars, b => Assert.Equal(10f, b.bulletDamage));
        Assert.Equal("authored win", l.win.text);
        Assert.True(l.noAds.activeSelf);
        Assert.False(l.mute.activeSelf);
        Assert.True(l.unmute.activeSelf);
        Assert.False(AudioListener.pause);
        Assert.Equal(1, l.gm.currentLevel);
        Assert.Equal(1f, l.prefs.GetFloat("Powerup"));
    }

    [Fact]
    public void A_returning_player_sees_the_level_on_the_labels_and_the_stored_gun_damage()
    {
        // The stored level is 4 while scene 1 is running, so a label reading "level 4" can only
        // come from the store and not from the scene index.
        var l = new Level(p => Returning(p, level: 4));
        Assert.Equal("level 4\ncompleted", l.win.text);
        Assert.Equal("level 4\nfailed", l.lose.text);
        Assert.All(l.bars, b => Assert.Equal(18f, b.bulletDamage));
        Assert.Equal("100", l.shop.upgradeCostText!.text);
        Assert.Equal("Lvl 2", l.shop.upgradeLevelText!.text);
        Assert.True(l.moneyIcon.activeSelf);
    }

    [Fact]
    public void A_fully_upgraded_gun_shows_max_level_and_hides_both_icons()
    {
        // Upgrade step 11 is the finished state: the cost label becomes empty and both icons go,
        // yet the bars still take the stored damage of 34.
        var l = new Level(p => Returning(p, gun: 3, upgrade: 11, damage: 34f));
        Assert.Equal("Max Lvl", l.shop.upgradeLevelText!.text);
        Assert.Equal("", l.shop.upgradeCostText!.text);
        Assert.False(l.moneyIcon.activeSelf);
        Assert.False(l.adIcon.activeSelf);
        Assert.All(l.bars, b => Assert.Equal(34f, b.bulletDamage));
    }

    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 1)] // the last level scene wraps to the first
    public void NextLevel_advances_and_wraps(int scene, int expectedScene, int expectedStored)
    {
        var l = new Level(p => Returning(p, level: scene), startScene: scene);
        // Taken after the scene's start, which may save by itself, so the rise checked at the end
        // belongs to NextLevel.
        int saves = l.prefs.SaveCount;
        l.gm.NextLevel();
        l.Frame();
        Assert.Equal(expectedScene, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(expectedStored, l.prefs.GetInt("LevelNumber"));
        Assert.True(l.prefs.SaveCount > saves);
    }

    [Fact]
    public void Space_reloads_the_same_level_scene_before_or_after_the_start()
    {
        var l = new Level(startScene: 2);
        GameManager first = l.gm;
        l.rt.InputSource = new OneKey(KeyCode.Space);
        // The first frame delivers the key press and the second covers the reload that it asks
        // for. The scene index stays 2, so the reload shows in the new controller object and in
        // the old one being destroyed.
        l.Frame();
        l.Frame();
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.NotSame(first, l.gm);
        Assert.True(first.destroyed);
    }

    /// <summary>
    /// Presses one key on the first poll and sends its release on every later poll, so the key goes
    /// down once and cannot reload the scene again and again.
    /// </summary>
    private sealed class OneKey(KeyCode key) : IInputSource
    {
        private bool _sent;

        public void Poll(InputState input, int frame)
        {
            if (_sent) { input.KeyUp(key); return; }
            input.KeyDown(key);
            _sent = true;
        }
    }

    [Fact]
    public void The_level_start_event_carries_eight_keys_in_order_for_level_scene_2()
    {
        var l = new Level(startScene: 2);
        // Lets one more frame pass before the start. The event is recorded by GameStarts, and
        // Assert.Single also fails if anything else was recorded earlier.
        l.Frame();
        l.gm.GameStarts();
        RecordedAnalyticsEvent e = Assert.Single(l.analytics.Events);
        Assert.Equal("level_start", e.Name);
        Assert.Equal(
            ["level_count", "level_number", "level_name", "level_diff", "level_loop", "level_random", "level_type", "game_mode"],
            e.Parameters.Select(p => p.Key));
        // Values in the order of the keys above: the count is 1 because this is the first start on
        // an empty store, while the level number 2 comes from the running scene.
        Assert.Equal<object>([1, 2, RotorRaid.Game.Content.LevelTable.At(2).name, "easy", 1, 0, "normal", "normal"], e.Parameters.Select(p => p.Value));
        Assert.True(l.gm.gameIsStarted);
        Assert.True(l.giant.crossCanvas!.activeSelf);
        Assert.False(l.gm.firstCrosshair!.activeSelf);
    }

    [Theory]
    [InlineData(false, "Giant", "walk")]
    [InlineData(false, "Bear", "walk")]
    [InlineData(true, "Bear", "bear")]
    [InlineData(true, "WildBear", "bear")]
    [InlineData(true, "Bearish", "building")]
    [InlineData(true, "bear", "building")]
    public void TheLevelStartOpensWithTheBearsThrowOnlyForBothBearNamesInTheCity(bool isCity, string name, string opening)
    {
        var l = new Level(isCity: isCity, giantName: name);
        Giant giant = l.giant;
        // Starts away from 1, so that the bear's opening, which sets the factor to 1, can be told
        // from one that leaves it alone.
        giant.throwFactor = 0.5f;
        l.gm.GameStarts();
        Assert.True(giant.animator!.IsTriggerSet("GameStarts"));
        // "GameStarts" is set for every row, but the throw needs both the city and the exact name
        // "Bear" or "WildBear". "Bearish" and lower-case "bear" fail the match, so neither a
        // prefix test nor one that ignores case would pass.
        Assert.Equal(opening == "bear", giant.animator.IsTriggerSet("Building"));
        Assert.Equal(opening == "bear", giant.throwFactor == 1f);
    }

    [Fact]
    public void Pressing_mute_twice_ends_with_sound_on_and_stores_0()
    {
        var l = new Level();
        // The first press must change three things together: the listener, the symbols and the
        // stored 1. The second press must undo all of them and store 0.
        l.gm.MutePressed();
        Assert.True(AudioListener.pause);
        Assert.True(l.mute.activeSelf);
        Assert.Equal(1, l.prefs.GetInt("IsMutedIndex"));
        l.gm.MutePressed();
        Assert.False(AudioListener.pause);
        Assert.False(l.mute.activeSelf);
        Assert.True(l.unmute.activeSelf);
        Assert.Equal(0, l.prefs.GetInt("IsMutedIndex"));
    }

    [Fact]
    public void Remove_ads_hides_its_button_now_and_at_the_next_level_start()
    {
        var l = new Level(p => Returning(p));
        l.gm.RemoveAdsPurchaseIsCompleted();
        Assert.False(l.noAds.activeSelf);
        Assert.Equal(1, l.prefs.GetInt("NoAds"));
        // Loads the scene again, which builds a new and visible button. It can be hidden
        // afterwards only if the controller reads NoAds from the store on start.
        l.gm.ResetTheGame();
        l.Frame();
        Assert.False(l.noAds.activeSelf);
    }

    [Theory]
    [InlineData("https://store.example", "com.rotorraid.game", "https://store.example/store/apps/details?id=com.rotorraid.game&hl=en&gl=US")]
    [InlineData("https://store.example/some/path", "com.a&b=c", "https://store.example/store/apps/details?id=com.a%26b%3Dc&hl=en&gl=US")]
    public void The_store_page_address_has_its_query_in_order_and_escaped(string store, string package, string expected)
    {
        // The page path replaces the path of the given store address, and the package name is
        // escaped: "&" becomes %26 and "=" becomes %3D, so neither can begin a new query
        // parameter.
        Assert.Equal(expected, GameManager.StorePage(new Uri(store), package));
    }
}

public class GameManagerDamageTests
{
    [Theory]
    [InlineData(false, 10f)] // fresh install: no gun stored, gun 1 flies
    [InlineData(true, 14f)]  // gun 3 equipped
    public void New_gun_damage_reaches_every_health_bar(bool gunStored, float expected)
    {
        var prefs = new RotorRaid.Engine.Storage.MemoryPreferenceStore();
        _ = new EngineRuntime(new EngineOptions { prefs = prefs });
        // The damage table is written by hand because no frame runs here, so the controller's
        // start code does not fill it. Gun 3 gets 2 * 3 + 8 = 14.
        for (int n = 1; n <= 9; n++) prefs.SetFloat("gunDamage" + n, 2 * n + 8);
        if (gunStored) prefs.SetInt("GunIndex", 3);
        var gm = new GameObject("gm").AddComponent<GameManager>();
        var bar = new GameObject("bar").AddComponent<GiantHealthCanvas>();
        gm.healthCanvases.Add(bar);
        // The bar joins the list before this call, which passes the equipped gun's damage to the
        // bars listed at that moment.
        gm.ConnectNewDamagesToHealthbar();
        Assert.Equal(expected, bar.bulletDamage);
    }
}
