namespace RotorRaid.Engine.Effects;

/// <summary>The camera-shake facility of a runtime: steps every enabled shake in real (unscaled) time, in the frame step.</summary>
public sealed class CameraShakeSystem : IFrameSystem
{
    private readonly FacilityMembers<CameraShake> _shakes = new();
    private readonly EngineRuntime _runtime;

    private CameraShakeSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The shake facility of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static CameraShakeSystem For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new CameraShakeSystem(r));

    internal void Register(CameraShake shake) => _shakes.Add(shake);

    internal void Unregister(CameraShake shake) => _shakes.Remove(shake);

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        float dt = _runtime.Time.unscaledDeltaTime;
        _shakes.StepAll(dt, static (member, dt) => member.Step(dt));
    }
}
