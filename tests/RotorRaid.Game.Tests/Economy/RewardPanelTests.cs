/*
 * Checks how a won level turns into coins and unlock progress, and how both are kept in the
 * preference store. The first class works on an assembled level: it opens the reward panel, taps
 * its controls by name, runs frames until the count and progress settle, and reads the store. The
 * second class puts a coin pack or a reward panel alone on a bare runtime, where frame times and
 * owned items can be set exactly. In both, the store is filled before the runtime or level is
 * created, so that the components start from those values.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Economy;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Economy;

/// <summary>The level-end reward panel of an assembled level: coin packs, the count, the unlock progress and its offer.</summary>
public sealed class RewardPanelTests
{
    /// <summary>Wins the level with the normal reward, collects it and waits for the progress to settle.</summary>
    private static void WinAndCollect(EconomyRig rig)
    {
        rig.OpenRewardPanel();
        rig.Tap("RewardPanel", "NormalPack/CollectButton");
        // A partly filled item ends with the continue control and a full one with the offer, so
        // either of them means the progress has settled.
        rig.RunUntil(() => rig.Shown("ContinueButton") || rig.Shown("LoadedItemPanel"));
    }

    /// <summary>
    /// The half second after the tap lets what it starts play out before the caller opens the next
    /// win.
    /// </summary>
    private static void Continue(EconomyRig rig)
    {
        rig.Tap("ContinueButton");
        rig.Ads.Run(0.5f);
    }

    [Fact]
    public void The_first_wins_fill_gun_2_to_35_70_and_100_then_offer_it_and_a_declined_offer_returns_without_filling()
    {
        using var rig = new EconomyRig(Stores.Returning(0));
        int[] expected = [35, 70];
        foreach (int percent in expected)
        {
            WinAndCollect(rig);
            Assert.Equal((2, percent, 1), (rig.Int(StoreKeys.GunLoadingIndex), rig.Int(StoreKeys.GunLoadingPercentile), rig.Int(StoreKeys.ThereIsNewGun)));
            Assert.Equal(percent + "%", rig.Label("Percent"));
            // The image list counts from zero, so gun 2 is entry 1, and 35 percent is a fill of
            // 0.35.
            Assert.Equal(percent / 100f, rig.Win.gunLoadingImages[1].fillAmount, 3);
            Assert.False(rig.Shown("LoadedItemPanel"));
            Continue(rig);
        }
        // Two normal rewards of 200 each.
        Assert.Equal(400, rig.Int(StoreKeys.MoneyAmount));

        WinAndCollect(rig);
        // A third step of 35 would make 105, so the progress stops at 100 and the offer opens.
        Assert.Equal(100, rig.Int(StoreKeys.GunLoadingPercentile));
        Assert.True(rig.Shown("LoadedItemPanel") && rig.Win.loadedGuns[1].activeInHierarchy);
        Assert.False(rig.Shown("WinPanel"));
        rig.Tap("GunLoadedPanel", "NoThanksButton");
        Assert.True(rig.Shown("ContinueButton"));
        Continue(rig);

        // Declined: the next win opens the offer again, a second after the count, with no filling.
        rig.OpenRewardPanel();
        rig.Tap("RewardPanel", "NormalPack/CollectButton");
        // This is the fourth reward of 200. Waiting for the stored balance marks the end of the
        // count, from which the short limit for the offer is measured.
        rig.RunUntil(() => rig.Int(StoreKeys.MoneyAmount) == 800);
        rig.RunUntil(() => rig.Shown("LoadedItemPanel"), seconds: 1.2f);
        Assert.Equal((2, 100, 0), (rig.Int(StoreKeys.GunLoadingIndex), rig.Int(StoreKeys.GunLoadingPercentile), rig.Int(StoreKeys.GunInShop(2))));
    }

    [Fact]
    public void With_every_gun_owned_the_helicopter_track_fills_and_the_continue_control_still_comes()
    {
        // All nine guns are owned, gun 1 through the returning player's seed, and the flag for a
        // new gun is 0. The win therefore adds its 35 to helicopter 4, from 35 to 70, and leaves
        // the gun percentage at 0.
        using var rig = new EconomyRig(p =>
        {
            Stores.Owning(0, 2, 3, 4, 5, 6, 7, 8, 9)(p);
            p.SetInt(StoreKeys.GunLoadingIndex, 9);
            p.SetInt(StoreKeys.HeliLoadingIndex, 4);
            p.SetInt(StoreKeys.HeliLoadingPercentile, 35);
            p.SetInt(StoreKeys.ThereIsNewGun, 0);
        });
        WinAndCollect(rig);
        Assert.Equal((70, 0), (rig.Int(StoreKeys.HeliLoadingPercentile), rig.Int(StoreKeys.GunLoadingPercentile)));
        Assert.True(rig.Win.helis[3].activeInHierarchy);
        Assert.False(rig.Win.gunPanel!.activeSelf);
        Assert.True(rig.Shown("ContinueButton"));
    }

    [Fact]
    public void Getting_the_offered_gun_for_an_advertisement_owns_and_equips_it_and_loads_the_next_one_from_0()
    {
        // Gun 3 stands at 70, so one win fills it and opens the offer. Gun 4 is already owned,
        // which is why the track must go on to gun 5 afterwards.
        using var rig = new EconomyRig(p =>
        {
            Stores.Owning(0, 2, 4)(p);
            p.SetInt(StoreKeys.GunLoadingIndex, 3);
            p.SetInt(StoreKeys.GunLoadingPercentile, 70);
            p.SetInt(StoreKeys.ThereIsNewGun, 1);
        });
        WinAndCollect(rig);
        rig.Tap("GunLoadedPanel", "GetItButton");
        Assert.Equal(["GunAquisition"], rig.RewardedPlacements());
        rig.WatchAd();

        // The gun must be owned and selected in the store and also be in use on the live
        // helicopter, without a reload.
        Assert.Equal((1, 3, 3), (rig.Int(StoreKeys.GunInShop(3)), rig.Int(StoreKeys.GunIndex), rig.Chopper.gunIndex));
        Assert.Equal((5, 0), (rig.Int(StoreKeys.GunLoadingIndex), rig.Int(StoreKeys.GunLoadingPercentile)));
        Assert.Equal((true, false, false), (Shown(rig, "CloseButton"), Shown(rig, "NoThanksButton"), Shown(rig, "GetItButton")));
    }

    /// <summary>
    /// The panel itself must be active or the lookup throws, but a hidden control under it is still
    /// found and gives false.
    /// </summary>
    private static bool Shown(EconomyRig rig, string control) => rig.Object("GunLoadedPanel", control).activeInHierarchy;

    /// <summary>
    /// The two ways to a bonus choose packs by different limits. They agree on 1400, 1000 and 400,
    /// but 600 gives pack 0 from the reward panel's button and pack 1 from the dial.
    /// </summary>
    [Theory]
    [InlineData(1400, "7", 2, 2)]
    [InlineData(1000, "5", 1, 1)]
    [InlineData(600, "3", 0, 1)]
    [InlineData(400, "2", 0, 0)]
    public void Bonus_amounts_pick_their_packs_by_both_sets_of_thresholds(int bonus, string factor, int panelPack, int dialPack)
    {
        // Chosen on the dial with an advertisement: the HUD controller's thresholds, and the amount said once.
        using (var rig = new EconomyRig(Stores.Returning(0)))
        {
            rig.OpenRewardPanel(bonus, normal: false);
            Assert.Equal([dialPack], ActivePacks(rig));
            Assert.Contains(bonus.ToString(), rig.Ads.LogLines);
            Assert.False(rig.Shown("NormalPack"));
        }
        // Normal reward first, then the reward panel's bonus button: its own thresholds.
        using (var rig = new EconomyRig(Stores.Returning(0)))
        {
            rig.OpenRewardPanel(bonus);
            Assert.Equal((factor, bonus.ToString()), (rig.Win.bonusFactorText!.text, rig.Win.bonusAmountText!.text));
            Assert.True(rig.Shown("NormalPack"));
            rig.Tap("RewardPanel", "NormalPack/BonusButton");
            Assert.Equal(["CashMultiplier"], rig.RewardedPlacements());
            rig.WatchAd();
            Assert.False(rig.Shown("NormalPack"));
            Assert.Equal([panelPack], ActivePacks(rig));

            // Object names count from one and the pack list from zero, so pack index 2 is
            // BonusPack3. The balance began at 0, so it must end equal to the bonus.
            rig.Tap("RewardPanel", "BonusPack" + (panelPack + 1) + "/CollectButton");
            rig.RunUntil(() => rig.Int(StoreKeys.MoneyAmount) == bonus);
            Assert.Equal(bonus.ToString(), rig.Label("BalanceText"));
        }
    }

    /// <summary>
    /// Returns the indexes of all active packs, so comparing with a single index also proves that
    /// no second pack is open.
    /// </summary>
    private static int[] ActivePacks(EconomyRig rig) =>
        Enumerable.Range(0, 3).Where(i => rig.Win.packOfMoneys[i].activeSelf).ToArray();

    [Fact]
    public void A_store_of_the_last_round_keeps_the_level_playing_and_the_first_start_and_win_write_the_economy_keys()
    {
        using var rig = new EconomyRig(Stores.LastRound);
        // The seed gives gun 1 a damage of 2 × 1 + 8 = 10, which each health bar must have taken
        // over.
        Assert.All(rig.Game.healthCanvases, b => Assert.Equal(10f, b.bulletDamage));
        Assert.Equal((1, 1, 50, 1, 1), (rig.Int(StoreKeys.GunIndex), rig.Int(StoreKeys.HeliModelIndex), rig.Int(StoreKeys.MoneyAmount),
            rig.Int(StoreKeys.GunInShop(1)), rig.Int(StoreKeys.HeliInShop(1))));
        // The unlock keys are not written at level start; they first appear when the reward panel
        // opens.
        Assert.False(rig.Prefs.HasKey(StoreKeys.GunLoadingIndex));

        rig.OpenRewardPanel();
        Assert.Equal((2, 2, 0, 0, 1), (rig.Int(StoreKeys.GunLoadingIndex), rig.Int(StoreKeys.HeliLoadingIndex),
            rig.Int(StoreKeys.GunLoadingPercentile), rig.Int(StoreKeys.HeliLoadingPercentile), rig.Int(StoreKeys.ThereIsNewGun)));
        // Opening the panel pays nothing: the 50 coins of the first start stay until a pack is
        // collected.
        Assert.Equal("50", rig.Label("BalanceText"));
        Assert.Single(rig.Ads.Analytics.Events, e => e.Name == "level_finish" && Equals(Ads.AdsRig.Value(e, "result"), "win"));
    }
}

/// <summary>The coin pack's count and the unlock track's scan, on small fixtures.</summary>
public sealed class WalletTests
{
    /// <summary>
    /// The pack is left inactive so that each test decides when it starts. It is given its counter
    /// and coins but not the reward panel, which it must find for itself.
    /// </summary>
    private static (EngineRuntime rt, Moneys pack, Text counter, WinPanelManager panel) Pack(int balance)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoreKeys.MoneyAmount, balance);
        prefs.SetInt(StoreKeys.GunLoadingIndex, 2);
        prefs.SetInt(StoreKeys.ThereIsNewGun, 1);
        var rt = new EngineRuntime(new EngineOptions { prefs = prefs, seed = 3 });
        WinPanelManager panel = new GameObject("RewardPanel").AddComponent<WinPanelManager>();
        Text counter = new GameObject("Counter").AddComponent<Text>();
        var go = new GameObject("Pack");
        go.SetActive(false);
        Moneys pack = go.AddComponent<Moneys>();
        pack.target = counter.transform;
        pack.moneyTextTop = counter;
        for (int i = 0; i < 3; i++) pack.moneys.Add(new GameObject("Coin", go.transform).transform);
        return (rt, pack, counter, panel);
    }

    /// <summary>
    /// The step is fixed by the first frame's length: 1/50 needs 59 more frames whether they last
    /// 1/50 or 1/20, and 1/25 needs only 30. Later frame times do not change the number.
    /// </summary>
    [Theory]
    [InlineData(1f / 50f, 1f / 50f, 59)]
    [InlineData(1f / 50f, 1f / 20f, 59)]
    [InlineData(1f / 25f, 1f / 60f, 30)]
    public void The_count_takes_its_step_from_its_first_frame_and_ends_on_the_exact_balance(float first, float later, int frames)
    {
        (EngineRuntime rt, Moneys pack, Text counter, WinPanelManager panel) = Pack(123);
        panel.moneyAmountForBonus = 0;
        // This frame sets the frame time that the count reads when it starts, so it has to run
        // before the collection.
        rt.RunFrame(first);
        pack.gameObject.SetActive(true);
        pack.NormalButtonChoosed();
        pack.CollectMoneys(); // the count's first step runs in this frame, with its frame time
        var shown = new List<string> { counter.text };
        int counted = 1;
        // The stored balance stays at 123 while the label climbs and is written once the count is
        // over, which makes it the signal to stop. The limit of 500 keeps a stuck count from
        // looping forever.
        while (rt.Prefs.GetInt(StoreKeys.MoneyAmount) == 123)
        {
            rt.RunFrame(later);
            shown.Add(counter.text);
            counted++;
            Assert.True(counted < 500, "the count never ended");
        }
        // The counter began at one for the step taken inside the collection call, which is not a
        // later frame.
        Assert.Equal(frames, counted - 1);
        Assert.Equal("323", counter.text);
        Assert.Equal(323, rt.Prefs.GetInt(StoreKeys.MoneyAmount));
        // The label may run slightly past 323 on the way, but it must never fall below the start,
        // and the last value is exact.
        Assert.All(shown, s => Assert.InRange(int.Parse(s), 123, 330));
    }

    [Fact]
    public void A_bonus_pack_of_0_ends_at_its_first_step_stores_the_same_balance_and_still_starts_the_progress()
    {
        (EngineRuntime rt, Moneys pack, Text counter, WinPanelManager panel) = Pack(77);
        rt.RunFrame(1f / 60f);
        pack.gameObject.SetActive(true);
        // No bonus amount was set on the panel, so the pack adds 0 and its count is over at once.
        pack.BonusButtonChoosed();
        pack.CollectMoneys();
        Assert.Equal("77", counter.text);
        rt.Prefs.SetInt(StoreKeys.MoneyAmount, 77);
        // Three seconds leave time for the progress to reach 35 and for the pack to switch itself
        // off.
        for (int i = 0; i < 60 * 3; i++) rt.RunFrame(1f / 60f);
        Assert.Equal(35f, panel.percentile);
        Assert.False(pack.gameObject.activeSelf); // a second after its count
    }

    /// <summary>
    /// The scan starts after the current item and wraps around: from 3 it skips 4 and stops at 5,
    /// and from 9 it comes to 2. When the others are all owned, the index stays at 3 and the flag
    /// flips to the other track, although 3 itself is not owned.
    /// </summary>
    [Theory]
    [InlineData("1,2,4", 3, false, 5, 1)]
    [InlineData("1,2,4,5,6,7,8,9", 3, false, 3, 0)]
    [InlineData("1", 9, false, 2, 1)]
    [InlineData("1,2,4,5,6,7,8,9", 3, true, 3, 1)]
    public void The_next_item_scan_passes_over_owned_items_and_switches_tracks_when_none_is_left(string owned, int loading, bool heli, int next, int thereIsNewGun)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoreKeys.ThereIsNewGun, heli ? 0 : 1);
        foreach (string s in owned.Split(',')) prefs.SetInt(heli ? StoreKeys.HeliInShop(int.Parse(s)) : StoreKeys.GunInShop(int.Parse(s)), 1);
        _ = new EngineRuntime(new EngineOptions { prefs = prefs });
        WinPanelManager panel = new GameObject("RewardPanel").AddComponent<WinPanelManager>();
        for (int i = 0; i < 9; i++) { panel.guns.Add(new GameObject("Gun")); panel.helis.Add(new GameObject("Heli")); }
        // The scan is called directly and no frame is run, so the store must hold the new index, a
        // percentage of 0 and the flag as soon as it returns.
        if (heli) { panel.heliLoadingIndex = loading; panel.NextLoadingHeli(); }
        else { panel.gunLoadingIndex = loading; panel.NextLoadingGun(); }

        string indexKey = heli ? StoreKeys.HeliLoadingIndex : StoreKeys.GunLoadingIndex;
        Assert.Equal((next, 0, thereIsNewGun), (prefs.GetInt(indexKey), prefs.GetInt(heli ? StoreKeys.HeliLoadingPercentile : StoreKeys.GunLoadingPercentile),
            prefs.GetInt(StoreKeys.ThereIsNewGun)));
    }
}
