/*
 * Checks the spatial questions that can be put to physics: rays, sphere overlaps, collider bounds
 * and closest points. A test creates a runtime, places colliders and then queries through the
 * static class aliased as P. Apart from the allocation check, no frame is run, so colliders and
 * changes to them must be visible to queries at once. Expected values come from the default
 * shapes, such as a box of side 1 and a sphere of radius 0.5.
 */
using RotorRaid.Engine.Physics;
using P = RotorRaid.Engine.Physics.Physics;

namespace RotorRaid.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so the allocation
/// tests that share this name take turns.
/// </summary>
[Collection("Allocation")]
public class QueryTests
{
    private static BoxCollider Wall(string name, Vector3 position, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        // The wall is 1 deep, so its near face lies 0.5 before its position: a wall at z 10 is hit
        // at 9.5.
        box.size = new Vector3(10, 10, 1);
        box.isTrigger = trigger;
        return box;
    }

    [Theory]
    [InlineData(150f, true)]
    [InlineData(199f, true)]
    [InlineData(250f, false)]
    public void Ray_of_200_hits_within_its_length_only(float wallDistance, bool hits)
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        // The added 0.5 puts the near face exactly at wallDistance, so that number is also the
        // expected hit distance.
        BoxCollider wall = Wall("wall", new Vector3(0, 0, wallDistance + 0.5f));
        bool hit = P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit info, 200f);
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(wall, info.collider);
        Assert.Equal(wallDistance, info.distance, 3);
        Assert.Equal(wallDistance, info.point.Z, 3);
        Assert.Equal(-1f, info.normal.Z, 3);
        Assert.Same(wall.transform, info.transform);
        Assert.Null(info.rigidbody);
    }

    [Fact]
    public void Ray_finds_the_nearest_collider_on_the_masked_layers()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        Wall("near", new Vector3(0, 0, 10), layer: 4);
        Wall("far", new Vector3(0, 0, 20), layer: 7);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit all, 200f));
        Assert.Equal("near", all.collider.name);
        // GetMask takes layer numbers. With only layer 7 in the mask the ray passes through the
        // nearer wall on layer 4.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit only7, 200f, LayerMask.GetMask(7)));
        Assert.Equal("far", only7.collider.name);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 200f, LayerMask.GetMask(3, 5)));
    }

    [Fact]
    public void Ray_skips_disabled_colliders_and_optionally_triggers()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        Wall("trigger", new Vector3(0, 0, 5), trigger: true);
        BoxCollider off = Wall("off", new Vector3(0, 0, 8));
        Wall("solid", new Vector3(0, 0, 12));
        off.enabled = false;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit first, 100f));
        Assert.Equal("trigger", first.collider.name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit solid, 100f, P.AllLayers, hitTriggers: false));
        // The disabled wall at 8 is nearer than the solid one at 12, so this result shows that it
        // was skipped along with the trigger.
        Assert.Equal("solid", solid.collider.name);
    }

    [Fact]
    public void Overlap_sphere_filters_by_layer_and_distance()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        GameObject Prop(string name, Vector3 at, int layer)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.position = at;
            go.AddComponent<SphereCollider>();
            return go;
        }
        Prop("in16", new Vector3(30, 0, 0), 16);
        Prop("edge16", new Vector3(0, 40.4f, 0), 16); // surface 0.1 inside the sphere
        // The sphere's near side is at 41 - 0.5 = 40.5, just outside the radius of 40.
        Prop("out16", new Vector3(0, 0, 41), 16);
        Prop("in3", new Vector3(5, 0, 0), 3);
        // 65536 is 1 << 16, the mask for layer 16 alone, which leaves out in3 although it is well
        // inside.
        Collider[] found = P.OverlapSphere(Vector3.Zero, 40f, 65536);
        // Sorted by name, so the test does not depend on the order in which the query returns its
        // results.
        Assert.Equal(["edge16", "in16"], found.Select(c => c.name).Order());
        Assert.Equal(3, P.OverlapSphere(Vector3.Zero, 40f).Length);

        // Two colliders match but the buffer holds one, so the returned count is limited to the
        // buffer's length.
        var buffer = new Collider[1];
        Assert.Equal(1, P.OverlapSphereNonAlloc(Vector3.Zero, 40f, buffer, 65536));
        rt.RunFrame(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) P.OverlapSphereNonAlloc(Vector3.Zero, 40f, buffer, 65536);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_transform()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        var go = new GameObject("box");
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 2);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 1, 0);
        Bounds b = box.bounds;
        // The collider's centre is scaled before it is added: 10,0,0 plus 2 × (0,1,0) gives
        // 10,2,0. The unit box becomes 2 wide, with its top at y 3.
        Assert.Equal(new Vector3(10, 2, 0), b.center);
        Assert.Equal(new Vector3(2, 2, 2), b.size);
        Vector3 p = box.ClosestPoint(new Vector3(10, 10, 0));
        Assert.Equal(3f, p.Y, 3);
        // A point inside the box is its own closest point; z 0.5 lies within -1 to 1.
        Assert.Equal(new Vector3(10, 2, 0.5f), box.ClosestPoint(new Vector3(10, 2, 0.5f)));
    }

    /// <summary>
    /// Directions 0, 1 and 2 stand for x, y and z. The default capsule is 2 long and 1 across, so
    /// the 2 moves to the chosen axis.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 1f, 1f)]
    [InlineData(1, 1f, 2f, 1f)]
    [InlineData(2, 1f, 1f, 2f)]
    public void Capsule_lies_along_its_direction(int direction, float sx, float sy, float sz)
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        CapsuleCollider c = new GameObject("capsule").AddComponent<CapsuleCollider>();
        c.direction = direction;
        Vector3 size = c.bounds.size;
        Assert.Equal(sx, size.X, 2);
        Assert.Equal(sy, size.Y, 2);
        Assert.Equal(sz, size.Z, 2);
    }

    [Fact]
    public void Convex_mesh_collider_stays_where_its_vertices_are()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        MeshCollider m = new GameObject("mesh").AddComponent<MeshCollider>();
        // The corners average to 1.5, 0.5, 1, well away from the origin. A hull left shifted to
        // its own centre would begin at x -0.5 instead of 1.
        m.vertices = [new(1, 0, 0), new(3, 0, 0), new(1, 2, 0), new(1, 0, 4)];
        Bounds b = m.bounds;
        Assert.Equal(1f, b.min.X, 3);
        Assert.Equal(3f, b.max.X, 3);
        Assert.Equal(4f, b.max.Z, 3);
    }
}
