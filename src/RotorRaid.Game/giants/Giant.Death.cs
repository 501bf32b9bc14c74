using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Game.Giants;

// Death. These run on the health bar, so stopping the giant's own routines here does not end them.
// For now a giant that is not the last simply falls; the last one ends the fight and falls too, since
// the bonus dial and the bonus shot that would fell it come later.
public partial class Giant
{
    public IEnumerator GiantDies()
    {
        StopFighting();
        animator?.SetTrigger("Just Die");
        yield break;
    }

    public IEnumerator LastGiantDies()
    {
        if (chopper != null) chopper.gameIsDone = true;
        StopFighting();
        animator?.SetTrigger("LastShot");
        yield return new WaitForSeconds(1f);
        animator?.SetTrigger("Dead");
    }

    private void StopFighting()
    {
        StopAllCoroutines();
        if (giantNav != null) giantNav.enabled = false;
        giantMapPanel?.SetActive(false);
        CrossHideOrNot(false);
    }
}
