using RotorRaid.Engine.Storage;

namespace RotorRaid.Engine;

/// <summary>How a runtime is set up: platform identity, saved progress, randomness, screen and services.</summary>
public sealed class EngineOptions
{
    /// <summary>The platform the game runs as (a phone by default).</summary>
    public RuntimePlatform platform { get; init; } = RuntimePlatform.Android;

    /// <summary>The saved progress store; an in-memory store when not given.</summary>
    public IPreferenceStore? prefs { get; init; }

    /// <summary>Seed of the runtime's random numbers.</summary>
    public int seed { get; init; }

    /// <summary>Logical screen width in pixels.</summary>
    public int screenWidth { get; init; } = 1080;

    /// <summary>Logical screen height in pixels.</summary>
    public int screenHeight { get; init; } = 1920;

    /// <summary>Platform services such as opening web addresses.</summary>
    public IPlatformServices? platformServices { get; init; }

    /// <summary>Where input comes from; none means no input.</summary>
    public IInputSource? input { get; init; }
}
