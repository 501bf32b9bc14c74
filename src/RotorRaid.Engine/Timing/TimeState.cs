namespace RotorRaid.Engine;

/// <summary>The clocks of one runtime. Game code reads them through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>The longest frame the game clock accepts; longer frames are cut so physics cannot spiral.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the physics step inside a physics step).</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, not scaled.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time in seconds since start (scaled).</summary>
    public float time { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public float unscaledTime { get; internal set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public float fixedTime { get; internal set; }

    /// <summary>Number of the current frame: 1 during the first frame, counting up.</summary>
    public int frameCount { get; internal set; }

    /// <summary>True while the engine is running physics-step callbacks.</summary>
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>The global time scale (0 pauses game time). It survives scene loads.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in game seconds (0.02 by default).</summary>
    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    internal float frameDeltaTime;
    internal float fixedAccumulator;
}

/// <summary>The clocks of the current runtime.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.Time;

    /// <inheritdoc cref="TimeState.deltaTime"/>
    public static float deltaTime => S.deltaTime;

    /// <inheritdoc cref="TimeState.unscaledDeltaTime"/>
    public static float unscaledDeltaTime => S.unscaledDeltaTime;

    /// <inheritdoc cref="TimeState.time"/>
    public static float time => S.time;

    /// <inheritdoc cref="TimeState.unscaledTime"/>
    public static float unscaledTime => S.unscaledTime;

    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup => S.unscaledTime;

    /// <inheritdoc cref="TimeState.fixedTime"/>
    public static float fixedTime => S.fixedTime;

    /// <inheritdoc cref="TimeState.frameCount"/>
    public static int frameCount => S.frameCount;

    /// <inheritdoc cref="TimeState.timeScale"/>
    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value;
    }

    /// <inheritdoc cref="TimeState.fixedDeltaTime"/>
    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value;
    }

    /// <summary>The physics step in game seconds while in a physics step, else the frame's scaled time.</summary>
    public static float smoothDeltaTime => S.deltaTime;
}
