using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RotorRaid.Engine.Physics;

/// <summary>
/// A rigid body driven by the physics world. Dynamic bodies move under forces, gravity and contacts and
/// write their pose to the transform after each step; kinematic bodies follow their transform (or
/// <see cref="MovePosition"/>) and push dynamic bodies out of the way. Colliders on this object and on
/// descendants without a rigid body of their own make up its shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _storedVelocity, _storedAngularVelocity;

    internal PhysicsWorld? world;
    internal JBody? body;
    internal int syncedVersion = int.MinValue;
    internal Vector3 pendingForce, pendingTorque;
    internal float dampingStep = -1f;
    internal bool massDirty = true;
    internal bool kinematicMoving;
    /// <summary>Whether the transform changed since the last step; set while poses go in.</summary>
    internal bool movedThisStep;
    /// <summary>How many of this body's resting pairs are set aside until it wakes.</summary>
    internal int dormantPairs;

    /// <summary>Disabled but kept in the world, inert, so that enabling it again costs no new solver body.</summary>
    internal bool parked;

    /// <summary>Mass in kilograms (1 by default); must be positive.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
            massDirty = true;
            EnsureMass();
        }
    }

    /// <summary>Linear drag: each step velocity is divided by 1 + drag × step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); dampingStep = -1f; }
    }

    /// <summary>Angular drag (0.05 by default), applied like <see cref="drag"/> to the angular velocity.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); dampingStep = -1f; }
    }

    /// <summary>True when gravity accelerates the body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and follows its transform, pushing dynamic bodies.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body != null)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                massDirty = true;
                syncedVersion = transform.version;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body != null) body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToV() : _storedVelocity;
        set
        {
            value = Mask(value, RigidbodyConstraints.FreezePositionX);
            if (body == null) { _storedVelocity = value; return; }
            if (_isKinematic) return;
            body.Velocity = value.ToJ();
            body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : _storedAngularVelocity;
        set
        {
            value = Mask(value, RigidbodyConstraints.FreezeRotationX);
            if (body == null) { _storedAngularVelocity = value; return; }
            if (_isKinematic) return;
            body.AngularVelocity = value.ToJ();
            body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body (as of the last step; the transform's position before the body exists).</summary>
    public Vector3 position => body != null ? body.Position.ToV() : transform.position;

    /// <summary>World rotation of the body.</summary>
    public Quaternion rotation => body != null ? body.Orientation.ToQ() : transform.rotation;

    /// <summary>Adds a force in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body == null || _isKinematic || !IsFinite(force)) return;
        EnsureMass();
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * _mass; break;
            case ForceMode.Impulse: ApplyImpulse(force); break;
            default: ApplyImpulse(force * _mass); break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Adds a force in world axes.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null || _isKinematic || !IsFinite(torque)) return;
        EnsureMass();
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += WorldInertiaTimes(torque); break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            default: ApplyAngularImpulse(WorldInertiaTimes(torque)); break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Adds a torque in world axes.</summary>
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Adds a torque in the body's own axes.</summary>
    public void AddRelativeTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point; off the centre it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body == null || _isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - this.position, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. Nothing happens beyond
    /// <paramref name="explosionRadius"/> (measured to the nearest point of the body's colliders); within it the
    /// force falls off linearly to zero at the radius (no fall-off for a radius of 0). The direction is taken
    /// from the centre lowered by <paramref name="upwardsModifier"/>, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body == null || _isKinematic) return;
        Vector3 nearest = world!.ClosestPointOfBody(this, explosionPosition);
        float distance = Vector3.Distance(nearest, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = position - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/>: the transform moves at once and the body follows
    /// by velocity in the next step, pushing dynamic bodies. On a dynamic body this is a teleport.
    /// </summary>
    public void MovePosition(Vector3 position) => transform.position = position;

    /// <summary>Turns a kinematic body to <paramref name="rotation"/>, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

    /// <summary>Puts the body to sleep until something wakes it.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>True while the body sleeps.</summary>
    public bool IsSleeping() => body != null && !body.IsActive;

    /// <inheritdoc/>
    protected override void OnEnable() => PhysicsWorld.For(gameObject.runtime).AddBody(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (body != null)
        {
            _storedVelocity = body.Velocity.ToV();
            _storedAngularVelocity = body.AngularVelocity.ToV();
        }
        world?.ParkBody(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => world?.RemoveBody(this);

    /// <summary>Makes the body inert while it is parked: still, weightless, asleep.</summary>
    internal void Park()
    {
        parked = true;
        body!.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = false;
        body.SetActivationState(false);
    }

    /// <summary>Brings a parked body back where its transform stands, with the motion it had.</summary>
    internal void Unpark()
    {
        parked = false;
        JBody b = body!;
        b.AffectedByGravity = _useGravity;
        b.Position = transform.position.ToJ();
        b.Orientation = transform.rotation.ToJ();
        if (!_isKinematic)
        {
            b.Velocity = _storedVelocity.ToJ();
            b.AngularVelocity = _storedAngularVelocity.ToJ();
        }
        b.SetActivationState(true);
        syncedVersion = transform.version;
        pendingForce = pendingTorque = Vector3.Zero;
    }

    internal void CreatedBody(JBody created)
    {
        body = created;
        created.Tag = this;
        created.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        created.AffectedByGravity = _useGravity;
        created.AllowedMotion = ToMotionAxes(_constraints);
        created.Position = transform.position.ToJ();
        created.Orientation = transform.rotation.ToJ();
        if (!_isKinematic)
        {
            created.Velocity = _storedVelocity.ToJ();
            created.AngularVelocity = _storedAngularVelocity.ToJ();
        }
        syncedVersion = transform.version;
        dampingStep = -1f;
        massDirty = true;
        pendingForce = pendingTorque = Vector3.Zero;
    }

    /// <summary>Brings the body's mass and inertia up to date with the mass and the attached shapes.</summary>
    internal void EnsureMass()
    {
        if (!massDirty || body == null) return;
        massDirty = false;
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(_mass);
    }

    internal void UpdateDamping(float step)
    {
        if (dampingStep == step || body == null) return;
        dampingStep = step;
        float lin = _drag * step / (1f + _drag * step);
        float ang = _angularDrag * step / (1f + _angularDrag * step);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal static Rigidbody? FindOwner(Transform from)
    {
        for (Transform? t = from; t != null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.enabled) return rb;
        }
        return null;
    }

    private void ApplyImpulse(Vector3 impulse)
    {
        JVector j = impulse.ToJ();
        body!.ApplyImpulse(j, true);
    }

    private void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        JMatrix inv = (JMatrix)body!.Data.InverseInertiaWorld;
        JVector dw = JVector.Transform(angularImpulse.ToJ(), inv);
        body.AngularVelocity += dw;
    }

    private Vector3 WorldInertiaTimes(Vector3 angularAcceleration)
    {
        JMatrix inv = (JMatrix)body!.Data.InverseInertiaWorld;
        if (!JMatrix.Inverse(inv, out JMatrix inertia)) return Vector3.Zero;
        return JVector.Transform(angularAcceleration.ToJ(), inertia).ToV();
    }

    private Vector3 Mask(Vector3 v, RigidbodyConstraints firstAxis)
    {
        int shift = firstAxis == RigidbodyConstraints.FreezePositionX ? 1 : 4;
        int c = (int)_constraints >> shift;
        if ((c & 1) != 0) v.X = 0f;
        if ((c & 2) != 0) v.Y = 0f;
        if ((c & 4) != 0) v.Z = 0f;
        return v;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
