using Jitter2.Collision.Shapes;

namespace RotorRaid.Engine.Physics;

/// <summary>
/// A capsule collider: <see cref="height"/> is the full length including both caps, along the local axis
/// chosen by <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre of the capsule in local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>Radius of the caps and the middle (0.5 by default).</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    /// <summary>Full length including the caps (2 by default); never shorter than the diameter.</summary>
    public float height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        Vector3 a = Abs(scale);
        float axisScale, sideScale;
        switch (_direction)
        {
            case 0:
                axisScale = a.X; sideScale = MathF.Max(a.Y, a.Z);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                axisScale = a.Z; sideScale = MathF.Max(a.X, a.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = a.Y; sideScale = MathF.Max(a.X, a.Z);
                rotation = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(1e-4f, MathF.Abs(_radius) * sideScale);
        float straight = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * r);
        return new CapsuleShape(r, straight);
    }
}
