using RotorRaid.Engine;

namespace RotorRaid.Game.Economy;

// Stand-in for the level-end reward panel, which comes with the reward round: it only keeps the bonus
// amount the last giant's finale hands over.
public class WinPanelManager : Behaviour
{
    public int moneyAmountForBonus;

    public void SetBonusButton(int n) => moneyAmountForBonus = n;
}
