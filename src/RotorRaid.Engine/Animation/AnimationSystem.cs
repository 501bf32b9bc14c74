namespace RotorRaid.Engine.Animation;

/// <summary>The animation facility of a runtime: steps every enabled animator in game time, in the frame step.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly FacilityMembers<Animator> _animators = new();
    private readonly EngineRuntime _runtime;

    private AnimationSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The animation facility of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static AnimationSystem For(EngineRuntime runtime)
    {
        AnimationSystem? s = runtime.GetSystem<AnimationSystem>();
        if (s == null)
        {
            s = new AnimationSystem(runtime);
            runtime.AddSystem(s);
        }
        return s;
    }

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        float dt = _runtime.Time.deltaTime;
        int n = _animators.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                Animator? a = _animators[i];
                if (a == null) continue;
                try { a.Advance(dt); }
                catch (Exception e) { EngineLog.Exception(e, a); }
            }
        }
        finally
        {
            _animators.EndPass();
        }
    }
}
