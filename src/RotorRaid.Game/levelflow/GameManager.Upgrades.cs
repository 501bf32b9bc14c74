using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Game.Ads;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.LevelFlow;

// Gun upgrades: the upgrade button buys the equipped gun's next damage level, two for money in each level
// scene and every further one for a watched advertisement; and the hand-over of damage to the health bars.
public partial class GameManager
{
    /// <summary>Damage one bought level adds.</summary>
    public const float DamagePerLevel = 2f;

    /// <summary>Money-paid upgrades a level scene allows before the button asks for advertisements.</summary>
    public const int MoneyUpgradesPerScene = 2;

    public const string UpgradePlacement = "GunUpgrade";

    private Action? _upgradeAfterAd;

    /// <summary>The upgrade button.</summary>
    public void UpgradeTheGun()
    {
        gunIndex = EquippedGear.GunIndex();
        upgradeCostIndex = PlayerPrefs.GetInt(StoreKeys.UpgradeCostIndex(gunIndex));
        if (upgradeCostIndex > 10) return;
        currentGunDamage = PlayerPrefs.GetFloat(StoreKeys.GunDamage(gunIndex));
        moneyAmount = PlayerPrefs.GetInt(StoreKeys.MoneyAmount);

        if (numberUp >= MoneyUpgradesPerScene)
        {
            RewardedAd.Ask(UpgradePlacement, _upgradeAfterAd ??= UpgradeAfterAd);
            return;
        }
        // A store that lost the gun's level reads 0: sell it the first level rather than fail.
        int k = Math.Max(upgradeCostIndex, 1);
        int cost = upgradeCosts[k - 1];
        if (moneyAmount < cost)
        {
            Debug.Log("not enough");
            uIcontroller?.ActivateNeedMoneyPanel();
            return;
        }

        CountUpgrade();
        moneyAmount -= cost;
        ShowNextLevel(k);
        PlayPowerupSound();
        GameTrace.Purchase("upgrade" + gunIndex + "-" + (k + 1), cost);
        PlayerPrefs.SetInt(StoreKeys.MoneyAmount, moneyAmount);
        StoreUpgrade(k);
    }

    /// <summary>Reward of the advertisement-paid upgrade: the next level at no cost, for the gun read at the press.</summary>
    public void UpgradeAfterAd()
    {
        PlayPowerupSound();
        CountUpgrade();
        int k = Math.Max(upgradeCostIndex, 1);
        ShowNextLevel(k);
        StoreUpgrade(k);
    }

    private void CountUpgrade()
    {
        numberUp += 1;
        if (numberUp >= MoneyUpgradesPerScene) ChangeMoneyToAdd();
    }

    private void ShowNextLevel(int k)
    {
        if (k < 10)
        {
            shopManager?.UpdateUpgradeButton(moneyAmount, upgradeCosts[k], k + 1);
        }
        else
        {
            shopManager?.UpgradeButtonIsAtMaxLevel(moneyAmount);
            moneyIcon?.SetActive(false);
            adIcon?.SetActive(false);
        }
    }

    private void PlayPowerupSound()
    {
        if (audioSource != null && powerupSound != null) audioSource.PlayOneShot(powerupSound);
    }

    private void StoreUpgrade(int k)
    {
        upgradeCostIndex = k + 1;
        upgradedGunDamage = currentGunDamage + DamagePerLevel;
        PlayerPrefs.SetInt(StoreKeys.UpgradeCostIndex(gunIndex), upgradeCostIndex);
        PlayerPrefs.SetFloat(StoreKeys.GunDamage(gunIndex), upgradedGunDamage);
        PlayerPrefs.Save();
        HandDamage(upgradedGunDamage);
    }

    /// <summary>The upgrade button shows the advertisement icon from now on.</summary>
    public void ChangeMoneyToAdd()
    {
        moneyIcon?.SetActive(false);
        adIcon?.SetActive(true);
    }

    /// <summary>Leaving the shop: the upgrade button shows the equipped gun's level, cost and icon.</summary>
    public void UpdateUpgradingAfterShop()
    {
        gunIndex = EquippedGear.GunIndex();
        upgradeCostIndex = PlayerPrefs.GetInt(StoreKeys.UpgradeCostIndex(gunIndex));
        if (upgradeCostIndex > 10)
        {
            shopManager?.UpgradeButtonIsAtMaxLevel(-100);
            moneyIcon?.SetActive(false);
            adIcon?.SetActive(false);
            return;
        }
        int k = Math.Max(upgradeCostIndex, 1);
        shopManager?.CheckUpgradeButton(upgradeCosts[k - 1], upgradeCostIndex);
        bool adsNow = moneyIcon == null || !moneyIcon.activeInHierarchy;
        moneyIcon?.SetActive(!adsNow);
        adIcon?.SetActive(adsNow);
    }

    private void HandDamage(float damage)
    {
        foreach (GiantHealthCanvas canvas in healthCanvases) canvas.SetBulletDamage(damage);
    }
}
