namespace RotorRaid.Engine.Particles;

/// <summary>The particle facility of a runtime: steps every enabled particle system in game time, in the frame step.</summary>
public sealed class ParticleSystemDriver : IFrameSystem
{
    private readonly FacilityMembers<ParticleSystem> _systems = new();
    private readonly EngineRuntime _runtime;

    private ParticleSystemDriver(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The particle facility of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static ParticleSystemDriver For(EngineRuntime runtime)
    {
        ParticleSystemDriver? s = runtime.GetSystem<ParticleSystemDriver>();
        if (s == null)
        {
            s = new ParticleSystemDriver(runtime);
            runtime.AddSystem(s);
        }
        return s;
    }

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
        int n = _systems.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                ParticleSystem? p = _systems[i];
                if (p == null) continue;
                try { p.Simulate(dt); }
                catch (Exception e) { EngineLog.Exception(e, p); }
            }
        }
        finally
        {
            _systems.EndPass();
        }
    }
}
