/*
 * Checks what the shop writes to the store and what it shows, from a fresh install through buying,
 * equipping and the ad-driven random unlock. Each test seeds the store through the action given to
 * EconomyRig, then drives the shop mostly by taps and reads back keys, labels and the shop's
 * object arrays. Slots are numbered from 1 in keys and control names but from 0 in those arrays,
 * so slot 3 is entry 2. Picking an owned slot equips it, while picking a locked one needs a
 * purchase first.
 */
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Economy;

/// <summary>Buying, the random unlock and the re-pick of the reward panel's progress, in an assembled level's shop.</summary>
public sealed class ShopTests
{
    [Fact]
    public void A_fresh_install_starts_with_50_coins_gun_1_and_helicopter_1_owned_and_equipped_and_nothing_seen()
    {
        using var rig = new EconomyRig();
        Assert.Equal((50, 1, 1, 1, 1), (rig.Int(StoreKeys.MoneyAmount), rig.Int(StoreKeys.GunIndex), rig.Int(StoreKeys.HeliModelIndex),
            rig.Int(StoreKeys.GunInShop(1)), rig.Int(StoreKeys.HeliInShop(1))));
        for (int s = 2; s <= 9; s++)
        {
            // The key must exist as well as read 0: this shows that the locked state was written
            // at first start, not just missing.
            Assert.True(rig.Prefs.HasKey(StoreKeys.GunInShop(s)) && rig.Prefs.HasKey(StoreKeys.HeliInShop(s)));
            Assert.Equal(0, rig.Int(StoreKeys.GunInShop(s)) + rig.Int(StoreKeys.HeliInShop(s)));
        }
        for (int s = 1; s <= 9; s++) Assert.Equal(0, rig.Int(StoreKeys.GunSeenNumber(s)) + rig.Int(StoreKeys.HeliSeenNumber(s)));
        Assert.Equal("50", rig.Label("MoneyText"));
    }

    /// <summary>
    /// Slot 3 costs 1000. With exactly 1000 the purchase goes through and leaves 0; with 999 it is
    /// one coin short, so money, ownership and equipped gun stay as they were and the offer opens.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void Buying_slot_3_takes_exactly_its_price_or_opens_the_need_money_offer(int money, bool bought)
    {
        using var rig = new EconomyRig(Stores.Returning(money));
        rig.Tap("ShopButton");
        rig.Tap("Slot3");
        Assert.Equal(1, rig.Chopper.gunIndex); // a locked slot only shows its price
        rig.Tap("BuyButton3");

        Assert.Contains("buyItem", rig.Ads.LogLines); // said at every press, bought or not
        Assert.Equal(bought ? 0 : 999, rig.Int(StoreKeys.MoneyAmount));
        Assert.Equal(bought ? 1 : 0, rig.Int(StoreKeys.GunInShop(3)));
        Assert.Equal(bought ? 3 : 1, rig.Chopper.gunIndex);
        Assert.Equal(!bought, rig.Shown("ShopNeedMoneyPanel"));
        Assert.Equal(bought ? "0" : "999", rig.Label("MoneyTextInShop"));
        Assert.Equal(!bought, rig.Shop.unlockButtonsForGuns[2].activeSelf);

        // A bought item is not sold again, whatever presses its buy control.
        rig.Prefs.SetInt(StoreKeys.MoneyAmount, 5000);
        rig.Shop.moneyAmount = 5000;
        rig.Shop.BuyItem(3);
        // Only the bought row is checked. In the 999 row slot 3 is still locked, so this second
        // call is no repeat sale.
        if (bought) Assert.Equal(5000, rig.Int(StoreKeys.MoneyAmount));
    }

    [Fact]
    public void Leaving_the_shop_with_a_new_gun_fires_its_bullets_and_hands_its_damage_to_the_bars()
    {
        // Gun 4 is owned but money is 0, so the slot tap can only equip, not buy.
        using var rig = new EconomyRig(Stores.Owning(0, 4));
        rig.Tap("ShopButton");
        rig.Tap("Slot4");
        Assert.Equal(4, rig.Int(StoreKeys.GunIndex));
        rig.Tap("CloseShopButton");

        // Closing the shop is the step after which each bar must carry gun 4's damage of 16, and
        // the bullets, gun model and upgrade picture must match it.
        Assert.All(rig.Game.healthCanvases, b => Assert.Equal(16f, b.bulletDamage));
        Assert.Equal("Bullet4", rig.Chopper.instantiatedBulletsR[0].gameObject.name);
        Assert.True(rig.Chopper.guns[3].activeSelf);
        Assert.True(rig.Find<RotorRaid.Game.Economy.UIcontroller>().imageOfUpgradeButton[3].activeSelf);
        // The upgrade level belongs to each gun: gun 4 is at its own level 1, with the first price
        // of 50.
        Assert.Equal(("50", "Lvl 1"), (rig.Label("UpgradeCostText"), rig.Label("UpgradeLevelText")));
    }

    /// <summary>
    /// The number of ads needed depends on the slot: 4 and 5 open after two, 8 and 9 after three.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(8, 3)]
    [InlineData(4, 2)]
    [InlineData(9, 3)]
    public void A_random_slot_unlocks_at_its_seen_limit_without_being_equipped(int slot, int ads)
    {
        // Owning the rest of slots 4 to 9 leaves one locked slot for the draw to land on, which
        // makes a random unlock predictable. For slot 5 the owned ones are 4, 6, 7, 8 and 9.
        int[] others = Enumerable.Range(4, 6).Where(s => s != slot).ToArray();
        using var rig = new EconomyRig(Stores.Owning(0, others));
        rig.Tap("ShopButton");
        for (int a = 1; a <= ads; a++)
        {
            // Read before every ad, so an unlock that came one ad early would fail here.
            Assert.Equal(0, rig.Int(StoreKeys.GunInShop(slot)));
            rig.Tap("GunTab", "RandomButton");
            rig.WatchAd();
            Assert.Equal(a, rig.Int(StoreKeys.GunSeenNumber(slot)));
            Assert.Equal(a.ToString(), rig.Shop.gunsSeenNumbersText[slot - 1].text);
        }
        Assert.Equal(1, rig.Int(StoreKeys.GunInShop(slot)));
        Assert.True(rig.Shop.GunsInShop[slot - 1].activeSelf);
        Assert.False(rig.Shop.gunSeenPanels[slot - 1].activeSelf);
        // The unlock only grants ownership; gun 1 stays equipped until the player picks the new
        // slot.
        Assert.Equal(1, rig.Int(StoreKeys.GunIndex));
        Assert.All(rig.RewardedPlacements(), p => Assert.Equal("UnlockRandom", p));
    }

    [Fact]
    public void With_every_drawable_slot_owned_the_random_unlock_gives_up_after_100_draws_and_changes_nothing()
    {
        using var rig = new EconomyRig(Stores.Owning(0, 4, 5, 6, 7, 8, 9));
        string before = string.Join(",", Enumerable.Range(1, 9).Select(s => rig.Int(StoreKeys.GunSeenNumber(s))));
        rig.Shop.AdForRandomGunIsWatched();
        Assert.Equal(before, string.Join(",", Enumerable.Range(1, 9).Select(s => rig.Int(StoreKeys.GunSeenNumber(s)))));
        // The last number drawn stays in randomNumber, and even a fruitless run keeps it within
        // the drawable slots.
        Assert.InRange(rig.Shop.randomNumber, 4, 9);
    }

    /// <summary>
    /// Row 1 moves from 2 to the neighbour 3. Row 2 owns 3 already, so the search skips it and
    /// lands on 4. In row 3 nothing is left locked after the purchase, so the index stays at 2 and
    /// ThereIsNewGun drops to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 2, 3, 1)]
    [InlineData(new[] { 1, 3 }, 2, 4, 1)]
    [InlineData(new[] { 1, 3, 4, 5, 6, 7, 8, 9 }, 2, 2, 0)]
    public void Buying_the_gun_being_loaded_moves_the_progress_to_the_next_locked_gun_at_0(int[] owned, int loading, int next, int thereIsNewGun)
    {
        using var rig = new EconomyRig(p =>
        {
            Stores.Owning(5000, owned)(p);
            p.SetInt(StoreKeys.GunLoadingIndex, loading);
            // Starts at 70 so that the reset to 0 can be seen.
            p.SetInt(StoreKeys.GunLoadingPercentile, 70);
            p.SetInt(StoreKeys.ThereIsNewGun, 1);
        });
        rig.Tap("ShopButton");
        rig.Tap("Slot" + loading);
        rig.Tap("BuyButton" + loading);
        Assert.Equal((next, 0, thereIsNewGun), (rig.Int(StoreKeys.GunLoadingIndex), rig.Int(StoreKeys.GunLoadingPercentile), rig.Int(StoreKeys.ThereIsNewGun)));
    }

    [Fact]
    public void Selecting_an_owned_helicopter_shows_it_and_leaves_the_level_unstarted()
    {
        // With no money and helicopter 7 already owned, the tap must equip without a purchase.
        using var rig = new EconomyRig(p => { Stores.Returning(0)(p); p.SetInt(StoreKeys.HeliInShop(7), 1); });
        rig.Tap("ShopButton");
        rig.Tap("HelisTabButton");
        rig.Tap("Slot7");
        Assert.Equal((7, 7), (rig.Chopper.heliModelIndex, rig.Int(StoreKeys.HeliModelIndex)));
        Assert.True(rig.Shop.rotatingHelis[6].activeSelf && rig.Shop.choseOutlinesHelis[6].activeSelf);
        Assert.False(rig.Shop.choseOutlinesHelis[0].activeSelf);
        Assert.False(rig.Game.gameIsStarted);
    }
}
