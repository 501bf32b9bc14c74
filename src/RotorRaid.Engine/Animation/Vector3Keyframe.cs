namespace RotorRaid.Engine.Animation;

/// <summary>A position or scale value at a clip time in seconds.</summary>
public readonly record struct Vector3Keyframe(float time, Vector3 value);
