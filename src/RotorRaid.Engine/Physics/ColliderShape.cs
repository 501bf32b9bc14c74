using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RotorRaid.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame; the back reference lets filters and queries find the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    public Vector3 localOffset;
    public Quaternion localRotation = Quaternion.Identity;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        this.collider = collider;
    }
}
