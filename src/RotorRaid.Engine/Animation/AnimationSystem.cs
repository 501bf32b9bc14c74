namespace RotorRaid.Engine.Animation;

/// <summary>The animation facility of a runtime: steps every enabled animator in game time, in the frame step.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly FacilityMembers<Animator> _animators = new();
    private readonly EngineRuntime _runtime;

    private AnimationSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The animation facility of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static AnimationSystem For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new AnimationSystem(r));

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        float dt = _runtime.Time.deltaTime;
        _animators.StepAll(dt, static (member, dt) => member.Advance(dt));
    }
}
