/*
 * Follows a gun upgrade from the button to the stored level and damage, the labels and the
 * bulletDamage of the health bars. The stored UpgradeCostIndex is the gun's level, and damage
 * rises by 2 a level from 10 at level 1. Two upgrades in a run are paid with money and the next
 * asks for a rewarded ad, with numberUp going back to 0 on a restart. A press without enough money
 * opens an offer that pays 1000 for an ad or closes on its own timer.
 */
using RotorRaid.Game.Giants;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Economy;

/// <summary>The upgrade button of the main screen in an assembled level.</summary>
public sealed class UpgradeTests
{
    /// <summary>
    /// Takes the damage of all bars in the level, so a test can demand that none was left with the
    /// old value.
    /// </summary>
    private static float[] BarDamages(EconomyRig rig) => rig.Game.healthCanvases.Select(b => b.bulletDamage).ToArray();

    [Fact]
    public void Gun_1_at_level_1_with_60_coins_buys_level_2_for_50_and_every_bar_takes_12()
    {
        using var rig = new EconomyRig(Stores.Returning(60));
        Assert.Equal("60", rig.Label("MoneyText"));

        rig.Tap("UpgradeButton");

        // 60 minus the price of 50 leaves 10, the level goes from 1 to 2 and the damage from 10 to
        // 12.
        Assert.Equal(10, rig.Int(StoreKeys.MoneyAmount));
        Assert.Equal(2, rig.Int(StoreKeys.UpgradeCostIndex(1)));
        Assert.Equal(12f, rig.Prefs.GetFloat(StoreKeys.GunDamage(1)));
        Assert.All(BarDamages(rig), d => Assert.Equal(12f, d));
        Assert.Equal(("10", "100", "Lvl 2"), (rig.Label("MoneyText"), rig.Label("UpgradeCostText"), rig.Label("UpgradeLevelText")));
        Assert.False(rig.Game.gameIsStarted);
    }

    [Fact]
    public void Two_upgrades_are_paid_with_money_the_third_asks_for_GunUpgrade_and_a_restart_counts_again()
    {
        using var rig = new EconomyRig(Stores.Returning(1000));
        rig.Tap("UpgradeButton");
        Assert.True(rig.Shown("MoneyIcon"));
        rig.Tap("UpgradeButton");
        Assert.Equal(1000 - 50 - 100, rig.Int(StoreKeys.MoneyAmount));
        // After the second paid upgrade the button already shows that the next one costs an ad.
        Assert.True(rig.Shown("AdIcon"));
        Assert.False(rig.Shown("MoneyIcon"));

        rig.Tap("UpgradeButton");
        Assert.Equal(["GunUpgrade"], rig.RewardedPlacements());
        rig.WatchAd();
        // The ad replaces the payment: money stays at 1000 - 150 = 850 while the level goes from 3
        // to 4.
        Assert.Equal(850, rig.Int(StoreKeys.MoneyAmount));
        Assert.Equal(4, rig.Int(StoreKeys.UpgradeCostIndex(1)));
        Assert.Equal(16f, rig.Prefs.GetFloat(StoreKeys.GunDamage(1)));
        Assert.Equal(("850", "200", "Lvl 4"), (rig.Label("MoneyText"), rig.Label("UpgradeCostText"), rig.Label("UpgradeLevelText")));

        // The restart clears the count of upgrades but keeps the stored money and level, so the
        // next press is paid again, at the level 4 price of 200.
        rig.Game.ResetTheGame();
        rig.Ads.Run(0.5f);
        Assert.Equal(0, rig.Game.numberUp);
        rig.Tap("UpgradeButton");
        Assert.Equal(850 - 200, rig.Int(StoreKeys.MoneyAmount));
    }

    [Fact]
    public void Not_enough_money_says_so_and_opens_the_need_money_offer_whose_ad_adds_1000()
    {
        // One coin below the first price of 50.
        using var rig = new EconomyRig(Stores.Returning(49));
        rig.Tap("UpgradeButton");
        Assert.Contains("not enough", rig.Ads.LogLines);
        Assert.True(rig.Shown("NeedMoneyPanel"));
        // A refused press must not raise numberUp, or it would use up one of the upgrades that
        // money can buy.
        Assert.Equal((49, 1, 0), (rig.Int(StoreKeys.MoneyAmount), rig.Int(StoreKeys.UpgradeCostIndex(1)), rig.Game.numberUp));

        rig.Tap("NeedMoneyPanel", "Card/WatchAdButton");
        Assert.Equal(["CurrencyRewarded"], rig.RewardedPlacements());
        rig.WatchAd();
        Assert.Equal(1049, rig.Int(StoreKeys.MoneyAmount));
        Assert.False(rig.Shown("NeedMoneyPanel"));
        Assert.Equal("1049", rig.Label("MoneyText"));
    }

    [Fact]
    public void The_need_money_offer_closes_itself_when_its_timer_runs_out()
    {
        using var rig = new EconomyRig(Stores.Returning(0));
        rig.Tap("UpgradeButton");
        Assert.True(rig.Shown("NeedMoneyPanel"));
        // The panel is looked at one second before its time is up and again half a second after
        // it.
        rig.Ads.Run(RotorRaid.Game.Content.MainScreenContent.OfferSeconds - 1f);
        Assert.True(rig.Shown("NeedMoneyPanel"));
        rig.Ads.Run(1.5f);
        Assert.False(rig.Shown("NeedMoneyPanel"));
    }

    [Fact]
    public void Buying_level_10_shows_Max_Lvl_with_no_cost_or_icon_and_further_presses_do_nothing()
    {
        using var rig = new EconomyRig(Stores.Returning(5000, gunLevel: 10));
        Assert.Equal(("1000", "Lvl 10"), (rig.Label("UpgradeCostText"), rig.Label("UpgradeLevelText")));

        rig.Tap("UpgradeButton");
        Assert.Equal(("", "Max Lvl"), (rig.Label("UpgradeCostText"), rig.Label("UpgradeLevelText")));
        Assert.False(rig.Shown("MoneyIcon") || rig.Shown("AdIcon"));
        // The price of 1000 leaves 4000. A stored level of 11 is what the label shows as Max Lvl.
        Assert.Equal((4000, 11), (rig.Int(StoreKeys.MoneyAmount), rig.Int(StoreKeys.UpgradeCostIndex(1))));

        rig.Tap("UpgradeButton");
        Assert.Equal((4000, 11, 30f), (rig.Int(StoreKeys.MoneyAmount), rig.Int(StoreKeys.UpgradeCostIndex(1)), rig.Prefs.GetFloat(StoreKeys.GunDamage(1))));
        // At the top level the button must not fall back on an ad either.
        Assert.Empty(rig.RewardedPlacements());
    }

    [Fact]
    public void The_doubled_offer_damage_lasts_until_the_next_upgrade_hands_out_the_plain_damage()
    {
        using var rig = new EconomyRig(Stores.Returning(500));
        rig.Game.ConnectNewDamagesToHealthbarAfterOffer();
        // Gun 1 deals 10 at level 1, and the offer's Powerup of 2 turns that into 20.
        Assert.All(BarDamages(rig), d => Assert.Equal(20f, d));
        Assert.Equal(2f, rig.Prefs.GetFloat(StoreKeys.Powerup));

        rig.Tap("UpgradeButton");
        // The upgrade overwrites the bars with the stored level 2 damage, 12 and not 24.
        Assert.All(BarDamages(rig), d => Assert.Equal(12f, d));
    }
}
