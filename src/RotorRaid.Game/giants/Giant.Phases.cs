namespace RotorRaid.Game.Giants;

// The rage and invader phases: their walks resume here after a revival.
public partial class Giant
{
    public void GoToNextAfterRage() => GoToNextTarget();

    public void GoToNextAfterInvader() => GoToNextTarget();
}
