using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// The slow motion of a dodge window: the giant's special attack puts the whole game at a fifth of its speed,
/// with the physics step shortened in proportion so the physics stays as smooth; the helicopter ends it.
/// </summary>
public static class SlowMotion
{
    public const float Scale = 0.2f;
    public const float NormalStep = 0.02f;

    /// <summary>True while the game runs in slow motion.</summary>
    public static bool IsOn => Time.timeScale == Scale;

    public static void Enter()
    {
        Time.timeScale = Scale;
        Time.fixedDeltaTime = Scale * NormalStep;
    }

    /// <summary>Normal time again. A pause (time scale 0) is left to its resume, which ends slow motion then.</summary>
    public static void End()
    {
        if (Time.timeScale != 0f) Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalStep;
    }
}
