namespace RotorRaid.Engine;

/// <summary>An engine facility stepped once per physics step, after the physics-step callbacks (physics itself).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the facility by one step of <paramref name="stepSeconds"/> game seconds.</summary>
    void FixedStep(float stepSeconds);
}

/// <summary>An engine facility stepped once per frame, after routines and delayed calls (animation, tweens, particles, navigation).</summary>
public interface IFrameSystem
{
    /// <summary>Advances the facility by one frame.</summary>
    void FrameUpdate();
}

/// <summary>Draws a frame; the window host provides one, headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the current state of <paramref name="runtime"/>.</summary>
    void Render(EngineRuntime runtime);
}
