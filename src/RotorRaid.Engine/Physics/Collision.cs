namespace RotorRaid.Engine.Physics;

/// <summary>
/// A solid contact between two colliders, as reported to collision callbacks. The engine reuses these
/// objects: read what you need inside the callback and do not keep the reference.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>The other collider's rigid body, or null for a collider without one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to this one at the end of the step.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>A contact point in world space (the first one of the contact).</summary>
    public Vector3 contactPoint { get; internal set; }

    /// <summary>The contact normal, pointing from the other collider toward this object.</summary>
    public Vector3 contactNormal { get; internal set; }

    /// <summary>Total impulse the solver applied at the contact in the last step, pushing this object.</summary>
    public Vector3 impulse { get; internal set; }

    /// <summary>Number of contact points the solver keeps for this pair (1 to 4; 0 in an exit).</summary>
    public int contactCount { get; internal set; }
}
