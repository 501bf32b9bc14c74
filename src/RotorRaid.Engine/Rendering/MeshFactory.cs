namespace RotorRaid.Engine.Rendering;

/// <summary>One mesh placed into a merged mesh: its transform and a colour multiplied into its vertex colours.</summary>
public readonly record struct MeshPart(Mesh mesh, Matrix4x4 transform, Color color)
{
    /// <summary>A part with no tint.</summary>
    public MeshPart(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.white) { }
}

/// <summary>
/// Primitive meshes centred on the origin, built in code, and merging of several meshes into one.
/// Round shapes have smooth normals; boxes and caps are flat. Everything but the plane is closed.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given full side lengths, flat shaded.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new Builder(24, 36);
        Vector3 h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box", color);

        static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
        {
            Vector3 c = n * half, du = u * half, dv = v * half;
            int i = b.Vertex(c - du - dv, n);
            b.Vertex(c + du - dv, n);
            b.Vertex(c + du + dv, n);
            b.Vertex(c - du + dv, n);
            b.Quad(i, i + 1, i + 2, i + 3);
        }
    }

    /// <summary>A cube of side 1.</summary>
    public static Mesh Cube(Color? color = null) => Box(Vector3.One, color);

    /// <summary>A sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 12, Color? color = null)
    {
        rings = Math.Max(rings, 2);
        var b = new Builder();
        var profile = new List<(float y, float r, Vector3 n)>();
        for (int i = 1; i < rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile.Add((MathF.Cos(phi) * radius, MathF.Sin(phi) * radius, new Vector3(MathF.Sin(phi), MathF.Cos(phi), 0f)));
        }
        Lathe(b, profile, segments, radius, -radius);
        return b.Build("Sphere", color);
    }

    /// <summary>A capsule along Y: <paramref name="height"/> is the full length, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 6, Color? color = null)
    {
        capRings = Math.Max(capRings, 1);
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var b = new Builder();
        var profile = new List<(float y, float r, Vector3 n)>();
        for (int i = 1; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            profile.Add((half + MathF.Cos(phi) * radius, MathF.Sin(phi) * radius, new Vector3(MathF.Sin(phi), MathF.Cos(phi), 0f)));
        }
        for (int i = capRings; i >= 1; i--)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            if (i == capRings && half <= 0f) continue; // the two equators coincide: one ring is enough
            profile.Add((-half - MathF.Cos(phi) * radius, MathF.Sin(phi) * radius, new Vector3(MathF.Sin(phi), -MathF.Cos(phi), 0f)));
        }
        Lathe(b, profile, segments, half + radius, -half - radius);
        return b.Build("Capsule", color);
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, Color? color = null)
    {
        var b = new Builder();
        float h = height * 0.5f;
        Cap(b, h, radius, segments, Vector3.UnitY);
        Cap(b, -h, radius, segments, -Vector3.UnitY);
        int first = b.Count;
        for (int j = 0; j < segments; j++)
        {
            Vector3 d = Around(j, segments);
            b.Vertex(d * radius + new Vector3(0, h, 0), d);
            b.Vertex(d * radius - new Vector3(0, h, 0), d);
        }
        for (int j = 0; j < segments; j++)
        {
            int k = (j + 1) % segments;
            b.Quad(first + 2 * j, first + 2 * k, first + 2 * k + 1, first + 2 * j + 1);
        }
        return b.Build("Cylinder", color);
    }

    /// <summary>A cone along Y: the base at −height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null)
    {
        var b = new Builder();
        float h = height * 0.5f;
        Cap(b, -h, radius, segments, -Vector3.UnitY);
        // The slanted side's normal leans up by the cone's slope; each facet gets its own tip vertex.
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int j = 0; j < segments; j++)
        {
            int k = (j + 1) % segments;
            Vector3 dj = Around(j, segments), dk = Around(k, segments), dm = Around(j + 0.5f, segments);
            int a = b.Vertex(dj * radius - new Vector3(0, h, 0), Vector3.Normalize(dj + Vector3.UnitY * slope));
            int c = b.Vertex(dk * radius - new Vector3(0, h, 0), Vector3.Normalize(dk + Vector3.UnitY * slope));
            int t = b.Vertex(new Vector3(0, h, 0), Vector3.Normalize(dm + Vector3.UnitY * slope));
            b.Triangle(a, c, t);
        }
        return b.Build("Cone", color);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int divisions = 1, Color? color = null)
    {
        divisions = Math.Max(divisions, 1);
        var b = new Builder();
        for (int z = 0; z <= divisions; z++)
        {
            for (int x = 0; x <= divisions; x++)
            {
                b.Vertex(new Vector3((x / (float)divisions - 0.5f) * width, 0f, (z / (float)divisions - 0.5f) * depth), Vector3.UnitY);
            }
        }
        int row = divisions + 1;
        for (int z = 0; z < divisions; z++)
        {
            for (int x = 0; x < divisions; x++)
            {
                int i = z * row + x;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
        }
        return b.Build("Plane", color);
    }

    /// <summary>A flat disc in the XZ plane facing +Y (blob shadows, markers).</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 24, Color? color = null)
    {
        var b = new Builder();
        Cap(b, 0f, radius, segments, Vector3.UnitY);
        return b.Build("Disc", color);
    }

    /// <summary>
    /// Merges groups of parts into one mesh with one sub-mesh per group, in order, so a renderer can give each
    /// group its own material (a body and its glass, a barrel and its bands).
    /// </summary>
    public static Mesh MergeSubMeshes(IReadOnlyList<IReadOnlyList<MeshPart>> groups, string name = "Merged")
    {
        var all = new List<MeshPart>();
        var counts = new int[groups.Count];
        for (int g = 0; g < groups.Count; g++)
        {
            foreach (MeshPart part in groups[g])
            {
                all.Add(part);
                counts[g] += part.mesh.triangles.Length;
            }
        }
        Mesh mesh = Merge(all, name);
        mesh.SetSubMeshes(counts);
        return mesh;
    }

    /// <summary>
    /// One mesh holding every part, each carried by its transform and tinted by its colour. Normals follow
    /// the transform (non-uniform scale included) and mirrored parts keep their front faces outward.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        int vertexTotal = 0, indexTotal = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            vertexTotal += parts[p].mesh.vertexCount;
            indexTotal += parts[p].mesh.triangles.Length;
        }
        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var colors = new Color[vertexTotal];
        var triangles = new int[indexTotal];
        int vo = 0, io = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            MeshPart part = parts[p];
            Mesh m = part.mesh;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(part.transform, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : part.transform;
            bool mirrored = part.transform.GetDeterminant() < 0f;
            Vector3[] mv = m.vertices, mn = m.normals;
            Color[] mc = m.colors;
            for (int i = 0; i < mv.Length; i++)
            {
                vertices[vo + i] = Vector3.Transform(mv[i], part.transform);
                Vector3 n = i < mn.Length ? Vector3.TransformNormal(mn[i], normalMatrix) : Vector3.UnitY;
                float len = n.Length();
                normals[vo + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                colors[vo + i] = (i < mc.Length ? mc[i] : Color.white) * part.color;
            }
            int[] mt = m.triangles;
            for (int i = 0; i < mt.Length; i += 3)
            {
                triangles[io + i] = mt[i] + vo;
                triangles[io + i + 1] = (mirrored ? mt[i + 2] : mt[i + 1]) + vo;
                triangles[io + i + 2] = (mirrored ? mt[i + 1] : mt[i + 2]) + vo;
            }
            vo += mv.Length;
            io += mt.Length;
        }
        var mesh = new Mesh(name) { vertices = vertices, normals = normals, colors = colors };
        mesh.triangles = triangles;
        return mesh;
    }

    private static Vector3 Around(float j, int segments)
    {
        float a = 2f * MathF.PI * j / segments;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static void Cap(Builder b, float y, float radius, int segments, Vector3 n)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        for (int j = 0; j < segments; j++) b.Vertex(Around(j, segments) * radius + new Vector3(0, y, 0), n);
        for (int j = 0; j < segments; j++) b.Triangle(centre, centre + 1 + j, centre + 1 + (j + 1) % segments);
    }

    /// <summary>Rings of a round shape turned about Y, top to bottom, closed by a pole vertex at each end.</summary>
    private static void Lathe(Builder b, List<(float y, float r, Vector3 n)> profile, int segments, float top, float bottom)
    {
        segments = Math.Max(segments, 3);
        int topPole = b.Vertex(new Vector3(0, top, 0), Vector3.UnitY);
        int firstRing = b.Count;
        foreach ((float y, float r, Vector3 n) in profile)
        {
            for (int j = 0; j < segments; j++)
            {
                Vector3 d = Around(j, segments);
                b.Vertex(d * r + new Vector3(0, y, 0), Vector3.Normalize(d * n.X + new Vector3(0, n.Y, 0)));
            }
        }
        int bottomPole = b.Vertex(new Vector3(0, bottom, 0), -Vector3.UnitY);
        for (int j = 0; j < segments; j++)
        {
            int k = (j + 1) % segments;
            b.Triangle(topPole, firstRing + j, firstRing + k);
            for (int ring = 0; ring + 1 < profile.Count; ring++)
            {
                int up = firstRing + ring * segments, down = up + segments;
                b.Quad(up + j, up + k, down + k, down + j);
            }
            int last = firstRing + (profile.Count - 1) * segments;
            b.Triangle(bottomPole, last + j, last + k);
        }
    }

    /// <summary>Collects vertices and triangles; each triangle is wound so its face points along its vertices' normals.</summary>
    private sealed class Builder(int vertexCapacity = 64, int indexCapacity = 192)
    {
        private readonly List<Vector3> _v = new(vertexCapacity);
        private readonly List<Vector3> _n = new(vertexCapacity);
        private readonly List<int> _t = new(indexCapacity);

        public int Count => _v.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _v.Add(position);
            _n.Add(normal);
            return _v.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0f) (b, c) = (c, b);
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name, Color? color)
        {
            var colors = new Color[_v.Count];
            Array.Fill(colors, color ?? Color.white);
            var mesh = new Mesh(name) { vertices = _v.ToArray(), normals = _n.ToArray(), colors = colors };
            mesh.triangles = _t.ToArray();
            return mesh;
        }
    }
}
