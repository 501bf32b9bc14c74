using RotorRaid.Engine;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Content;

/// <summary>
/// Starts a giant walking after a short wait in a scene that has no level controller to start the fight,
/// and shows its crosshair. A stand-in for the level start while a scene is put together.
/// </summary>
public sealed class GiantWalkStarter : Behaviour
{
    public Giant? giant;
    public float delay = 0.5f;

    protected override void Start() => Invoke(nameof(StartWalking), delay);

    public void StartWalking()
    {
        if (giant == null) return;
        giant.GiantStartsWalking();
        giant.CrossHideOrNot(true);
    }
}
