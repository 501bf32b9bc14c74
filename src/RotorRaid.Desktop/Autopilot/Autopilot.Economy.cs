using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Desktop.Autopilot;

// The economy as the autopilot plays it: on the main screen it buys one upgrade of the equipped gun when the
// balance it reads covers the cost it reads (at most one a level, never for an advertisement); on the reward
// panel it collects the normal pack, declines the item offer and presses continue.
internal sealed partial class Autopilot
{
    private bool _upgradeChecked;
    private int _rewardSeenFrame = -1;

    /// <summary>Frames the autopilot looks at the reward panel before it collects, as a player reads it first.</summary>
    public const int RewardReadFrames = 120;

    /// <summary>The upgrade button's centre when an upgrade is affordable and not yet bought in this level.</summary>
    private Vector2? MainScreenPress(int frame)
    {
        if (_upgradeChecked || frame - _lastTapFrame < TapCooldownFrames) return null;
        _upgradeChecked = true;
        GameObject? screen = GameObject.Find("MainScreen");
        if (screen == null) return null;
        Transform? button = screen.transform.Find("UpgradeButton");
        GameObject? balance = GameObject.Find("MoneyText");
        Transform? cost = button?.Find("Cost/UpgradeCostText");
        Transform? adIcon = button?.Find("Cost/AdIcon");
        if (button == null || balance == null || cost == null || (adIcon != null && adIcon.gameObject.activeInHierarchy)) return null;
        if (!TryRead(balance.GetComponent<Text>(), out int money) || !TryRead(cost.GetComponent<Text>(), out int price)) return null;
        return money >= price ? ButtonCentre(button) : null;
    }

    private static bool TryRead(Text? label, out int value)
    {
        value = 0;
        return label != null && int.TryParse(label.text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The reward panel's next control: the normal pack's collect, the offer's no-thanks, then continue.</summary>
    private Vector2? RewardPanelPress(int frame)
    {
        GameObject? panel = GameObject.Find("RewardPanel");
        if (panel == null)
        {
            _rewardSeenFrame = -1;
            return null;
        }
        if (_rewardSeenFrame < 0) _rewardSeenFrame = frame;
        if (frame - _rewardSeenFrame < RewardReadFrames) return null;
        Transform root = panel.transform;
        foreach (string path in (ReadOnlySpan<string>)
                 ["NormalPack/CollectButton", "BonusPack1/CollectButton", "BonusPack2/CollectButton", "BonusPack3/CollectButton",
                  "LoadedItemPanel/GunLoadedPanel/NoThanksButton", "LoadedItemPanel/GunLoadedPanel/CloseButton",
                  "LoadedItemPanel/HeliLoadedPanel/NoThanksButton", "LoadedItemPanel/HeliLoadedPanel/CloseButton",
                  "WinPanel/ContinueButton"])
        {
            if (ButtonCentre(root.Find(path)) is Vector2 at) return at;
        }
        return null;
    }
}
