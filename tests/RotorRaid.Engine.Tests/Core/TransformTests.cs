/*
 * Checks how a Transform derives world values from its parents and how it changes when reparented,
 * rotated or searched. The tests build small hierarchies of named game objects, apply one
 * operation and compare the result with a hand-worked position or direction. Vectors go through
 * Near, which allows for float rounding, while links between objects are compared by identity. The
 * runtime is built before the first GameObject and is not passed to it.
 */
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_the_parent_chain()
    {
        _ = new EngineRuntime();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);

        // The child's local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the 90 degree yaw
        // onto +X as (2, 0, 0), then moved by the parent's 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        // A transform's own position is the origin of its local space, so the inverse gives zero
        // and just the added (0, 0, 1) remains.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.position) + new Vector3(0, 0, 1));
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));

        parent.position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.position); // cached world values follow the parent
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_placement(bool worldPositionStays)
    {
        _ = new EngineRuntime();
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 5, 5);
        a.rotation = Quaternion.Euler(0, 45, 0);
        var b = new GameObject("b").transform;
        b.position = new Vector3(1, 2, 3);
        b.rotation = Quaternion.Euler(0, 30, 0);

        b.SetParent(a, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), b.position);
            Assert.True(Quaternion.Angle(Quaternion.Euler(0, 30, 0), b.rotation) < 0.01f);
        }
        else
        {
            Near(new Vector3(1, 2, 3), b.localPosition);
            // With the local values kept, b's old coordinates are read in a's space, so its world
            // position moves to wherever a maps (1, 2, 3).
            Near(a.TransformPoint(new Vector3(1, 2, 3)), b.position);
        }
        Assert.Same(a, b.parent);
        Assert.Equal(1, a.childCount);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        _ = new EngineRuntime();
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // b already hangs under a, so this call would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void RotateAround_LookAt_and_Rotate_in_both_spaces()
    {
        _ = new EngineRuntime();
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, 10);
        // A quarter turn about +Y carries +Z onto +X, so (0, 0, 10) lands on (10, 0, 0).
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(10, 0, 0), t.position);

        t.LookAt(Vector3.Zero);
        Near(-Vector3.UnitX, t.forward);

        t.rotation = Quaternion.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.Self); // pitch about its own right axis (-Z in world)
        Near(-Vector3.UnitY, t.forward);
        t.rotation = Quaternion.Euler(0, 90, 0);
        // A world-space yaw adds to the one already set: 90 + 90 = 180, which faces -Z.
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(-Vector3.UnitZ, t.forward);
    }

    [Fact]
    public void Euler_angle_properties_wrap_into_0_to_360()
    {
        _ = new EngineRuntime();
        var t = new GameObject("t").transform;
        // -30 reads back as -30 + 360 = 330, and without a parent the local and world angles
        // agree.
        t.localEulerAngles = new Vector3(-30, 0, 0);
        Assert.Equal(330f, t.localEulerAngles.X, 2);
        Assert.Equal(330f, t.eulerAngles.X, 2);
    }

    [Fact]
    public void Find_walks_a_path_of_names()
    {
        _ = new EngineRuntime();
        var root = new GameObject("Giant").transform;
        var arm = new GameObject("Arm", root).transform;
        var hand = new GameObject("Hand", arm).transform;
        Assert.Same(hand, root.Find("Arm/Hand"));
        // Arm exists but Foot does not: a path that breaks off gives null, not the last object
        // matched.
        Assert.Null(root.Find("Arm/Foot"));
        Assert.True(hand.IsChildOf(root));
    }
}
