/*
 * Plays one path through an assembled level by taps alone: a gun upgrade, then the purchase of a
 * helicopter in the shop, with the level still unstarted along the way. Results are read both from
 * the store keys and from the labels on screen, so the two have to agree.
 */
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Economy;

/// <summary>The main screen and the shop of an assembled level, played through taps.</summary>
public sealed class ShopScreenTests
{
    [Fact]
    public void Tapping_the_upgrade_and_shop_buttons_does_not_start_the_level_and_buying_a_helicopter_equips_it()
    {
        using var rig = new EconomyRig(p => p.SetInt(StoreKeys.MoneyAmount, 0));
        // Money is held in the store and in the shop's moneyAmount, so a change made after the rig
        // is built sets both.
        rig.Prefs.SetInt(StoreKeys.MoneyAmount, 5000);
        rig.Shop.moneyAmount = 5000;

        rig.Tap("UpgradeButton");
        Assert.False(rig.Game.gameIsStarted);
        Assert.Equal(2, rig.Int(StoreKeys.UpgradeCostIndex(1)));

        rig.Tap("ShopButton");
        Assert.False(rig.Game.gameIsStarted);
        Assert.True(rig.Shown("ShopPanel"));
        rig.Tap("HelisTabButton");
        rig.Tap("Slot5");
        Assert.True(rig.Shown("BuyButton5"));
        Assert.Equal(1, rig.Chopper.heliModelIndex);

        rig.Tap("BuyButton5");
        Assert.Equal(5, rig.Chopper.heliModelIndex);
        Assert.True(rig.Chopper.chopperModels[4].activeSelf);
        Assert.Equal(1, rig.Int(StoreKeys.HeliInShop(5)));
        // The first upgrade of gun 1 costs 50 and helicopter 5 costs 3000, which leaves 1950.
        Assert.Equal(5000 - 50 - 3000, rig.Int(StoreKeys.MoneyAmount));
        Assert.Equal("1950", rig.Label("MoneyTextInShop"));

        rig.Tap("CloseShopButton");
        Assert.False(rig.Shown("ShopPanel"));
        Assert.False(rig.Game.gameIsStarted);
        Assert.Equal("1950", rig.Label("MoneyText"));
    }
}
