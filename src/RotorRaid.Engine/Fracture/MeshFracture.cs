using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Engine.Fracture;

/// <summary>How <see cref="FracturedObjectBuilder.BuildFromMesh"/> cuts a large mesh.</summary>
public sealed record MeshFractureOptions
{
    /// <summary>Chunks along x, y and z before empty cells are dropped (each at least 1).</summary>
    public (int x, int y, int z) counts { get; init; } = (3, 4, 3);

    /// <summary>Mass shared by the chunks that are kept.</summary>
    public float totalMass { get; init; } = 10f;

    /// <summary>
    /// How far inner cuts stray from the even grid, as a fraction of a cell (0 to 0.45): rubble of uneven
    /// pieces rather than a stack of equal bricks.
    /// </summary>
    public float jitter { get; init; } = 0.3f;

    /// <summary>Seed of the cut jitter, so a level's buildings break the same way every run.</summary>
    public int seed { get; init; } = 1;
}

// Cutting a mesh's bounds into an uneven grid of cells, keeping the cells the mesh really fills, and
// colouring each face of a chunk from the surface it came from.
internal static class MeshFracture
{
    public static float[] Cuts(float min, float max, int count, float jitter, System.Random rng)
    {
        var cuts = new float[count + 1];
        float cell = (max - min) / count;
        for (int i = 0; i <= count; i++) cuts[i] = min + i * cell;
        float j = Math.Clamp(jitter, 0f, 0.45f);
        for (int i = 1; i < count; i++) cuts[i] += ((float)rng.NextDouble() * 2f - 1f) * j * cell;
        return cuts;
    }

    /// <summary>
    /// True when the mesh stands in the cell, taking the mesh as solid from its lowest point up to its roof
    /// (the highest surface above a point), as buildings are: the roof is sampled at the cell's centre and
    /// at four points around it, and the cell counts when its floor lies below the highest of them.
    /// </summary>
    public static bool Filled(Mesh mesh, Vector3 lo, Vector3 hi)
    {
        Vector3 c = (lo + hi) * 0.5f, q = (hi - lo) * 0.3f;
        ReadOnlySpan<Vector2> samples =
        [
            new(c.X, c.Z), new(c.X - q.X, c.Z - q.Z), new(c.X + q.X, c.Z - q.Z), new(c.X - q.X, c.Z + q.Z), new(c.X + q.X, c.Z + q.Z),
        ];
        float roof = float.NegativeInfinity;
        foreach (Vector2 s in samples) roof = MathF.Max(roof, RoofAt(mesh, s.X, s.Y));
        return lo.Y < roof - (hi.Y - lo.Y) * 0.05f;
    }

    /// <summary>The highest point of the mesh's surface on the vertical line through (x, z); −∞ when none.</summary>
    public static float RoofAt(Mesh mesh, float x, float z)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        float best = float.NegativeInfinity;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Barycentric coordinates of (x, z) in the triangle seen from above.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-9f) continue; // a wall, edge-on from above
            float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float wc = 1f - wa - wb;
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            best = MathF.Max(best, wa * a.Y + wb * b.Y + wc * c.Y);
        }
        return best;
    }

    /// <summary>The colour of the mesh vertex nearest <paramref name="p"/> (white for a mesh without colours).</summary>
    public static Vector4 ColourNear(Mesh mesh, Vector3 p)
    {
        Vector3[] v = mesh.vertices;
        Color[] c = mesh.colors;
        if (c.Length == 0 || v.Length == 0) return Vector4.One;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < v.Length && i < c.Length; i++)
        {
            float d = Vector3.DistanceSquared(v[i], p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        Color k = c[best];
        return new Vector4(k.r, k.g, k.b, k.a);
    }

    // A box of 24 vertices (four per face) so each face keeps a colour of its own.
    private static readonly Vector3[] FaceNormals = [-Vector3.UnitX, Vector3.UnitX, -Vector3.UnitY, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ];

    public static FractureChunk Chunk(Mesh mesh, Vector3 centre, Vector3 size, (int, int, int) cell)
    {
        Vector3 h = size * 0.5f;
        var vertices = new Vector3[24];
        var colours = new Vector4[24];
        var triangles = new int[36];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = FaceNormals[f];
            // Two axes across the face, ordered so the winding is clockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(n, u);
            Vector3 faceCentre = n * h;
            Vector3 du = u * h, dw = w * h;
            int o = f * 4;
            vertices[o] = faceCentre - du - dw;
            vertices[o + 1] = faceCentre + du - dw;
            vertices[o + 2] = faceCentre + du + dw;
            vertices[o + 3] = faceCentre - du + dw;
            Vector4 colour = ColourNear(mesh, centre + faceCentre);
            for (int k = 0; k < 4; k++) colours[o + k] = colour;
            // Front faces wind clockwise: Cross(b − a, c − a) points outward.
            bool flip = Vector3.Dot(Vector3.Cross(vertices[o + 1] - vertices[o], vertices[o + 2] - vertices[o]), n) < 0f;
            int t = f * 6;
            triangles[t] = o; triangles[t + 1] = flip ? o + 2 : o + 1; triangles[t + 2] = flip ? o + 1 : o + 2;
            triangles[t + 3] = o; triangles[t + 4] = flip ? o + 3 : o + 2; triangles[t + 5] = flip ? o + 2 : o + 3;
        }
        return new FractureChunk { vertices = vertices, triangles = triangles, colors = colours, size = size, cell = cell };
    }
}
