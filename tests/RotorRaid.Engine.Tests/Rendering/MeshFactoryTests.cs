/*
 * Checks the geometry of generated and merged meshes: closed surfaces, outward winding, unit
 * normals, bounds, colours and index limits. Closed lists each primitive with its expected size,
 * and Make builds the matching mesh from its name. AssertClosed looks at how triangles share
 * edges, and AssertOutward compares their winding with an inside point and with the stored
 * normals. Merged meshes are cut apart with Sub, so that each part can be tested against its own
 * centre.
 */
using System.Numerics;
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The sizes are written out by hand and must agree with the arguments in Make: a radius
    /// becomes twice its length in X and Z. The capsule's 3 is its full height with caps, and the
    /// round one, with height 1 and radius 0.5, has no straight section left.
    /// </summary>
    public static TheoryData<string, Vector3> Closed => new()
    {
        { "box", new Vector3(2f, 3f, 4f) },
        { "sphere", new Vector3(2f, 2f, 2f) },
        { "capsule", new Vector3(1f, 3f, 1f) },
        { "capsule-round", new Vector3(1f, 1f, 1f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "cone", new Vector3(2f, 1.5f, 2f) },
    };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 3f, 4f)),
        "sphere" => MeshFactory.Sphere(1f, 16, 8),
        "capsule" => MeshFactory.Capsule(0.5f, 3f, 12, 4),
        "capsule-round" => MeshFactory.Capsule(0.5f, 1f, 12, 4),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 12),
        "cone" => MeshFactory.Cone(1f, 1.5f, 12),
        _ => throw new ArgumentException(kind),
    };

    [Theory, MemberData(nameof(Closed))]
    public void Primitives_are_closed_outward_facing_with_unit_normals_and_tight_bounds(string kind, Vector3 size)
    {
        Mesh mesh = Make(kind);
        AssertClosed(mesh);
        AssertOutward(mesh, Vector3.Zero);
        foreach (Vector3 n in mesh.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        AssertNear(Vector3.Zero, mesh.bounds.center);
        // Round shapes are polygons inside their circle; a 12-gon's width is at least cos(15°) of the diameter.
        Assert.InRange(mesh.bounds.size.X, size.X * 0.96f, size.X + 1e-4f);
        // Height gets no allowance for polygon sides, so it is compared alone, with X and Z set to
        // zero on both sides.
        AssertNear(new Vector3(0, size.Y, 0), new Vector3(0, mesh.bounds.size.Y, 0));
        Assert.InRange(mesh.bounds.size.Z, size.Z * 0.96f, size.Z + 1e-4f);
    }

    [Fact]
    public void Plane_faces_up_and_spans_its_size()
    {
        Mesh plane = MeshFactory.Plane(10f, 6f, 3);
        // Three segments a side give 4 × 4 = 16 shared vertices and 3 × 3 × 2 = 18 triangles.
        Assert.Equal(16, plane.vertexCount);
        Assert.Equal(18 * 3, plane.triangles.Length);
        // A flat sheet has no inside, so a point below it stands in; facing away from that point
        // means facing up.
        AssertOutward(plane, new Vector3(0, -1, 0));
        AssertNear(new Vector3(10f, 0f, 6f), plane.bounds.size);
    }

    [Fact]
    public void Merge_transforms_tints_and_keeps_mirrored_parts_facing_out()
    {
        Mesh cube = MeshFactory.Cube(new Color(0.5f, 1f, 1f));
        Mesh merged = MeshFactory.Merge(
        [
            new MeshPart(cube, Matrix4x4.CreateTranslation(3f, 0f, 0f), new Color(1f, 0.5f, 1f)),
            // A mirror turns the winding inside out; the merge must turn it back.
            new MeshPart(cube, Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(-3f, 0f, 0f)),
        ]);
        // A cube has 24 vertices, four for each face, so the second part starts at vertex 24 and
        // at triangle 12.
        Assert.Equal(48, merged.vertexCount);
        AssertNear(new Vector3(-0.25f, 0f, 0f), merged.bounds.center); // x from -4 to 3.5
        AssertNear(new Vector3(7.5f, 1f, 1f), merged.bounds.size);
        // The tint multiplies the cube's own colour channel by channel: (0.5 × 1, 1 × 0.5, 1 × 1).
        // The second part has no tint and keeps the cube's colour.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), merged.colors[0]);
        Assert.Equal(new Color(0.5f, 1f, 1f), merged.colors[24]);
        // Each cube is tested from its own centre, because a point between the two would lie
        // outside both.
        AssertOutward(Sub(merged, 0, 12), new Vector3(3f, 0f, 0f));
        AssertOutward(Sub(merged, 12, 24), new Vector3(-3f, 0f, 0f));
        AssertClosed(merged);
        foreach (Vector3 n in merged.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Triangles_out_of_range_are_refused()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next list is refused
        // because two indices do not make a triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    /// <summary>
    /// Keeps the whole vertex list so that the copied indices still point at the right vertices.
    /// The end triangle is not included.
    /// </summary>
    private static Mesh Sub(Mesh m, int firstTriangle, int endTriangle)
    {
        var sub = new Mesh { vertices = m.vertices, normals = m.normals };
        sub.triangles = m.triangles[(firstTriangle * 3)..(endTriangle * 3)];
        return sub;
    }

    /// <summary>Every edge, with vertices welded by position, is used once in each direction.</summary>
    private static void AssertClosed(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Id(Vector3 v)
        {
            // Faces that meet at a hard edge have separate vertices at the same place. Rounding to
            // steps of 0.0001 gives those one id, without which each face would seem to have open
            // edges.
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var directed = new Dictionary<(int, int), int>();
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = Id(mesh.vertices[t[i]]), b = Id(mesh.vertices[t[i + 1]]), c = Id(mesh.vertices[t[i + 2]]);
            Assert.True(a != b && b != c && a != c, $"degenerate triangle {i / 3}");
            // Two neighbours with matching winding run along their shared edge in opposite
            // directions. A flipped neighbour would use the same direction twice, and a missing
            // one would leave no reverse edge.
            foreach ((int, int) e in new[] { (a, b), (b, c), (c, a) }) directed[e] = directed.GetValueOrDefault(e) + 1;
        }
        foreach (((int from, int to), int count) in directed)
        {
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((to, from)), "open edge");
        }
    }

    /// <summary>
    /// Takes the direction from the inside point to the triangle's centre as outward, so it fits
    /// only shapes whose whole surface faces away from that point, such as convex ones. The normal
    /// is checked at the first corner of each triangle.
    /// </summary>
    private static void AssertOutward(Mesh mesh, Vector3 inside)
    {
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0f, $"triangle {i / 3} faces inward");
            Vector3 n = mesh.normals[t[i]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {i / 3} winds against its normals");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
