using RotorRaid.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace RotorRaid.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded on first use, refreshed when a mesh's version changes and
/// unloaded when a mesh has not been drawn for a while (scene changes) or the cache is disposed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh gpu;
        public int version;
        public long lastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, Entry> _hulls = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Starts a frame; every few seconds meshes unused for long are unloaded.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        Evict(_entries);
        Evict(_hulls);
    }

    private void Evict(Dictionary<Mesh, Entry> entries)
    {
        foreach (KeyValuePair<Mesh, Entry> pair in entries)
        {
            if (_frame - pair.Value.lastUsed <= EvictAfterFrames) continue;
            Raylib_cs.Raylib.UnloadMesh(pair.Value.gpu);
            entries.Remove(pair.Key);
        }
    }

    /// <summary>The GPU mesh of <paramref name="mesh"/>, uploading it when needed.</summary>
    public RlMesh Get(Mesh mesh) => Get(_entries, mesh, false);

    /// <summary>
    /// The mesh for outlines: normals averaged over vertices that share a position, so a hull pushed out
    /// along them stays closed at hard edges instead of splitting apart.
    /// </summary>
    public RlMesh GetHull(Mesh mesh) => Get(_hulls, mesh, true);

    private RlMesh Get(Dictionary<Mesh, Entry> entries, Mesh mesh, bool hull)
    {
        if (entries.TryGetValue(mesh, out Entry? e))
        {
            if (e.version != mesh.version)
            {
                Raylib_cs.Raylib.UnloadMesh(e.gpu);
                e.gpu = Upload(mesh, hull);
                e.version = mesh.version;
            }
            e.lastUsed = _frame;
            return e.gpu;
        }
        e = new Entry { gpu = Upload(mesh, hull), version = mesh.version, lastUsed = _frame };
        entries.Add(mesh, e);
        return e.gpu;
    }

    /// <summary>Normals averaged over vertices at the same position.</summary>
    public static Vector3[] WeldedNormals(Mesh mesh)
    {
        Vector3[] v = mesh.vertices, n = mesh.normals;
        var sums = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < v.Length; i++)
        {
            sums.TryGetValue(v[i], out Vector3 sum);
            sums[v[i]] = sum + (i < n.Length ? n[i] : Vector3.Zero);
        }
        var welded = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 s = sums[v[i]];
            welded[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY;
        }
        return welded;
    }

    private static unsafe RlMesh Upload(Mesh mesh, bool hull)
    {
        Vector3[] v = mesh.vertices, n = hull ? WeldedNormals(mesh) : mesh.normals;
        Engine.Color[] c = mesh.colors;
        int[] t = mesh.triangles;
        // 16-bit indices when they fit; otherwise every triangle gets its own vertices.
        bool indexed = mesh.fitsShortIndices;
        int count = indexed ? v.Length : t.Length;
        var gpu = new RlMesh(count, t.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        Span<Vector3> pv = gpu.VerticesAs<Vector3>();
        Span<Vector3> pn = gpu.NormalsAs<Vector3>();
        Span<Raylib_cs.Color> pc = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : t[i];
            pv[i] = v[src];
            pn[i] = src < n.Length ? n[src] : Vector3.UnitY;
            pc[i] = src < c.Length ? RaylibColors.From(c[src]) : Raylib_cs.Color.White;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            Span<ushort> pi = gpu.IndicesAs<ushort>();
            for (int i = 0; i < t.Length; i++) pi[i] = (ushort)t[i];
        }
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Raylib_cs.Raylib.UnloadMesh(e.gpu);
        foreach (Entry e in _hulls.Values) Raylib_cs.Raylib.UnloadMesh(e.gpu);
        _entries.Clear();
        _hulls.Clear();
    }
}

/// <summary>Engine colours to Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
