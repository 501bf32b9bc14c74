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
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Starts a frame; every few seconds meshes unused for long are unloaded.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (KeyValuePair<Mesh, Entry> pair in _entries)
        {
            if (_frame - pair.Value.lastUsed <= EvictAfterFrames) continue;
            Raylib_cs.Raylib.UnloadMesh(pair.Value.gpu);
            _entries.Remove(pair.Key);
        }
    }

    /// <summary>The GPU mesh of <paramref name="mesh"/>, uploading it when needed.</summary>
    public RlMesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out Entry? e))
        {
            if (e.version != mesh.version)
            {
                Raylib_cs.Raylib.UnloadMesh(e.gpu);
                e.gpu = Upload(mesh);
                e.version = mesh.version;
            }
            e.lastUsed = _frame;
            return e.gpu;
        }
        e = new Entry { gpu = Upload(mesh), version = mesh.version, lastUsed = _frame };
        _entries.Add(mesh, e);
        return e.gpu;
    }

    private static unsafe RlMesh Upload(Mesh mesh)
    {
        Vector3[] v = mesh.vertices, n = mesh.normals;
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
        _entries.Clear();
    }
}

/// <summary>Engine colours to Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
