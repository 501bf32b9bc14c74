/*
 * Checks convex mesh slicing at two levels: ConvexSlicer called directly on raw vertices and
 * triangles, and the Split message sent to a GameObject that carries a SliceableMesh. The direct
 * test measures geometry, namely closed surfaces, outward winding and a conserved volume. The
 * message tests put a PostSplitProbe on the same object; the mesh answers Split with PostSplit,
 * and the probe keeps what it was given for the assertions. Each test constructs an EngineRuntime
 * before it makes any engine object.
 */
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Slicing;

namespace RotorRaid.Engine.Tests.Slicing;

public class SlicingTests
{
    /// <summary>
    /// A point p lies on the plane when dot(n, p) + D = 0, so D is minus the dot product of the
    /// unit normal and the given point. Normal (1, 0, 0) through (0.5, 0, 0) gives D = -0.5.
    /// </summary>
    private static Plane Through(Vector3 normal, Vector3 point)
    {
        Vector3 n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// A surface is closed when each edge belongs to exactly two triangles. Edges are compared by
    /// vertex index, not position, so faces must share their vertices for this to pass.
    /// </summary>
    private static void AssertClosed(SlicedPiece piece)
    {
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < piece.triangles.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = piece.triangles[i + e], b = piece.triangles[i + (e + 1) % 3];
                // Neighbouring triangles may walk a shared edge in opposite directions; putting
                // the smaller index first makes (3, 1) and (1, 3) one key.
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        Assert.All(edges.Values, count => Assert.Equal(2, count));
    }

    /// <summary>
    /// Each row holds the planes and the fewest pieces they must give. The upper bound in the test
    /// is 8, because three planes have at most 2 x 2 x 2 combinations of sides. In the last row the
    /// plane x = 0.5 lies on a cube face and cuts nothing off, which leaves four pieces from the
    /// other two.
    /// </summary>
    public static TheoryData<Plane[], int> Cuts => new()
    {
        // Three planes of a runner obstacle, scaled into a unit cube; they cross inside it.
        { [Through(new(0.3f, 0.5f, 1), new(0, 0, -0.3f)), Through(new(0.3f, -0.5f, 1), new(0, 0, 0)), Through(new(0.4f, 0.6f, 1), new(0, 0, 0.3f))], 4 },
        // Three axis planes through the centre: eight cubes.
        { [new Plane(Vector3.UnitX, 0), new Plane(Vector3.UnitY, 0), new Plane(Vector3.UnitZ, 0)], 8 },
        // Through corners and a face diagonal.
        { [Through(new(1, 1, 0), Vector3.Zero), Through(new(0, 1, 1), new(0, 0.1f, 0)), Through(new(1, 0, 0), new(0.5f, 0, 0))], 4 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Unit_cube_split_by_three_planes_gives_closed_pieces_whose_volumes_add_up(Plane[] planes, int minimumPieces)
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        var cube = new SliceableMesh();
        cube.SetBox(Vector3.One);
        Assert.Equal(1f, ConvexSlicer.Volume(cube.vertices, cube.triangles), 5);

        List<SlicedPiece> pieces = ConvexSlicer.Slice(cube.vertices, cube.triangles, planes);

        Assert.InRange(pieces.Count, minimumPieces, 8);
        float total = 0f;
        foreach (SlicedPiece p in pieces)
        {
            AssertClosed(p);
            Assert.True(p.volume > 0f, "pieces wind outward");
            total += p.volume;
        }
        // A gap or an overlap between pieces would move the sum away from the cube's volume of 1.
        Assert.Equal(1f, total, 3);
    }

    [Fact]
    public void Split_message_makes_piece_objects_and_answers_with_PostSplit()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var obstacle = new GameObject("obstacle") { layer = 8 };
        obstacle.transform.position = new Vector3(0, 0, 10);
        SliceableMesh mesh = obstacle.AddComponent<SliceableMesh>();
        mesh.SetBox(new Vector3(2, 2, 6));
        BoxCollider own = obstacle.AddComponent<BoxCollider>();
        own.size = new Vector3(2, 2, 6);
        PostSplitProbe probe = obstacle.AddComponent<PostSplitProbe>();
        Vector3 at = obstacle.transform.position;
        // The planes are in world space: the box spans z = 7 to 13, and the first plane meets its
        // axis at z = 11. The third meets the axis at 13.5, outside the box, but its tilt still
        // takes off a corner.
        Plane[] planes = [Through(new(0.3f, 0.5f, 1), at + new Vector3(0, 0, 1)), Through(new(0.3f, -0.5f, 1), at + new Vector3(0, 0, 1.5f)), Through(new(0.4f, 0.6f, 1), at + new Vector3(0, 0, 3.5f))];

        obstacle.SendMessage("Split", planes);

        Assert.NotNull(probe.pieces);
        Assert.True(probe.pieces!.Length >= 3);
        float volume = 0f;
        foreach (GameObject piece in probe.pieces)
        {
            Assert.NotNull(piece.GetComponent<Rigidbody>());
            Assert.NotNull(piece.GetComponent<MeshCollider>());
            Assert.Equal(8, piece.layer);
            SliceableMesh m = piece.GetComponent<SliceableMesh>()!;
            volume += ConvexSlicer.Volume(m.vertices, m.triangles);
        }
        // The whole box is 2 x 2 x 6 = 24, so the pieces together must keep all of it.
        Assert.Equal(24f, volume, 2);
        Assert.False(own.enabled);

        // A second Split on a cut mesh does nothing; the pieces fall.
        obstacle.SendMessage("Split", new List<Plane>(planes));
        Assert.Equal(1, probe.calls);
        float y = probe.pieces[0].transform.position.Y;
        for (int i = 0; i < 20; i++) rt.RunFrame(0.02f);
        Assert.True(probe.pieces[0].transform.position.Y < y - 0.1f);
    }

    [Fact]
    public void Pieces_of_a_drawn_animated_mesh_are_drawn_in_its_material_and_run_its_state_machine_and_slivers_are_dropped()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var obstacle = new GameObject("obstacle");
        SliceableMesh mesh = obstacle.AddComponent<SliceableMesh>();
        mesh.SetBox(new Vector3(2, 2, 2));
        var material = new RotorRaid.Engine.Rendering.Material("look");
        obstacle.AddComponent<RotorRaid.Engine.Rendering.MeshFilter>().sharedMesh = RotorRaid.Engine.Rendering.MeshFactory.Cube();
        obstacle.AddComponent<RotorRaid.Engine.Rendering.MeshRenderer>().sharedMaterial = material;
        var controller = new RotorRaid.Engine.Animation.AnimatorController();
        controller.AddState("Stand");
        obstacle.AddComponent<RotorRaid.Engine.Animation.Animator>().controller = controller;
        PostSplitProbe probe = obstacle.AddComponent<PostSplitProbe>();

        // One plane through the middle, one that only grazes a corner: the corner sliver is too small to be a body.
        Plane[] planes = [Through(new(1, 0, 0), Vector3.Zero), Through(new(1, 1, 1), new Vector3(0.999f, 0.999f, 0.999f))];
        obstacle.SendMessage("Split", planes);

        Assert.Equal(2, probe.pieces!.Length);
        foreach (GameObject piece in probe.pieces)
        {
            Assert.Same(material, piece.GetComponent<RotorRaid.Engine.Rendering.MeshRenderer>()!.sharedMaterial);
            Assert.True(piece.GetComponent<RotorRaid.Engine.Rendering.MeshFilter>()!.sharedMesh!.vertexCount > 0);
            Assert.Same(controller, piece.GetComponent<RotorRaid.Engine.Animation.Animator>()!.controller);
        }
    }

    [Fact]
    public void Split_that_misses_answers_with_no_pieces_and_leaves_the_mesh_whole()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        var obstacle = new GameObject("obstacle");
        SliceableMesh mesh = obstacle.AddComponent<SliceableMesh>();
        mesh.SetBox(Vector3.One);
        PostSplitProbe probe = obstacle.AddComponent<PostSplitProbe>();
        // This is the plane z = 5, far outside a unit cube. PostSplit is still sent, with an empty
        // array, so the sender can tell a miss from no answer.
        obstacle.SendMessage("Split", new[] { new Plane(Vector3.UnitZ, -5f) });
        Assert.Empty(probe.pieces!);
        Assert.False(mesh.isSplit);
    }

    /// <summary>
    /// Receives PostSplit by method name, so renaming that method would break the tests without a
    /// compile error. The array stays null until the first answer.
    /// </summary>
    private sealed class PostSplitProbe : Behaviour
    {
        public GameObject[]? pieces;
        public int calls;

        public void PostSplit(GameObject[] made)
        {
            pieces = made;
            calls++;
        }
    }
}
