using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

// Stand-ins for the helicopter's side of a giant's death; the helicopter's own flight and bonus shot
// replace them. Both run on the dying giant.
public partial class Chopper
{
    /// <summary>Moves the fight on to the next giant at once, without the flight.</summary>
    public IEnumerator ChopperGoesToNextGiant()
    {
        int from = currentGiantIndex;
        if (from + 1 >= giantScripts.Count) yield break;
        currentGiantIndex = from + 1;
        giantScripts[currentGiantIndex].giantCanRoars = true;
        if (from < mapPanels.Count) mapPanels[from]?.gameObject.SetActive(false);
        if (currentGiantIndex < mapPanels.Count) mapPanels[currentGiantIndex]?.gameObject.SetActive(true);
        gameIsDone = false;
        giantScripts[currentGiantIndex].GiantStartsWalking();
    }

    /// <summary>The bonus shot lands a moment after the choice and fells the giant.</summary>
    public IEnumerator ShotAfterBonus()
    {
        yield return new WaitForSeconds(1f);
        if (currentGiantIndex < giantScripts.Count) giantScripts[currentGiantIndex].GiantFall();
    }
}
