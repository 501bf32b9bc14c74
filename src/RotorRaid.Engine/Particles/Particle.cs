namespace RotorRaid.Engine.Particles;

/// <summary>One live particle, as the renderer reads it.</summary>
public struct Particle
{
    /// <summary>Position in world space.</summary>
    public Vector3 position;

    /// <summary>Current size (diameter) in world units.</summary>
    public float size;

    /// <summary>Current colour as RGBA in [0, 1].</summary>
    public Vector4 color;

    /// <summary>Rotation about the view axis in degrees.</summary>
    public float rotation;

    /// <summary>Seconds lived so far.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    internal Vector3 simPosition; // world or emitter-local, by the system's simulation space
    internal Vector3 velocity;
    internal float startSize;
    internal Vector4 startColor;
}
