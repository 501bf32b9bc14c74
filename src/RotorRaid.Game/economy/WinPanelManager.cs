using RotorRaid.Engine;
using RotorRaid.Game.Ads;

namespace RotorRaid.Game.Economy;

/// <summary>
/// The level-end panel. For now it shows the won level and reports it; counting the reward into the wallet and
/// the unlock progress come with the reward round.
/// </summary>
public class WinPanelManager : Behaviour
{
    public int moneyAmountForBonus;
    public OrderedDictionary<string, object> levelfinish = new();

    /// <summary>Keeps the bonus amount the last giant's finale hands over (400, 600, 1000 or 1400).</summary>
    public void SetBonusButton(int n) => moneyAmountForBonus = n;

    protected override void Start() => LevelFinishReport.Send(levelfinish, "win");
}
