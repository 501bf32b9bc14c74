namespace RotorRaid.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal at the hit point.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray origin to the hit point.</summary>
    public float distance;

    /// <summary>The collider that was hit.</summary>
    public Collider collider;

    /// <summary>The hit collider's rigid body, or null.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the hit rigid body, or of the hit collider when it has none.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
