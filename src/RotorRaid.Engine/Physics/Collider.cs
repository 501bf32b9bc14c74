using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RotorRaid.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A trigger reports overlaps (enter, stay, exit) instead of pushing.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor; without one
/// it is a static collider that follows its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;
    private bool _isTrigger;

    internal readonly int id = Interlocked.Increment(ref _nextId);
    internal PhysicsWorld? world;
    internal ColliderShape? shape;
    internal Rigidbody? owner;
    internal JBody? staticBody;
    internal int syncedVersion = int.MinValue;
    internal Vector3 syncedScale;
    internal bool registered;
    internal bool dirty;

    // Whether anything on this collider's object (or its body's) listens to stays, worked out again when
    // their components change.
    private int _stayCheckedAt = int.MinValue;
    private Rigidbody? _stayCheckedOwner;
    private bool _wantsTriggerStay, _wantsCollisionStay;

    /// <summary>True when a behaviour that receives this collider's callbacks overrides the stay of that kind.</summary>
    internal bool WantsStay(bool trigger)
    {
        int epoch = gameObject.runtime.componentsEpoch;
        if (epoch != _stayCheckedAt || owner != _stayCheckedOwner)
        {
            _stayCheckedAt = epoch;
            _stayCheckedOwner = owner;
            _wantsTriggerStay = _wantsCollisionStay = false;
            Listens(gameObject);
            if (owner != null && owner.gameObject != gameObject) Listens(owner.gameObject);
        }
        return trigger ? _wantsTriggerStay : _wantsCollisionStay;
    }

    private void Listens(GameObject target)
    {
        int n = target.componentCount;
        for (int i = 0; i < n; i++)
        {
            if (target.GetComponentAt(i) is not Behaviour b) continue;
            BehaviourTypeInfo info = b.typeInfo ?? BehaviourTypeInfo.For(b.GetType());
            _wantsTriggerStay |= info.hasTriggerStay;
            _wantsCollisionStay |= info.hasCollisionStay;
        }
    }

    /// <summary>True for a trigger: overlaps are reported, nothing is pushed.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigid body this collider belongs to: its own object's or the nearest ancestor's; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (registered && !dirty) return owner;
            return Rigidbody.FindOwner(transform);
        }
    }

    /// <summary>The world-space box around the collider; empty (zero size at the origin) while the collider is not live.</summary>
    public Bounds bounds
    {
        get
        {
            if (!TryGetWorldShape(out ColliderShape? s, out JQuaternion ori, out JVector pos)) return default;
            s!.CalculateBoundingBox(ori, pos, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>
    /// The point of the collider nearest to <paramref name="position"/>; the position itself when it is
    /// inside, or when the collider is not live.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!TryGetWorldShape(out ColliderShape? s, out JQuaternion ori, out JVector pos)) return position;
        SupportPrimitives.Point point = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        JVector p = position.ToJ();
        if (!NarrowPhase.Distance(point, s!, identity, ori, p, pos, out _, out JVector onShape, out _, out _))
            return position;
        return onShape.ToV();
    }

    /// <summary>Builds the shape in the collider's own frame (with its scale applied) and where it sits in that frame.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>
    /// Gives <paramref name="inner"/> the size of this collider at <paramref name="scale"/> in place, when the shape
    /// kind allows and the offset does not move with the scale; false means the shape must be made anew.
    /// </summary>
    internal virtual bool Rescale(RigidBodyShape inner, Vector3 scale) => false;

    /// <summary>Tells the physics world to rebuild the shape before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        if (registered) world!.MarkDirty(this);
    }

    internal bool TryGetWorldShape(out ColliderShape? s, out JQuaternion orientation, out JVector position)
    {
        world?.ResolvePending();
        s = shape;
        JBody? body = s?.RigidBody;
        if (s == null || body == null)
        {
            orientation = default;
            position = default;
            return false;
        }
        orientation = body.Orientation;
        position = body.Position;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => PhysicsWorld.For(gameObject.runtime).AddCollider(this);

    /// <inheritdoc/>
    protected override void OnDisable() => world?.RemoveCollider(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => world?.DestroyCollider(this);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
