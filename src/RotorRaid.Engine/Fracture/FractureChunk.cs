namespace RotorRaid.Engine.Fracture;

/// <summary>Geometry of one chunk of a pre-fractured copy, in the chunk's local space (centred on its origin).</summary>
public sealed class FractureChunk
{
    /// <summary>Vertex positions.</summary>
    public required Vector3[] vertices { get; init; }

    /// <summary>Triangle index triples into <see cref="vertices"/>, wound outward.</summary>
    public required int[] triangles { get; init; }

    /// <summary>Per-vertex colours (RGBA, 0 to 1).</summary>
    public required Vector4[] colors { get; init; }

    /// <summary>Full side lengths of the chunk.</summary>
    public required Vector3 size { get; init; }

    /// <summary>Grid cell of the chunk (x, y, z).</summary>
    public required (int x, int y, int z) cell { get; init; }

    /// <summary>A flat-shaded mesh of the chunk with its colours, for content that draws chunks as they are.</summary>
    public Rendering.Mesh CreateMesh(string name = "Chunk")
    {
        var colours = new Color[colors.Length];
        for (int i = 0; i < colours.Length; i++) colours[i] = new Color(colors[i].X, colors[i].Y, colors[i].Z, colors[i].W);
        var mesh = new Rendering.Mesh(name) { vertices = vertices, colors = colours };
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
        return mesh;
    }
}

/// <summary>Marks a chunk object of a pre-fractured copy and holds its geometry.</summary>
public sealed class FracturedPiece : Behaviour
{
    /// <summary>The chunk's geometry.</summary>
    public FractureChunk chunk { get; set; } = null!;
}
