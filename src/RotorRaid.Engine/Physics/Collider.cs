namespace RotorRaid.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A trigger reports overlaps (enter, stay, exit) instead of pushing.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>True for a trigger: overlaps are reported, nothing is pushed.</summary>
    public bool isTrigger { get; set; }
}

/// <summary>A solid contact between two colliders, as reported to collision callbacks.</summary>
public class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; init; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>Relative velocity of the two bodies at the contact.</summary>
    public Vector3 relativeVelocity { get; init; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 contactPoint { get; init; }

    /// <summary>The contact normal, pointing toward this object.</summary>
    public Vector3 contactNormal { get; init; }

    /// <summary>The impulse the solver applied at the contact.</summary>
    public Vector3 impulse { get; init; }
}
