namespace RotorRaid.Game.Giants;

// Stand-in for the giant's side of a lost fight, which the helicopter calls; the giant's own death and
// roar code replaces it.
public partial class Giant
{
    /// <summary>The helicopter has lost: the giant stops where it is and roars.</summary>
    public void LoseRoar()
    {
        StopAllCoroutines();
        if (giantNav != null) giantNav.enabled = false;
        animator?.SetTrigger("LoseRoar");
    }
}
