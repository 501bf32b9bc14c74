namespace RotorRaid.Game.Helicopter;

// Stand-in for the helicopter's side of the bonus choice, which the HUD controller calls; the helicopter's
// own bonus-shot code replaces it.
public partial class Chopper
{
    /// <summary>The player has chosen a reward at the dial: tell the last giant so its finale goes on.</summary>
    public void DisableBonusPanel()
    {
        if (giantScripts.Count > 0) giantScripts[^1].ActivateBonusIsChosen();
    }
}
