#pragma warning disable CS8981 // the runner's classes keep their lower-case names
using RotorRaid.Engine;
namespace RotorRaid.Game.Prototype;

/// <summary>Spins its object by <see cref="rotation"/> degrees about its own axes every frame (per frame, not per second).</summary>
public class rotate : Behaviour
{
    public Vector3 rotation;

    protected override void Update() => transform.Rotate(rotation);
}
