namespace RotorRaid.Engine.Navigation;

/// <summary>The navigation facility of a runtime: knows the enabled areas and steps the enabled agents in game time.</summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly List<NavigationArea> _areas = new();
    private readonly FacilityMembers<NavMeshAgent> _agents = new();
    private readonly EngineRuntime _runtime;

    private NavigationSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The navigation facility of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static NavigationSystem For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new NavigationSystem(r));

    /// <summary>
    /// The area an agent at <paramref name="point"/> belongs to: among those covering it, the one whose plane is
    /// nearest in height; if none covers it, the one nearest to it. Null when the scene declares none.
    /// </summary>
    public NavigationArea? AreaFor(Vector3 point)
    {
        NavigationArea? best = null;
        float bestScore = float.MaxValue;
        bool bestCovers = false;
        for (int i = 0; i < _areas.Count; i++)
        {
            NavigationArea a = _areas[i];
            bool covers = a.Covers(point);
            if (bestCovers && !covers) continue;
            float score = covers ? MathF.Abs(point.Y - a.height) : Vector3.Distance(point, a.ClosestPoint(point));
            if ((covers && !bestCovers) || score < bestScore)
            {
                best = a;
                bestScore = score;
                bestCovers = covers;
            }
        }
        return best;
    }

    internal void Register(NavigationArea area)
    {
        if (!_areas.Contains(area)) _areas.Add(area);
    }

    internal void Unregister(NavigationArea area) => _areas.Remove(area);

    internal void Register(NavMeshAgent agent) => _agents.Add(agent);

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        float dt = _runtime.Time.deltaTime;
        _agents.StepAll(dt, static (member, dt) => member.Step(dt));
    }
}
