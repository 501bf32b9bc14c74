using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Economy;

/// <summary>The shop: guns, helicopters, the upgrade button and the wallet labels.</summary>
public class ShopManager : Behaviour
{
    public Text? upgradeCostText;
    public Text? upgradeLevelText;
    public Text? moneyText;
    public Text? shopMoneyText;
    public int moneyAmount;

    public void UpdateUpgradeButton(int realMoney, int nextUpgradeCost, int costIndex)
    {
        ShowMoney(realMoney);
        CheckUpgradeButton(nextUpgradeCost, costIndex);
    }

    public void UpgradeButtonIsAtMaxLevel(int realMoney)
    {
        if (realMoney >= 0) ShowMoney(realMoney);
        if (upgradeCostText != null) upgradeCostText.text = "";
        if (upgradeLevelText != null) upgradeLevelText.text = "Max Lvl";
    }

    public void CheckUpgradeButton(int nextUpgradeCost, int costIndex)
    {
        if (upgradeCostText != null) upgradeCostText.text = nextUpgradeCost.ToString(CultureInfo.InvariantCulture);
        if (upgradeLevelText != null) upgradeLevelText.text = "Lvl " + costIndex.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowMoney(int realMoney)
    {
        moneyAmount = realMoney;
        string shown = realMoney.ToString(CultureInfo.InvariantCulture);
        if (moneyText != null) moneyText.text = shown;
        if (shopMoneyText != null) shopMoneyText.text = shown;
    }
}
