/*
 * Passes the target's current position to the agent every frame, so the chase follows a moving
 * target; without agent or target it idles.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Navigation;

namespace RotorRaid.Game.Prototype;

/// <summary>A navigation agent that chases <see cref="target"/>.</summary>
public class playerNavMesh : Behaviour
{
    public Transform? target;

    private NavMeshAgent? nav;

    protected override void Start() => nav = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (nav != null && target != null) nav.SetDestination(target.position);
    }
}
