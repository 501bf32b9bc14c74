namespace RotorRaid.Game.Giants;

// Levels whose first giant begins at a building: the demolition and the bear's opening throw.
public partial class Giant
{
    public void DestructBuilding()
    {
        animator?.SetTrigger("Building");
        GiantStartsWalking();
    }

    public void BearFirstThrow()
    {
        animator?.SetTrigger("Building");
        GiantStartsWalking();
    }
}
