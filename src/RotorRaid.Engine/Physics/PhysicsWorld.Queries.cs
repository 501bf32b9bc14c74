using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RotorRaid.Engine.Physics;

// Ray casts, sphere overlaps and nearest points against the live colliders.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly List<Collider> _overlapScratch = new();
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>
    /// Casts a ray and reports the nearest hit within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Triggers are hit unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        ResolvePending();
        Vector3 dir = direction / len;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit.collider = shape.collider;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal.ToV();
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        Collider c = s.collider;
        if (!InPlay(c) || (_rayMask & (1 << c.gameObject.layer)) == 0) return false;
        return _rayHitsTriggers || !c.isTrigger;
    }

    /// <summary>
    /// Writes the colliders touching or inside a sphere into <paramref name="results"/> (as many as fit) and
    /// returns how many were written.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, bool hitTriggers)
    {
        _overlapScratch.Clear();
        OverlapSphere(center, radius, _overlapScratch, layerMask, hitTriggers);
        int n = Math.Min(results.Length, _overlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapScratch[i];
        _overlapScratch.Clear();
        return n;
    }

    /// <summary>Appends the colliders touching or inside a sphere to <paramref name="results"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        if (!(radius >= 0f)) return;
        ResolvePending();
        JVector c = center.ToJ();
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - r, c + r);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape s) continue;
            Collider col = s.collider;
            if (!InPlay(col) || (layerMask & (1 << col.gameObject.layer)) == 0) continue;
            if (!hitTriggers && col.isTrigger) continue;
            JBody body = s.RigidBody;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (NarrowPhase.Overlap(sphere, s, identity, ori, c, pos)) results.Add(col);
        }
        _proxies.Clear();
    }

    /// <summary>The point of the body's colliders nearest to <paramref name="point"/> (the body's position when it has none).</summary>
    internal Vector3 ClosestPointOfBody(Rigidbody rb, Vector3 point)
    {
        ResolvePending();
        JBody? body = rb.body;
        if (body == null || body.Shapes.Count == 0) return rb.position;
        SupportPrimitives.Point p = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        JVector at = point.ToJ();
        JQuaternion ori = body.Orientation;
        JVector pos = body.Position;
        float best = float.MaxValue;
        Vector3 nearest = rb.position;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            if (body.Shapes[i] is not ColliderShape s) continue;
            if (!NarrowPhase.Distance(p, s, identity, ori, at, pos, out _, out JVector onShape, out _, out float d)) return point;
            if (d < best)
            {
                best = d;
                nearest = onShape.ToV();
            }
        }
        return nearest;
    }
}
