namespace RotorRaid.Engine.Slicing;

/// <summary>
/// Cuts a closed convex polyhedron by planes into closed convex pieces, capping every cut. Pure geometry,
/// in whatever space the input is given.
/// </summary>
public static class ConvexSlicer
{
    private const float PlaneEpsilon = 1e-5f;

    /// <summary>
    /// Cuts the closed convex mesh (<paramref name="vertices"/>, <paramref name="triangles"/> as index triples)
    /// by every plane in turn. Planes that miss a piece leave it whole. Returns the pieces as closed,
    /// welded triangle meshes.
    /// </summary>
    public static List<SlicedPiece> Slice(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, IReadOnlyList<Plane> planes)
    {
        if (triangles.Count % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        var start = new List<List<Vector3>>(triangles.Count / 3);
        for (int i = 0; i < triangles.Count; i += 3)
        {
            start.Add([vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]]);
        }
        var pieces = new List<List<List<Vector3>>> { start };
        for (int p = 0; p < planes.Count; p++)
        {
            Plane plane = Plane.Normalize(planes[p]);
            if (!float.IsFinite(plane.D) || plane.Normal.LengthSquared() < 0.5f) continue;
            var next = new List<List<List<Vector3>>>(pieces.Count * 2);
            foreach (List<List<Vector3>> piece in pieces)
            {
                if (TrySplit(piece, plane, out List<List<Vector3>>? front, out List<List<Vector3>>? back))
                {
                    next.Add(front!);
                    next.Add(back!);
                }
                else
                {
                    next.Add(piece);
                }
            }
            pieces = next;
        }
        var result = new List<SlicedPiece>(pieces.Count);
        foreach (List<List<Vector3>> faces in pieces) result.Add(Triangulate(faces));
        return result;
    }

    private static bool TrySplit(List<List<Vector3>> faces, Plane plane, out List<List<Vector3>>? front, out List<List<Vector3>>? back)
    {
        front = back = null;
        bool anyFront = false, anyBack = false;
        foreach (List<Vector3> face in faces)
        {
            foreach (Vector3 v in face)
            {
                float d = Plane.DotCoordinate(plane, v);
                if (d > PlaneEpsilon) anyFront = true;
                else if (d < -PlaneEpsilon) anyBack = true;
            }
        }
        if (!anyFront || !anyBack) return false;

        front = new List<List<Vector3>>();
        back = new List<List<Vector3>>();
        var capPoints = new List<Vector3>();
        var f = new List<Vector3>();
        var b = new List<Vector3>();
        foreach (List<Vector3> face in faces)
        {
            f.Clear();
            b.Clear();
            int n = face.Count;
            for (int i = 0; i < n; i++)
            {
                Vector3 p = face[i], q = face[(i + 1) % n];
                float dp = Side(plane, p), dq = Side(plane, q);
                if (dp >= 0f) f.Add(p);
                if (dp <= 0f) b.Add(p);
                if (dp == 0f) capPoints.Add(p);
                if ((dp > 0f && dq < 0f) || (dp < 0f && dq > 0f))
                {
                    Vector3 x = Intersect(plane, p, q);
                    f.Add(x);
                    b.Add(x);
                    capPoints.Add(x);
                }
            }
            if (f.Count >= 3) front.Add([.. f]);
            if (b.Count >= 3) back.Add([.. b]);
        }
        List<Vector3> cap = OrderCap(capPoints, plane.Normal);
        if (cap.Count < 3) return false;
        // The front piece lies on the normal's side, so its cap faces against the normal.
        var reversed = new List<Vector3>(cap);
        reversed.Reverse();
        front.Add(reversed);
        back.Add(cap);
        return true;
    }

    private static float Side(Plane plane, Vector3 v)
    {
        float d = Plane.DotCoordinate(plane, v);
        return d > PlaneEpsilon ? d : d < -PlaneEpsilon ? d : 0f;
    }

    private static Vector3 Intersect(Plane plane, Vector3 p, Vector3 q)
    {
        // The same edge seen from its two faces must give the very same point, so order the ends first.
        if (Compare(p, q) > 0) (p, q) = (q, p);
        float dp = Plane.DotCoordinate(plane, p), dq = Plane.DotCoordinate(plane, q);
        float t = dp / (dp - dq);
        return p + (q - p) * t;
    }

    private static int Compare(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }

    /// <summary>The distinct cut points in counter-clockwise order seen from the normal's side.</summary>
    private static List<Vector3> OrderCap(List<Vector3> points, Vector3 normal)
    {
        var unique = new List<Vector3>();
        foreach (Vector3 p in points)
        {
            bool dup = false;
            foreach (Vector3 u in unique) if (Vector3.DistanceSquared(u, p) < 1e-10f) { dup = true; break; }
            if (!dup) unique.Add(p);
        }
        if (unique.Count < 3) return unique;
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in unique) centre += p;
        centre /= unique.Count;
        Vector3 axisU = Vector3.Normalize(MathF.Abs(normal.X) < 0.9f ? Vector3.Cross(normal, Vector3.UnitX) : Vector3.Cross(normal, Vector3.UnitY));
        Vector3 axisV = Vector3.Cross(normal, axisU);
        unique.Sort((a, b) =>
        {
            float aa = MathF.Atan2(Vector3.Dot(a - centre, axisV), Vector3.Dot(a - centre, axisU));
            float ab = MathF.Atan2(Vector3.Dot(b - centre, axisV), Vector3.Dot(b - centre, axisU));
            return aa.CompareTo(ab);
        });
        // Counter-clockwise about the normal: the back piece (behind the plane) gets this cap facing outward.
        return unique;
    }

    private static SlicedPiece Triangulate(List<List<Vector3>> faces)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var lookup = new Dictionary<(long, long, long), int>();
        int Weld(Vector3 v)
        {
            var key = ((long)MathF.Round(v.X * 1e5f), (long)MathF.Round(v.Y * 1e5f), (long)MathF.Round(v.Z * 1e5f));
            if (!lookup.TryGetValue(key, out int index))
            {
                index = vertices.Count;
                vertices.Add(v);
                lookup.Add(key, index);
            }
            return index;
        }
        foreach (List<Vector3> face in faces)
        {
            // Drop repeated corners (a cut through a vertex); what is left is a convex polygon.
            var ring = new List<int>(face.Count);
            foreach (Vector3 v in face)
            {
                int i = Weld(v);
                if (ring.Count == 0 || ring[^1] != i) ring.Add(i);
            }
            if (ring.Count > 1 && ring[0] == ring[^1]) ring.RemoveAt(ring.Count - 1);
            if (ring.Count < 3) continue;
            if (ring.Count == 3)
            {
                indices.Add(ring[0]); indices.Add(ring[1]); indices.Add(ring[2]);
                continue;
            }
            // Fan from the centre: polygons may carry collinear corners, which a corner fan would turn into slivers.
            Vector3 centre = Vector3.Zero;
            foreach (int i in ring) centre += vertices[i];
            int c = Weld(centre / ring.Count);
            for (int k = 0; k < ring.Count; k++)
            {
                indices.Add(c); indices.Add(ring[k]); indices.Add(ring[(k + 1) % ring.Count]);
            }
        }
        return new SlicedPiece(vertices.ToArray(), indices.ToArray());
    }

    /// <summary>Signed volume enclosed by a closed triangle mesh (positive when the triangles wind outward, counter-clockwise seen from outside).</summary>
    public static float Volume(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        double v = 0;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }
}

/// <summary>One closed piece of a cut: welded vertices and triangle index triples.</summary>
public sealed class SlicedPiece(Vector3[] vertices, int[] triangles)
{
    /// <summary>The piece's vertices.</summary>
    public Vector3[] vertices { get; } = vertices;

    /// <summary>Triangle index triples into <see cref="vertices"/>.</summary>
    public int[] triangles { get; } = triangles;

    /// <summary>The enclosed volume.</summary>
    public float volume => ConvexSlicer.Volume(vertices, triangles);

    /// <summary>The average of the vertices.</summary>
    public Vector3 centroid
    {
        get
        {
            Vector3 s = Vector3.Zero;
            foreach (Vector3 v in vertices) s += v;
            return vertices.Length == 0 ? s : s / vertices.Length;
        }
    }
}
