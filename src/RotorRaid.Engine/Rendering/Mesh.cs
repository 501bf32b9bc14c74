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
}
