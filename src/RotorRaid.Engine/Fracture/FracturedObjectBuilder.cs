using RotorRaid.Engine.Physics;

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
        var root = new GameObject(intact.name + " (fractured)") { layer = intact.layer };
        root.SetActive(false);
        root.transform.SetParent(intact.transform.parent, false);
        root.transform.SetPositionAndRotation(intact.transform.position, intact.transform.rotation);
        root.transform.localScale = intact.transform.localScale;

        Vector3 cellSize = new(size.X / countX, size.Y / countY, size.Z / countZ);
        Vector3 origin = -size * 0.5f + cellSize * 0.5f;
        float chunkMass = MathF.Max(1e-3f, totalMass / (countX * countY * countZ));
        int index = 0;
        for (int z = 0; z < countZ; z++)
        for (int y = 0; y < countY; y++)
        for (int x = 0; x < countX; x++)
        {
            FractureChunk chunk = MakeBoxChunk(cellSize, colour, (x, y, z));
            var go = new GameObject($"{intact.name} chunk {index++}", root.transform) { layer = intact.layer };
            go.transform.localPosition = origin + new Vector3(x * cellSize.X, y * cellSize.Y, z * cellSize.Z);
            go.AddComponent<FracturedPiece>().chunk = chunk;
            go.AddComponent<BoxCollider>().size = cellSize;
            go.AddComponent<Rigidbody>().mass = chunkMass;
            try { ChunkCreated?.Invoke(go, chunk); }
            catch (Exception e) { EngineLog.Exception(e, go); }
        }
        root.AddComponent<FractureBomb>().intact = intact;
        return root;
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
