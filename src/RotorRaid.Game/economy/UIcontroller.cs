using RotorRaid.Engine;

namespace RotorRaid.Game.Economy;

/// <summary>The HUD controller: level-end choices, need-money panel, next level.</summary>
public class UIcontroller : Behaviour
{
    public RotorRaid.Game.LevelFlow.GameManager? gameManager;

    protected override void Awake() => gameManager = FindObjectOfType<RotorRaid.Game.LevelFlow.GameManager>();

    public void NextLevel() => gameManager?.NextLevel();

    /// <summary>Shows the upgrade button for gun slot <paramref name="gunSlot"/> (0-based).</summary>
    public void SetUpgradeButton(int gunSlot) => _ = gunSlot;
}
