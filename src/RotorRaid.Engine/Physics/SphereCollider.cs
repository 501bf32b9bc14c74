using Jitter2.Collision.Shapes;

namespace RotorRaid.Engine.Physics;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        Vector3 a = Abs(scale);
        return new SphereShape(MathF.Max(1e-4f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z))));
    }

    internal override bool Rescale(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not SphereShape sphere || _center != Vector3.Zero) return false;
        Vector3 a = Abs(scale);
        sphere.Radius = MathF.Max(1e-4f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        return true;
    }
}
