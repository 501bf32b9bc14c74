using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RotorRaid.Engine.Physics;

// Contacts: trigger overlaps by our own pass over the broad-phase tree, solid contacts from the solver's
// arbiters, both diffed against the previous step and dispatched after it.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<PairKey, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<ContactPair> _dormant = new();
    private int _dormantEpoch;
    private int _stamp;

    private void FindContacts()
    {
        _stamp++;
        FindTriggerOverlaps();
        FindSolidContacts();
    }

    private void FindTriggerOverlaps()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider t = _colliders[i];
            ColliderShape? ts = t.shape;
            if (ts == null || !t.isTrigger || t.owner?.parked == true) continue;
            JBody tb = ts.RigidBody;
            JQuaternion tOri = tb.Orientation;
            JVector tPos = tb.Position;
            ts.CalculateBoundingBox(tOri, tPos, out JBoundingBox box);
            _proxies.Clear();
            _world.DynamicTree.Query(_proxies, box);
            for (int p = 0; p < _proxies.Count; p++)
            {
                if (_proxies[p] is not ColliderShape os) continue;
                Collider o = os.collider;
                if (o == t || !InPlay(o)) continue;
                // A pair reports only when a rigid body (kinematic counts) takes part; parts of one body never meet.
                if (t.owner == null && o.owner == null) continue;
                if (t.owner != null && t.owner == o.owner) continue;
                if (LayersIgnored(t, o)) continue;
                JBody ob = os.RigidBody;
                JQuaternion oOri = ob.Orientation;
                JVector oPos = ob.Position;
                if (!NarrowPhase.Overlap(ts, os, tOri, oOri, tPos, oPos)) continue;
                Touch(t, o, true);
            }
        }
        _proxies.Clear();
    }

    private readonly List<Arbiter> _bodyContacts = new();

    /// <summary>Orders a body's contacts by their shapes: Jitter2 keeps them in a hash set whose order changes from run to run.</summary>
    private static readonly Comparison<Arbiter> ByShapes = static (x, y) =>
    {
        ArbiterKey a = x.Handle.Data.Key, b = y.Handle.Data.Key;
        int c = a.Key1.CompareTo(b.Key1);
        return c != 0 ? c : a.Key2.CompareTo(b.Key2);
    };

    private void FindSolidContacts()
    {
        // Awake bodies only: sleeping ones keep their contacts as they were, and their pairs carry on in the dispatch.
        ReadOnlySpan<JBody> active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            JBody body = active[i];
            if (body.Tag is not Rigidbody rb || rb.parked || rb.body != body) continue;
            if (rb.dormantPairs > 0) Revive(rb, null);
            // New pairs are listed, and their events delivered, in this order: make it the same every run.
            _bodyContacts.Clear();
            foreach (Arbiter arbiter in body.Contacts) _bodyContacts.Add(arbiter);
            // Sorted as a span with a cached delegate: List.Sort with a comparer allocates a delegate each call.
            if (_bodyContacts.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_bodyContacts).Sort(ByShapes);
            for (int k = 0; k < _bodyContacts.Count; k++)
            {
                Arbiter arbiter = _bodyContacts[k];
                ref ContactData data = ref arbiter.Handle.Data;
                uint used = data.UsageMask & ContactData.MaskContactAll;
                if (used == 0) continue;
                if (!_shapesById.TryGetValue(data.Key.Key1, out ColliderShape? s1) || !_shapesById.TryGetValue(data.Key.Key2, out ColliderShape? s2)) continue;
                ContactPair pair = Touch(s1.collider, s2.collider, false);
                if (pair.stamp != _stamp || pair.trigger) continue;
                // A stay nobody listens to needs no collision data.
                if (pair.entered && !WantsStay(pair)) continue;
                FillCollision(pair, arbiter, ref data, used);
            }
        }
    }

    /// <summary>Puts a resting pair aside: it is not looked at each step until one of its bodies wakes.</summary>
    private void SetAside(ContactPair pair)
    {
        pair.dormant = true;
        _dormant.Add(pair);
        if (pair.a.owner != null) pair.a.owner.dormantPairs++;
        if (pair.b.owner != null) pair.b.owner.dormantPairs++;
    }

    /// <summary>Brings back the set-aside pairs of <paramref name="body"/> (or of <paramref name="collider"/>; all of them when both are null).</summary>
    private void Revive(Rigidbody? body, Collider? collider)
    {
        for (int i = _dormant.Count - 1; i >= 0; i--)
        {
            ContactPair pair = _dormant[i];
            bool mine = body == null && collider == null
                || body != null && (pair.a.owner == body || pair.b.owner == body)
                || collider != null && (pair.a == collider || pair.b == collider);
            if (!mine) continue;
            pair.dormant = false;
            if (pair.a.owner != null) pair.a.owner.dormantPairs--;
            if (pair.b.owner != null) pair.b.owner.dormantPairs--;
            _dormant[i] = _dormant[^1];
            _dormant.RemoveAt(_dormant.Count - 1);
            _pairList.Add(pair);
        }
    }

    private static bool WantsStay(ContactPair pair) => pair.a.WantsStay(pair.trigger) || pair.b.WantsStay(pair.trigger);

    /// <summary>A solid pair whose bodies all sleep (or are static): the solver keeps it as it was, so it still touches.</summary>
    private static bool Resting(ContactPair pair) =>
        !pair.trigger && Asleep(pair.a) && Asleep(pair.b);

    private static bool Asleep(Collider c) =>
        c.shape?.RigidBody is { } body && (!body.IsActive || body.MotionType == Jitter2.Dynamics.MotionType.Static) && InPlay(c);

    private ContactPair Touch(Collider a, Collider b, bool trigger)
    {
        var key = new PairKey(a.id, b.id);
        if (!_pairs.TryGetValue(key, out ContactPair? pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.a = a;
            pair.b = b;
            pair.key = key;
            pair.trigger = trigger;
            _pairs.Add(key, pair);
            _pairList.Add(pair);
        }
        pair.stamp = _stamp;
        return pair;
    }

    private static void FillCollision(ContactPair pair, Arbiter arbiter, ref ContactData data, uint used)
    {
        JBody body1 = arbiter.Body1;
        JBody body2 = arbiter.Body2;
        Collider c1 = pair.a.shape?.RigidBody == body1 ? pair.a : pair.b;
        Collider c2 = c1 == pair.a ? pair.b : pair.a;
        ref ContactData.Contact first = ref data.Contact0;
        if ((used & ContactData.MaskContact0) == 0)
        {
            if ((used & ContactData.MaskContact1) != 0) first = ref data.Contact1;
            else if ((used & ContactData.MaskContact2) != 0) first = ref data.Contact2;
            else first = ref data.Contact3;
        }
        Vector3 normal = first.Normal.ToV();
        Vector3 point = (body1.Position + first.RelativePosition1).ToV();
        float impulse = 0f;
        if ((used & ContactData.MaskContact0) != 0) impulse += data.Contact0.Impulse;
        if ((used & ContactData.MaskContact1) != 0) impulse += data.Contact1.Impulse;
        if ((used & ContactData.MaskContact2) != 0) impulse += data.Contact2.Impulse;
        if ((used & ContactData.MaskContact3) != 0) impulse += data.Contact3.Impulse;
        int count = System.Numerics.BitOperations.PopCount(used);
        Vector3 v1 = body1.Velocity.ToV(), v2 = body2.Velocity.ToV();
        // A positive normal impulse pushes body 2 along the normal and body 1 against it.
        Collision for1 = c1 == pair.a ? pair.forA : pair.forB;
        Collision for2 = c1 == pair.a ? pair.forB : pair.forA;
        for1.collider = c2;
        for1.contactNormal = -normal;
        for1.contactPoint = point;
        for1.impulse = -normal * impulse;
        for1.relativeVelocity = v2 - v1;
        for1.contactCount = count;
        for2.collider = c1;
        for2.contactNormal = normal;
        for2.contactPoint = point;
        for2.impulse = normal * impulse;
        for2.relativeVelocity = v1 - v2;
        for2.contactCount = count;
    }

    /// <summary>A collider stopped being live: its pairs end; only the other side hears the exit.</summary>
    private void EndContactsOf(Collider c)
    {
        if (_dormant.Count > 0) Revive(null, c);
        for (int i = 0; i < _pairList.Count; i++)
        {
            ContactPair pair = _pairList[i];
            if (pair.a != c && pair.b != c) continue;
            if (pair.endedBy == null)
            {
                pair.endedBy = c;
                _pairs.Remove(pair.key);
            }
            else if (pair.endedBy != c)
            {
                pair.silent = true;
            }
        }
    }

    private void DispatchContacts()
    {
        // Someone may listen to stays now who did not before.
        if (_dormantEpoch != _runtime.componentsEpoch)
        {
            _dormantEpoch = _runtime.componentsEpoch;
            if (_dormant.Count > 0) Revive(null, null);
        }
        _events.Clear();
        int keep = 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            ContactPair pair = _pairList[i];
            bool remove = false;
            if (pair.endedBy != null)
            {
                if (pair.entered && !pair.silent)
                {
                    if (pair.endedBy == pair.a) Exit(pair, pair.b, pair.a, pair.forB);
                    else if (pair.endedBy == pair.b) Exit(pair, pair.a, pair.b, pair.forA);
                }
                remove = true;
            }
            else if (pair.stamp == _stamp || (pair.entered && Resting(pair)))
            {
                bool touched = pair.stamp == _stamp;
                pair.stamp = _stamp;
                if (pair.entered && !WantsStay(pair))
                {
                    if (touched) _pairList[keep++] = pair;
                    else SetAside(pair);
                    continue;
                }
                ContactKind kind = pair.trigger
                    ? (pair.entered ? ContactKind.TriggerStay : ContactKind.TriggerEnter)
                    : (pair.entered ? ContactKind.CollisionStay : ContactKind.CollisionEnter);
                pair.entered = true;
                _events.Add(new ContactEvent(kind, pair.a, pair.b, pair.trigger ? null : pair.forA));
                _events.Add(new ContactEvent(kind, pair.b, pair.a, pair.trigger ? null : pair.forB));
            }
            else
            {
                if (pair.entered)
                {
                    Exit(pair, pair.a, pair.b, pair.forA);
                    Exit(pair, pair.b, pair.a, pair.forB);
                }
                _pairs.Remove(pair.key);
                remove = true;
            }
            if (remove) _pairPool.Push(pair);
            else _pairList[keep++] = pair;
        }
        _pairList.RemoveRange(keep, _pairList.Count - keep);

        for (int i = 0; i < _events.Count; i++) Deliver(_events[i]);
        _events.Clear();
        // Pairs returned to the pool keep their collisions until here: the exits above still read them.
        foreach (ContactPair pooled in _pairPool) if (pooled.a != null) pooled.Reset();
    }

    private void Exit(ContactPair pair, Collider receiver, Collider other, Collision collision)
    {
        if (pair.trigger)
        {
            _events.Add(new ContactEvent(ContactKind.TriggerExit, receiver, other, null));
            return;
        }
        collision.collider = other;
        collision.contactCount = 0;
        collision.impulse = Vector3.Zero;
        _events.Add(new ContactEvent(ContactKind.CollisionExit, receiver, other, collision));
    }

    private void Deliver(in ContactEvent e)
    {
        // A side switched off by an earlier callback of this step hears nothing more.
        if (!e.receiver.registered) return;
        GameObject target = e.receiver.gameObject;
        Deliver(e, target);
        Rigidbody? rb = e.receiver.owner;
        if (rb != null && rb.gameObject != target && !rb.destroyed) Deliver(e, rb.gameObject);
    }

    private void Deliver(in ContactEvent e, GameObject target)
    {
        // Snapshot first: callbacks may add, remove or destroy components.
        _receivers.Clear();
        int n = target.componentCount;
        for (int i = 0; i < n; i++)
        {
            if (target.GetComponentAt(i) is Behaviour b && !b.destroyed && b.awakeCalled) _receivers.Add(b);
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            Behaviour b = _receivers[i];
            if (b.destroyed) continue;
            try
            {
                switch (e.kind)
                {
                    case ContactKind.TriggerEnter: b.CallOnTriggerEnter(e.other); break;
                    case ContactKind.TriggerStay: b.CallOnTriggerStay(e.other); break;
                    case ContactKind.TriggerExit: b.CallOnTriggerExit(e.other); break;
                    case ContactKind.CollisionEnter: b.CallOnCollisionEnter(e.collision!); break;
                    case ContactKind.CollisionStay: b.CallOnCollisionStay(e.collision!); break;
                    default: b.CallOnCollisionExit(e.collision!); break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, b);
            }
        }
        _receivers.Clear();
    }
}
