using RotorRaid.Engine;

namespace RotorRaid.Game.Economy;

/// <summary>The HUD controller: level-end choices, need-money panel, next level.</summary>
public class UIcontroller : Behaviour
{
    public RotorRaid.Game.LevelFlow.GameManager? gameManager;

    protected override void Awake() => gameManager = FindObjectOfType<RotorRaid.Game.LevelFlow.GameManager>();

    public void NextLevel() => gameManager?.NextLevel();
}
