namespace RotorRaid.Engine.Animation;

/// <summary>A local rotation at a clip time in seconds; neighbouring keys are slerped.</summary>
public readonly record struct RotationKeyframe(float time, Quaternion value);
