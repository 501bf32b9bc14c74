using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>On a throwable object: shows its target marker when a giant picks it.</summary>
public class TargetBox : Behaviour
{
    public GameObject? targetBox;

    public void ActivateTargetBox() => targetBox?.SetActive(true);
}
