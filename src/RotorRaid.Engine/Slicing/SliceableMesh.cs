using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Slicing;

/// <summary>
/// A convex mesh that can be cut. Sending it the message "Split" with a list of world-space planes cuts the
/// mesh into closed convex pieces, each a new object with a <see cref="Rigidbody"/> and a convex
/// <see cref="MeshCollider"/>; then "PostSplit" is sent to this object with the pieces (a
/// <c>GameObject[]</c>, empty when no plane crossed the mesh).
/// </summary>
/// <remarks>
/// A mesh is cut once: after a split that produced pieces, its colliders are switched off and further "Split"
/// messages are ignored. The object itself stays active, so behaviours on it keep running and can drive the
/// pieces; hiding its visuals is up to the content (see <see cref="PieceCreated"/>). A piece of a drawn mesh is
/// drawn in the source's material, and a piece of an animated object gets a state machine of the same controller.
/// </remarks>
public sealed class SliceableMesh : Behaviour
{
    /// <summary>Raised for every piece made, after its components are added: (source mesh, piece object, piece mesh).</summary>
    public static event Action<SliceableMesh, GameObject, SliceableMesh>? PieceCreated;

    /// <summary>Pieces smaller than this (cubic world units) are not made.</summary>
    public const float MinimumPieceVolume = 1e-3f;

    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] vertices { get; set; } = [];

    /// <summary>Triangle index triples into <see cref="vertices"/>; the mesh must be closed and convex.</summary>
    public int[] triangles { get; set; } = [];

    /// <summary>Per-vertex colours, optional (pieces get the average colour of the source).</summary>
    public Vector4[]? colors { get; set; }

    /// <summary>True once the mesh has been cut into pieces.</summary>
    public bool isSplit { get; private set; }

    /// <summary>The pieces of the last split.</summary>
    public GameObject[] pieces { get; private set; } = [];

    /// <summary>Sets the mesh to an axis-aligned box of the given size around the local origin.</summary>
    public void SetBox(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        vertices =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        // Wound so that the cross product of the edges points outward.
        triangles =
        [
            0, 2, 1, 0, 3, 2, // -Z
            4, 5, 6, 4, 6, 7, // +Z
            0, 1, 5, 0, 5, 4, // -Y
            3, 6, 2, 3, 7, 6, // +Y
            0, 4, 7, 0, 7, 3, // -X
            1, 2, 6, 1, 6, 5, // +X
        ];
    }

    private MessageBinding<GameObject[]>? _postSplit;

    /// <summary>The "Split" message: cuts the mesh along world-space planes and answers with "PostSplit".</summary>
    public void Split(IReadOnlyList<Plane> planes)
    {
        if (isSplit || planes == null) return;
        GameObject[] made = Cut(planes);
        if (made.Length > 0)
        {
            isSplit = true;
            pieces = made;
            var colliders = new List<Collider>();
            gameObject.GetComponents(colliders);
            foreach (Collider c in colliders) c.enabled = false;
        }
        (_postSplit ??= new MessageBinding<GameObject[]>(gameObject, "PostSplit")).Send(made);
    }

    private GameObject[] Cut(IReadOnlyList<Plane> planes)
    {
        if (vertices.Length < 4 || triangles.Length < 12) return [];
        Matrix4x4 toWorld = transform.localToWorldMatrix;
        var world = new Vector3[vertices.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(vertices[i], toWorld);
        List<SlicedPiece> cut = ConvexSlicer.Slice(world, triangles, planes);
        // A plane that only grazes the mesh leaves a sliver too thin to be a body: it is dropped.
        cut.RemoveAll(static p => MathF.Abs(p.volume) < MinimumPieceVolume);
        if (cut.Count < 2) return [];

        float total = 0f;
        foreach (SlicedPiece p in cut) total += MathF.Abs(p.volume);
        Rigidbody? sourceBody = GetComponent<Rigidbody>();
        float sourceMass = sourceBody?.mass ?? 1f;
        Quaternion rotation = transform.rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector4? colour = AverageColour();

        var made = new List<GameObject>(cut.Count);
        for (int k = 0; k < cut.Count; k++)
        {
            SlicedPiece piece = cut[k];
            Vector3 centre = piece.centroid;
            var local = new Vector3[piece.vertices.Length];
            for (int i = 0; i < local.Length; i++) local[i] = Vector3.Transform(piece.vertices[i] - centre, inverse);

            var go = new GameObject($"{name} piece {k}") { layer = gameObject.layer, tag = gameObject.tag };
            go.transform.SetPositionAndRotation(centre, rotation);
            SliceableMesh mesh = go.AddComponent<SliceableMesh>();
            mesh.vertices = local;
            mesh.triangles = piece.triangles;
            if (colour is Vector4 c)
            {
                var cols = new Vector4[local.Length];
                Array.Fill(cols, c);
                mesh.colors = cols;
            }
            go.AddComponent<MeshCollider>().vertices = local;
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.mass = MathF.Max(1e-3f, sourceMass * (total > 0f ? MathF.Abs(piece.volume) / total : 1f / cut.Count));
            if (sourceBody != null)
            {
                rb.isKinematic = sourceBody.isKinematic;
                rb.useGravity = sourceBody.useGravity;
            }
            GiveLook(go, local, piece.triangles, colour);
            if (GetComponent<Animation.Animator>() is { controller: { } controller })
                go.AddComponent<Animation.Animator>().controller = controller;
            made.Add(go);
            try { PieceCreated?.Invoke(this, go, mesh); }
            catch (Exception e) { EngineLog.Exception(e, this); }
        }
        return made.ToArray();
    }

    /// <summary>A piece of a drawn mesh is drawn too: its own faces, flat-shaded, in the source's material.</summary>
    private void GiveLook(GameObject piece, Vector3[] local, int[] pieceTriangles, Vector4? colour)
    {
        if (GetComponent<Rendering.MeshRenderer>() is not { sharedMaterial: { } material } source) return;
        // Unshared vertices per triangle, so each cut face keeps a flat normal.
        var positions = new Vector3[pieceTriangles.Length];
        var indices = new int[pieceTriangles.Length];
        for (int i = 0; i < pieceTriangles.Length; i++)
        {
            positions[i] = local[pieceTriangles[i]];
            indices[i] = i;
        }
        var mesh = new Rendering.Mesh(name + " piece") { vertices = positions, triangles = indices };
        if (colour is Vector4 c)
        {
            var tint = new Color(c.X, c.Y, c.Z, c.W);
            var tints = new Color[positions.Length];
            Array.Fill(tints, tint);
            mesh.colors = tints;
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        piece.AddComponent<Rendering.MeshFilter>().sharedMesh = mesh;
        Rendering.MeshRenderer r = piece.AddComponent<Rendering.MeshRenderer>();
        r.sharedMaterial = material;
        r.castBlobShadow = source.castBlobShadow;
    }

    private Vector4? AverageColour()
    {
        if (colors == null || colors.Length == 0) return null;
        Vector4 sum = Vector4.Zero;
        foreach (Vector4 c in colors) sum += c;
        return sum / colors.Length;
    }
}
