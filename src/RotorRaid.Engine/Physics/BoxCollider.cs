using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RotorRaid.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> full side lengths around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>Full side lengths in local space (1, 1, 1 by default).</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        Vector3 s = Vector3.Max(Abs(_size * scale), new Vector3(1e-4f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool Rescale(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not BoxShape box || _center != Vector3.Zero) return false;
        Vector3 s = Vector3.Max(Abs(_size * scale), new Vector3(1e-4f));
        box.Size = new JVector(s.X, s.Y, s.Z);
        return true;
    }
}
