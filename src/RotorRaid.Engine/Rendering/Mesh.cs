namespace RotorRaid.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code: positions, normals, per-vertex colours and indices. Triangles wind
/// clockwise seen from their front, so <c>Cross(b − a, c − a)</c> points out of the surface.
/// </summary>
/// <remarks>
/// A renderer uploads a mesh the first time it is drawn and keeps the copy; call <see cref="MarkChanged"/>
/// after editing the arrays in place so the copy is refreshed.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>A name for diagnostics.</summary>
    public string name { get; set; }

    /// <summary>Vertex positions in local space. Setting them recomputes <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; RecalculateBounds(); MarkChanged(); }
    }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkChanged(); }
    }

    /// <summary>Vertex colours, one per vertex; white when empty.</summary>
    public Color[] colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkChanged(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)_vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), value[i], $"Index {i} points past the {_vertices.Length} vertices.");
            }
            _triangles = value;
            _subMeshCounts = null;
            MarkChanged();
        }
    }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>True when every index fits 16 bits (renderers may then upload 16-bit indices).</summary>
    public bool fitsShortIndices => _vertices.Length <= ushort.MaxValue + 1;

    /// <summary>The local box around the vertices.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Bumped on every change; renderers compare it with what they uploaded.</summary>
    public int version { get; private set; }

    /// <summary>Recomputes <see cref="bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
    }

    /// <summary>Tells renderers that the arrays were edited in place.</summary>
    public void MarkChanged() => version++;

    // Index counts of the sub-meshes, in order along the triangle array; null for one sub-mesh of all of it.
    private int[]? _subMeshCounts;
    private Mesh[]? _subMeshViews;
    private int _subMeshViewsVersion = -1;

    /// <summary>Number of sub-meshes: consecutive ranges of <see cref="triangles"/>, each drawn with its own material.</summary>
    public int subMeshCount => _subMeshCounts?.Length ?? 1;

    /// <summary>
    /// Splits <see cref="triangles"/> into consecutive sub-meshes of <paramref name="indexCounts"/> indices each
    /// (multiples of three that add up to the whole array). Setting <see cref="triangles"/> again makes one sub-mesh.
    /// </summary>
    public void SetSubMeshes(params int[] indexCounts)
    {
        ArgumentNullException.ThrowIfNull(indexCounts);
        if (indexCounts.Length == 0) throw new ArgumentException("A mesh has at least one sub-mesh.", nameof(indexCounts));
        int total = 0;
        foreach (int c in indexCounts)
        {
            if (c < 0 || c % 3 != 0) throw new ArgumentOutOfRangeException(nameof(indexCounts), c, "Sub-mesh index counts are non-negative multiples of three.");
            total += c;
        }
        if (total != _triangles.Length)
            throw new ArgumentException($"Sub-meshes hold {total} indices but the mesh has {_triangles.Length}.", nameof(indexCounts));
        _subMeshCounts = indexCounts.Length == 1 ? null : (int[])indexCounts.Clone();
        MarkChanged();
    }

    /// <summary>Index count of sub-mesh <paramref name="index"/>.</summary>
    public int GetSubMeshIndexCount(int index)
    {
        if ((uint)index >= (uint)subMeshCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _subMeshCounts?[index] ?? _triangles.Length;
    }

    /// <summary>
    /// Sub-mesh <paramref name="index"/> as a mesh of its own (the same vertices, only its triangles), for
    /// renderers that draw one mesh per material. With one sub-mesh it is this mesh. Views are kept and
    /// rebuilt only after a change, so asking every frame allocates nothing.
    /// </summary>
    public Mesh GetSubMesh(int index)
    {
        if ((uint)index >= (uint)subMeshCount) throw new ArgumentOutOfRangeException(nameof(index));
        if (_subMeshCounts == null) return this;
        if (_subMeshViews == null || _subMeshViewsVersion != version) BuildSubMeshViews(_subMeshCounts);
        return _subMeshViews![index];
    }

    private void BuildSubMeshViews(int[] counts)
    {
        var views = new Mesh[counts.Length];
        int start = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            var view = new Mesh($"{name} [{i}]") { vertices = _vertices, normals = _normals, colors = _colors };
            view.triangles = _triangles[start..(start + counts[i])];
            start += counts[i];
            views[i] = view;
        }
        _subMeshViews = views;
        _subMeshViewsVersion = version;
    }
}
