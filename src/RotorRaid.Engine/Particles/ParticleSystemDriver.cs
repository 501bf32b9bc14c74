namespace RotorRaid.Engine.Particles;

/// <summary>The particle facility of a runtime: steps every enabled particle system in game time, in the frame step.</summary>
public sealed class ParticleSystemDriver : IFrameSystem
{
    private readonly FacilityMembers<ParticleSystem> _systems = new();
    private readonly EngineRuntime _runtime;

    private ParticleSystemDriver(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The particle facility of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static ParticleSystemDriver For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new ParticleSystemDriver(r));

    internal void Register(ParticleSystem system) => _systems.Add(system);

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    /// <summary>Number of enabled systems (renderers walk them between frame steps).</summary>
    public int systemCount => _systems.Count;

    /// <summary>The enabled system at <paramref name="index"/>; null for one that left during a pass.</summary>
    public ParticleSystem? GetSystem(int index) => _systems[index];

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        float dt = _runtime.Time.deltaTime;
        _systems.StepAll(dt, static (member, dt) => member.Simulate(dt));
    }
}
