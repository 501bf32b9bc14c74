using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RotorRaid.Engine.Physics;

/// <summary>
/// The physics facility of one runtime, wrapping a Jitter2 world. Each physics step it pushes kinematic and
/// static collider poses into the world, steps it, writes dynamic bodies back to their transforms, finds
/// trigger overlaps and solid contacts, and dispatches the contact callbacks.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly uint[] _ignoreMatrix = new uint[32];

    private PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        // Contacts solved in a repeatable order: a seed replays alike whatever else runs in the process.
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = this;
        _world.NarrowPhaseFilter = this;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _rayPre = RayPreFilter;
        SeedBroadPhase(_world);
    }

    /// <summary>
    /// The broad phase widens moving bounding boxes by a pseudo-random margin, from a generator the library
    /// seeds from the clock: which pairs it finds first, and so the solver's order, then differs from one
    /// process to the next. A fixed seed makes two runs of one game seed step identically.
    /// </summary>
    private static void SeedBroadPhase(World world)
    {
        FieldInfo? field = typeof(DynamicTree).GetField("random", BindingFlags.Instance | BindingFlags.NonPublic);
        if (field != null && field.FieldType == typeof(System.Random)) field.SetValue(world.DynamicTree, new System.Random(BroadPhaseSeed));
        else EngineLog.Warning("The physics library's broad phase has no generator to seed; seeded runs may not replay identically.");
    }

    /// <summary>Seed of the broad phase's box margins (the same in every run).</summary>
    public const int BroadPhaseSeed = 0x5EED;

    /// <summary>The physics world of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static PhysicsWorld For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new PhysicsWorld(r));

    /// <summary>The physics world of the runtime current on this thread.</summary>
    public static PhysicsWorld Current => For(EngineRuntime.Current);

    /// <summary>Whether queries without an explicit choice hit triggers (true by default).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Gravity in units per second squared ((0, −9.81, 0) by default).</summary>
    public Vector3 gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Number of physics steps run so far.</summary>
    public int stepCount { get; private set; }

    /// <summary>Time spent in physics steps so far (poses in and out, the world step, contacts and their callbacks).</summary>
    public TimeSpan stepTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _stepTicks);

    private long _stepTicks;


    /// <summary>Number of live colliders.</summary>
    public int colliderCount => _colliders.Count;

    /// <summary>Number of live rigid bodies.</summary>
    public int bodyCount => _bodies.Count;

    /// <summary>Makes collisions and trigger contacts between two layers ignored (or reported again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoreMatrix[layer1] |= 1u << layer2;
            _ignoreMatrix[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoreMatrix[layer1] &= ~(1u << layer2);
            _ignoreMatrix[layer2] &= ~(1u << layer1);
        }
    }

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoreMatrix[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    private bool LayersIgnored(Collider a, Collider b) => (_ignoreMatrix[a.gameObject.layer] & (1u << b.gameObject.layer)) != 0;

    /// <inheritdoc/>
    public void FixedStep(float stepSeconds)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        StepOnce(stepSeconds);
        _stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    private void StepOnce(float stepSeconds)
    {
        ResolvePending();
        PushPoses(stepSeconds);
        _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(stepSeconds * 60f - 1e-3f));
        _world.Step(stepSeconds, false);
        stepCount++;
        WriteBack();
        FindContacts();
        DispatchContacts();
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (c.registered) return;
        c.world = this;
        c.registered = true;
        _colliders.Add(c);
        // A collider switched back on keeps the shape it parked with when nothing about it changed.
        if (c.shape != null && c.transform.lossyScale == c.syncedScale)
        {
            Rigidbody? owner = Rigidbody.FindOwner(c.transform);
            bool sameHome = owner == null ? c.staticBody != null : owner == c.owner && owner.body != null && c.shape.RigidBody == owner.body;
            if (sameHome)
            {
                c.syncedVersion = int.MinValue; // its pose is pushed at the next step
                return;
            }
        }
        MarkDirty(c);
    }

    /// <summary>
    /// Takes a collider out of play when it is disabled: its contacts end and every filter and query skips
    /// it, but its shape stays in the world so that enabling it again allocates nothing.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        if (c.dirty)
        {
            c.dirty = false;
            DetachShape(c);
        }
        c.registered = false;
        _colliders.Remove(c);
        EndContactsOf(c);
        DropSolverContactsOf(c);
    }

    private readonly List<Arbiter> _staleArbiters = new();

    /// <summary>
    /// The solver keeps a pair's contact points while the two shapes' boxes overlap, even once the filters turn the
    /// pair down; a parked shape would go on pushing with them. They are dropped when the collider leaves play.
    /// </summary>
    private void DropSolverContactsOf(Collider c)
    {
        if (c.shape?.RigidBody is not { } body) return;
        ulong id = c.shape.ShapeId;
        _staleArbiters.Clear();
        foreach (Arbiter a in body.Contacts)
        {
            ArbiterKey key = a.Handle.Data.Key;
            if (key.Key1 == id || key.Key2 == id) _staleArbiters.Add(a);
        }
        if (_staleArbiters.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_staleArbiters).Sort(ByShapes);
        for (int i = 0; i < _staleArbiters.Count; i++) _world.Remove(_staleArbiters[i]);
        _staleArbiters.Clear();
    }

    /// <summary>Removes a destroyed collider's shape from the world for good.</summary>
    internal void DestroyCollider(Collider c)
    {
        RemoveCollider(c);
        DetachShape(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        _dirty.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null && rb.parked)
        {
            rb.Unpark();
            _bodies.Add(rb);
            RehomeCollidersBelow(rb, onlyStrangers: true);
            return;
        }
        if (rb.body != null) return;
        rb.world = this;
        rb.CreatedBody(_world.CreateRigidBody());
        _bodies.Add(rb);
        RehomeCollidersBelow(rb, onlyStrangers: false);
    }

    /// <summary>Colliders below a body that is new or back belong to it now (they may have been static or a higher body's).</summary>
    private void RehomeCollidersBelow(Rigidbody rb, bool onlyStrangers)
    {
        _scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            Collider c = _scratchColliders[i];
            if (!c.registered) continue;
            if (onlyStrangers && c.owner == rb && c.shape?.RigidBody == rb.body) continue;
            MarkDirty(c);
        }
        _scratchColliders.Clear();
    }

    /// <summary>
    /// Takes a disabled body out of play but keeps it in the world, inert, so that enabling it again (a pooled
    /// bullet fired anew) allocates nothing. Colliders still live below it become static until it is back.
    /// </summary>
    internal void ParkBody(Rigidbody rb)
    {
        if (rb.body == null || rb.parked) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            // Colliders going inactive with the body park with it; only those left live become static.
            if (c.owner != rb || !c.gameObject.activeInHierarchy) continue;
            DetachShape(c);
            MarkDirty(c);
        }
        rb.Park();
        _bodies.Remove(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.owner != rb) continue;
            DetachShape(c);
            MarkDirty(c);
        }
        _world.Remove(rb.body);
        rb.body = null;
        rb.parked = false;
        _bodies.Remove(rb);
    }

    /// <summary>Builds the shapes of colliders added or changed since the last step or query.</summary>
    internal void ResolvePending()
    {
        if (_dirty.Count > 0)
        {
            for (int i = 0; i < _dirty.Count; i++)
            {
                Collider c = _dirty[i];
                if (c.registered && c.dirty) Attach(c);
            }
            _dirty.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].EnsureMass();
        }
    }

    private void Attach(Collider c)
    {
        c.dirty = false;
        DetachShape(c);
        Transform t = c.transform;
        RigidBodyShape inner;
        Vector3 offset;
        Quaternion rot;
        try
        {
            inner = c.CreateShape(t.lossyScale, out offset, out rot);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, c);
            return;
        }

        Rigidbody? owner = Rigidbody.FindOwner(t);
        ColliderShape shape;
        if (owner?.body != null)
        {
            RelativePose(c, owner, out Vector3 relPos, out Quaternion relRot);
            shape = new ColliderShape(c, inner, (relPos + Vector3.Transform(offset, relRot)).ToJ(), (relRot * rot).ToJMatrix());
            shape.localOffset = offset;
            shape.localRotation = rot;
            owner.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.massDirty = true;
            c.owner = owner;
        }
        else
        {
            JBody sb = _world.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Tag = c;
            shape = new ColliderShape(c, inner, offset.ToJ(), rot.ToJMatrix());
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.Position = t.position.ToJ();
            sb.Orientation = t.rotation.ToJ();
            c.staticBody = sb;
        }
        c.shape = shape;
        c.syncedVersion = t.version;
        c.syncedScale = t.lossyScale;
        _shapesById[shape.ShapeId] = shape;
    }

    private void DetachShape(Collider c)
    {
        ColliderShape? shape = c.shape;
        if (shape == null) return;
        _shapesById.Remove(shape.ShapeId);
        if (c.staticBody != null)
        {
            _world.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.owner?.body != null && shape.RigidBody == c.owner.body)
        {
            c.owner.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.owner.massDirty = true;
        }
        c.shape = null;
        c.owner = null;
    }

    private static void RelativePose(Collider c, Rigidbody owner, out Vector3 relPos, out Quaternion relRot)
    {
        Transform t = c.transform, b = owner.transform;
        if (t == b)
        {
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
            return;
        }
        Quaternion inv = Quaternion.Inverse(b.rotation);
        relPos = Vector3.Transform(t.position - b.position, inv);
        relRot = Quaternion.Normalize(inv * t.rotation);
    }

    // ---- the step ----

    /// <summary>False for parked colliders and colliders on a parked body: their shapes stay in the world but meet nothing.</summary>
    private static bool InPlay(Collider c) => c.registered && c.owner?.parked != true;

    private void PushPoses(float step)
    {
        float invStep = 1f / step;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            JBody body = rb.body!;
            rb.UpdateDamping(step);
            Transform t = rb.transform;
            int version = t.version;
            rb.movedThisStep = version != rb.syncedVersion;
            if (rb.isKinematic)
            {
                if (version == rb.syncedVersion) continue;
                // Through velocity, so that the solver pushes dynamic bodies instead of the body jumping into them.
                Vector3 target = t.position;
                Quaternion targetRot = t.rotation;
                body.Velocity = ((target - body.Position.ToV()) * invStep).ToJ();
                Quaternion current = body.Orientation.ToQ();
                Quaternion delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(current));
                if (delta.W < 0f) delta = -delta;
                float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
                Vector3 w = Vector3.Zero;
                if (sinHalf > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                    w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle * invStep);
                }
                body.AngularVelocity = w.ToJ();
                body.SetActivationState(true);
                if (!rb.kinematicMoving) _drivenKinematic.Add(rb);
                rb.kinematicMoving = true;
            }
            else
            {
                if (version != rb.syncedVersion)
                {
                    body.Position = t.position.ToJ();
                    body.Orientation = t.rotation.ToJ();
                    // Moved by game code: awake, so its contacts are looked at again.
                    body.SetActivationState(true);
                    rb.syncedVersion = version;
                }
                if (rb.pendingForce != Vector3.Zero)
                {
                    JVector impulse = (rb.pendingForce * step).ToJ();
                    body.ApplyImpulse(impulse, true);
                    rb.pendingForce = Vector3.Zero;
                }
                if (rb.pendingTorque != Vector3.Zero)
                {
                    JMatrix inv = (JMatrix)body.Data.InverseInertiaWorld;
                    body.AngularVelocity += JVector.Transform((rb.pendingTorque * step).ToJ(), inv);
                    rb.pendingTorque = Vector3.Zero;
                }
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            ColliderShape? shape = c.shape;
            if (shape == null) continue;
            Transform t = c.transform;
            // A collider on its body's own transform moves with the body; only a change of scale concerns it,
            // and that comes with a move of the body.
            if (c.owner != null && t == c.owner.transform && !c.owner.movedThisStep) continue;
            int version = t.version;
            if (version == c.syncedVersion) continue;
            Vector3 scale = t.lossyScale;
            if (scale != c.syncedScale)
            {
                // Shrinking debris changes scale every frame: resize the shape it has rather than make another.
                if (!c.Rescale(shape.OriginalShape, scale))
                {
                    Attach(c);
                    continue;
                }
                c.syncedScale = scale;
                shape.Translation = shape.Translation; // tells the compound its part changed
                if (c.owner != null) c.owner.massDirty = true;
                shape.RigidBody?.SetActivationState(true);
            }
            c.syncedVersion = version;
            if (c.staticBody != null)
            {
                c.staticBody.Position = t.position.ToJ();
                c.staticBody.Orientation = t.rotation.ToJ();
            }
            else if (c.owner != null && t != c.owner.transform)
            {
                // A child collider moved relative to its body (an animated bone): move its part of the compound.
                RelativePose(c, c.owner, out Vector3 relPos, out Quaternion relRot);
                JVector translation = (relPos + Vector3.Transform(shape.localOffset, relRot)).ToJ();
                JMatrix rotation = (relRot * shape.localRotation).ToJMatrix();
                if ((translation - shape.Translation).LengthSquared() > 1e-10f || !SameMatrix(rotation, shape.Transformation))
                {
                    shape.Translation = translation;
                    shape.Transformation = rotation;
                    shape.RigidBody?.SetActivationState(true);
                }
            }
        }
    }

    private static bool SameMatrix(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13) +
        MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23) +
        MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < 1e-6f;

    private void WriteBack()
    {
        // Kinematic bodies driven into place this step stop there again.
        for (int i = 0; i < _drivenKinematic.Count; i++)
        {
            Rigidbody rb = _drivenKinematic[i];
            rb.kinematicMoving = false;
            if (rb.body == null) continue;
            rb.body.Velocity = JVector.Zero;
            rb.body.AngularVelocity = JVector.Zero;
            rb.syncedVersion = rb.transform.version;
        }
        _drivenKinematic.Clear();

        // Only awake bodies moved: the solver's active set, not every body there is.
        ReadOnlySpan<JBody> active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not Rigidbody rb || rb.isKinematic || rb.parked || rb.body != active[i]) continue;
            Transform t = rb.transform;
            t.SetPositionAndRotation(active[i].Position.ToV(), active[i].Orientation.ToQ());
            rb.syncedVersion = t.version;
        }
    }

    private readonly List<Rigidbody> _drivenKinematic = new();

    // ---- filters ----

    /// <inheritdoc/>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!InPlay(a.collider) || !InPlay(b.collider)) return false;
        // Triggers never push: their overlaps are found by the trigger pass.
        if (a.collider.isTrigger || b.collider.isTrigger) return false;
        return !LayersIgnored(a.collider, b.collider);
    }

    /// <inheritdoc/>
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Layers can change while a broad-phase pair lives; look again for every pair with a dynamic body.
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!InPlay(a.collider) || !InPlay(b.collider)) return false;
        if (a.collider.isTrigger || b.collider.isTrigger) return false;
        return !LayersIgnored(a.collider, b.collider);
    }
}
