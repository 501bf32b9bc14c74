namespace RotorRaid.Game.Giants;

// Stand-ins for the giant's death operations that the camera and the bonus dial call. The giant's own death
// sequence replaces them; until then they do the smallest visible part of their job.
public partial class Giant
{
    /// <summary>The bonus shot has landed: the giant falls.</summary>
    public void GiantFall() => animator?.SetTrigger("Dead");

    /// <summary>The player has taken a reward at the dial; the last giant's end sequence may go on.</summary>
    public void ActivateBonusIsChosen() => bonusIsChosen = true;
}
