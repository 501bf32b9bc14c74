using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Desktop.Autopilot;

// The economy as the autopilot plays it: on the main screen it buys one upgrade of the equipped gun when the
// balance it reads covers the cost it reads (at most one a level, never for an advertisement); on the reward
// panel it collects the normal pack and declines the item offer (continue is pressed with the won panel).
internal sealed partial class Autopilot
{
    private bool _upgradeChecked;
    private int _rewardSeenFrame = -1;

    /// <summary>Frames the autopilot looks at the reward panel before it collects, as a player reads it first.</summary>
    public const int RewardReadFrames = 120;

    /// <summary>The reward panel's controls in the order a player meets them, by trace name.</summary>
    private static readonly string[] RewardControls =
        ["CollectButton", "noThanksButton", "noThanksButtonHeli", "closeButtonGun", "closeButtonHeli"];

    /// <summary>The upgrade button's centre when an upgrade is affordable and not yet bought in this level.</summary>
    private Vector2? MainScreenPress(int frame)
    {
        if (_upgradeChecked || frame - _lastTapFrame < TapCooldownFrames) return null;
        _upgradeChecked = true;
        Vector2? button = UiTrace.For(EngineRuntime.Current).TapPoint("UpgradeButton");
        if (button == null || Shown("AdIcon")) return null;
        if (!TryRead("MoneyText", out int money) || !TryRead("UpgradeCostText", out int price)) return null;
        return money >= price ? button : null;
    }

    private static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    private static bool TryRead(string label, out int value)
    {
        value = 0;
        return GameObject.Find(label)?.GetComponent<Text>() is { } text
            && int.TryParse(text.text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The reward panel's next control, once the panel has been looked at for a moment.</summary>
    private Vector2? RewardPanelPress(int frame)
    {
        if (!Shown("RewardPanel"))
        {
            _rewardSeenFrame = -1;
            return null;
        }
        if (_rewardSeenFrame < 0) _rewardSeenFrame = frame;
        if (frame - _rewardSeenFrame < RewardReadFrames) return null;
        UiTrace trace = UiTrace.For(EngineRuntime.Current);
        foreach (string control in RewardControls)
        {
            if (trace.TapPoint(control) is Vector2 at) return at;
        }
        return null;
    }
}
