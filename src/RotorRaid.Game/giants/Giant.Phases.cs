namespace RotorRaid.Game.Giants;

// The rage and invader phases. Until their attacks exist, entering a phase marks it and roars; the giant
// keeps walking its normal targets, and its walks resume there after a revival.
public partial class Giant
{
    public void GiantIsInRage()
    {
        giantIsInRage = true;
        animator?.SetTrigger(GiantAnimator.Rage);
    }

    public void GiantIsInInvader()
    {
        giantIsInInvader = true;
        animator?.SetTrigger(GiantAnimator.Invader);
    }

    public void GoToNextAfterRage() => GoToNextTarget();

    public void GoToNextAfterInvader() => GoToNextTarget();
}
