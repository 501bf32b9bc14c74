using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Engine.Fracture;

/// <summary>
/// Makes a pre-fractured copy of an intact box-like object in code: a grid of box chunks, each with a
/// <see cref="Rigidbody"/> and a <see cref="BoxCollider"/>, under one inactive root that carries a
/// <see cref="FractureBomb"/>. Content attaches visuals through <see cref="ChunkCreated"/>.
/// </summary>
public static class FracturedObjectBuilder
{
    /// <summary>Raised for every chunk made, with its object and geometry, so content can give it a look.</summary>
    public static event Action<GameObject, FractureChunk>? ChunkCreated;

    /// <summary>
    /// Builds the copy of <paramref name="intact"/> (a box of full size <paramref name="size"/> centred on the
    /// intact object's origin) cut into <paramref name="countX"/> × <paramref name="countY"/> × <paramref name="countZ"/>
    /// chunks sharing <paramref name="totalMass"/>. The copy sits beside the intact object (same parent and pose),
    /// is inactive, and its bomb knows the intact object.
    /// </summary>
    public static GameObject Build(GameObject intact, Vector3 size, int countX, int countY, int countZ, Vector4 colour, float totalMass = 10f)
    {
        if (countX < 1 || countY < 1 || countZ < 1) throw new ArgumentOutOfRangeException(nameof(countX), "Chunk counts must be at least 1.");
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "Size must be positive.");
        GameObject root = NewRoot(intact);

        Vector3 cellSize = new(size.X / countX, size.Y / countY, size.Z / countZ);
        Vector3 origin = -size * 0.5f + cellSize * 0.5f;
        float chunkMass = MathF.Max(1e-3f, totalMass / (countX * countY * countZ));
        int index = 0;
        for (int z = 0; z < countZ; z++)
        for (int y = 0; y < countY; y++)
        for (int x = 0; x < countX; x++)
        {
            FractureChunk chunk = MakeBoxChunk(cellSize, colour, (x, y, z));
            AddChunk(root, intact, $"{intact.name} chunk {index++}", origin + new Vector3(x * cellSize.X, y * cellSize.Y, z * cellSize.Z), chunk, chunkMass);
        }
        root.AddComponent<FractureBomb>().intact = intact;
        return root;
    }

    /// <summary>
    /// Builds the copy of a large object from its <paramref name="mesh"/> (in the intact object's local space):
    /// the mesh's bounds are cut into an uneven grid (<see cref="MeshFractureOptions.jitter"/>), cells above the
    /// mesh's roof are left out (the air beside a stepped tower), and each face of a chunk takes the
    /// colour of the nearest point of the intact surface, so walls, windows and roofs break into pieces of
    /// their own colour. Otherwise like <see cref="Build"/>: inactive, beside the intact object, with a bomb.
    /// </summary>
    public static GameObject BuildFromMesh(GameObject intact, Mesh mesh, MeshFractureOptions options)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        (int nx, int ny, int nz) = options.counts;
        if (nx < 1 || ny < 1 || nz < 1) throw new ArgumentOutOfRangeException(nameof(options), "Chunk counts must be at least 1.");
        Bounds b = mesh.bounds;
        Vector3 lo = b.min, hi = b.max;
        if (!(hi.X > lo.X && hi.Y > lo.Y && hi.Z > lo.Z)) throw new ArgumentException("The mesh has no volume to break.", nameof(mesh));

        var rng = new System.Random(options.seed);
        float[] xs = MeshFracture.Cuts(lo.X, hi.X, nx, options.jitter, rng);
        float[] ys = MeshFracture.Cuts(lo.Y, hi.Y, ny, options.jitter, rng);
        float[] zs = MeshFracture.Cuts(lo.Z, hi.Z, nz, options.jitter, rng);

        var cells = new List<(Vector3 lo, Vector3 hi, (int, int, int) cell)>();
        for (int z = 0; z < nz; z++)
        for (int y = 0; y < ny; y++)
        for (int x = 0; x < nx; x++)
        {
            var cLo = new Vector3(xs[x], ys[y], zs[z]);
            var cHi = new Vector3(xs[x + 1], ys[y + 1], zs[z + 1]);
            if (MeshFracture.Filled(mesh, cLo, cHi)) cells.Add((cLo, cHi, (x, y, z)));
        }

        GameObject root = NewRoot(intact);
        float totalVolume = 0f;
        foreach (var c in cells) totalVolume += Volume(c.hi - c.lo);
        for (int i = 0; i < cells.Count; i++)
        {
            (Vector3 cLo, Vector3 cHi, (int, int, int) cell) = cells[i];
            Vector3 size = cHi - cLo, centre = (cLo + cHi) * 0.5f;
            FractureChunk chunk = MeshFracture.Chunk(mesh, centre, size, cell);
            float mass = MathF.Max(1e-3f, options.totalMass * Volume(size) / MathF.Max(totalVolume, 1e-6f));
            AddChunk(root, intact, $"{intact.name} chunk {i}", centre, chunk, mass);
        }
        root.AddComponent<FractureBomb>().intact = intact;
        return root;
    }

    private static float Volume(Vector3 s) => s.X * s.Y * s.Z;

    private static GameObject NewRoot(GameObject intact)
    {
        var root = new GameObject(intact.name + " (fractured)") { layer = intact.layer };
        root.SetActive(false);
        root.transform.SetParent(intact.transform.parent, false);
        root.transform.SetPositionAndRotation(intact.transform.position, intact.transform.rotation);
        root.transform.localScale = intact.transform.localScale;
        return root;
    }

    private static void AddChunk(GameObject root, GameObject intact, string name, Vector3 localPosition, FractureChunk chunk, float mass)
    {
        var go = new GameObject(name, root.transform) { layer = intact.layer };
        go.transform.localPosition = localPosition;
        go.AddComponent<FracturedPiece>().chunk = chunk;
        go.AddComponent<BoxCollider>().size = chunk.size;
        go.AddComponent<Rigidbody>().mass = mass;
        try { ChunkCreated?.Invoke(go, chunk); }
        catch (Exception e) { EngineLog.Exception(e, go); }
    }

    private static FractureChunk MakeBoxChunk(Vector3 size, Vector4 colour, (int, int, int) cell)
    {
        Vector3 h = size * 0.5f;
        Vector3[] v =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        int[] t =
        [
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
            3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        ];
        var c = new Vector4[v.Length];
        Array.Fill(c, colour);
        return new FractureChunk { vertices = v, triangles = t, colors = c, size = size, cell = cell };
    }
}
