/*
 * Checks how intact objects are turned into inactive copies made of chunks, and how a FractureBomb
 * swaps the two and throws the chunks apart. Copies come from FracturedObjectBuilder, either as an
 * even grid over a box or cut from a mesh, and tests inspect the child chunks' mass, size,
 * position and colour. The bomb tests then explode a copy and run frames. A runtime is created
 * first in each test, and ChunkCreated is static, so a handler has to be removed again.
 */
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Engine.Tests.Fracture;

public class FractureTests
{
    [Fact]
    public void Builder_makes_an_inactive_grid_of_chunks_filling_the_box()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        var intact = new GameObject("crate");
        intact.transform.position = new Vector3(5, 1, 0);
        int hooked = 0;
        void Hook(GameObject go, FractureChunk c) => hooked++;
        FracturedObjectBuilder.ChunkCreated += Hook;
        GameObject copy;
        // The finally below unhooks even when Build throws, so chunks built by later tests do not
        // reach this counter.
        try { copy = FracturedObjectBuilder.Build(intact, new Vector3(2, 2, 4), 2, 2, 3, Vector4.One, totalMass: 12f); }
        finally { FracturedObjectBuilder.ChunkCreated -= Hook; }

        Assert.False(copy.activeSelf);
        Assert.Equal(12, copy.transform.childCount);
        Assert.Equal(12, hooked);
        var box = new Bounds(new Vector3(5, 1, 0), new Vector3(2, 2, 4));
        for (int i = 0; i < copy.transform.childCount; i++)
        {
            Transform chunk = copy.transform.GetChild(i);
            // The total mass is shared evenly: 12 over 2 × 2 × 3 = 12 chunks is 1 each.
            Assert.Equal(1f, chunk.gameObject.GetComponent<Rigidbody>()!.mass, 4);
            // Box size divided by the counts: 2/2, 2/2 and 4/3.
            Assert.Equal(new Vector3(1, 1, 4f / 3f), chunk.gameObject.GetComponent<BoxCollider>()!.size);
            // Chunk positions are in world space here, so the copy must stand where the intact
            // object stands, at (5, 1, 0).
            Assert.True(box.Contains(chunk.position));
        }
    }

    [Fact]
    public void Bomb_with_delay_shows_chunks_hides_intact_and_blows_them_apart()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var intact = new GameObject("crate");
        GameObject copy = FracturedObjectBuilder.Build(intact, new Vector3(2, 2, 2), 2, 2, 2, Vector4.One, totalMass: 8f);
        FractureBomb bomb = copy.GetComponent<FractureBomb>()!;
        // Without upward lift the blast pushes straight out from the centre, which the direction
        // check below relies on.
        bomb.upwardsModifier = 0f;
        bomb.ExplodeWithDelay(0.5f);
        // 20 frames of 0.02 are 0.4 seconds, still short of the 0.5 delay; the next 20 reach 0.8
        // and pass it.
        for (int i = 0; i < 20; i++) rt.RunFrame(0.02f);
        Assert.False(copy.activeSelf);
        Assert.True(intact.activeSelf);

        for (int i = 0; i < 20; i++) rt.RunFrame(0.02f);
        Assert.True(bomb.exploded);
        Assert.True(copy.activeSelf);
        Assert.False(intact.activeSelf);
        for (int i = 0; i < copy.transform.childCount; i++)
        {
            Transform chunk = copy.transform.GetChild(i);
            // Read after the chunks have begun to fly, so just its signs are used, to tell which
            // of the eight corners a chunk belongs to.
            Vector3 start = chunk.localPosition;
            Vector3 v = chunk.gameObject.GetComponent<Rigidbody>()!.velocity;
            // Each chunk flies away from the centre along its own diagonal.
            Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(new Vector3(MathF.Sign(start.X), MathF.Sign(start.Y), MathF.Sign(start.Z)))) > 0.5f, $"{chunk.name} v={v}");
        }
    }

    // The chunk hook is one event for every runtime: tests that build copies stay in this one class, which
    // runs its tests one at a time.

    // A stepped block: a wide base 4 high, a narrow tower 4 higher on its left half, red below and blue above.
    private static Mesh SteppedBlock() => MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(4f, 4f, 2f), new Color(1f, 0f, 0f)), Matrix4x4.CreateTranslation(0f, 2f, 0f)),
        new MeshPart(MeshFactory.Box(new Vector3(2f, 4f, 2f), new Color(0f, 0f, 1f)), Matrix4x4.CreateTranslation(-1f, 6f, 0f)),
    ]);

    /// <summary>
    /// The merged block spans x from -2 to 2 and y from 0 to 8, so 2 × 4 × 1 cells are cubes of
    /// side 2. The tower fills x below 0 from y 4 up, which leaves the two cells at x 0 to 2, y 4
    /// to 8 empty: 8 - 2 = 6 chunks.
    /// </summary>
    [Fact]
    public void ALargeMeshBreaksIntoTheCellsItFillsColouredFromItsSurface()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        var intact = new GameObject("tower");
        intact.transform.position = new Vector3(10f, 0f, 0f);
        // Zero jitter keeps the cuts on x = 0 and y = 4, exactly where base and tower meet;
        // shifted cuts would change which cells are filled.
        GameObject copy = FracturedObjectBuilder.BuildFromMesh(intact, SteppedBlock(),
            new MeshFractureOptions { counts = (2, 4, 1), totalMass = 60f, jitter = 0f });

        Assert.False(copy.activeSelf);
        // Of the 2 × 4 cells the air right of the tower (two cells) is left out.
        Assert.Equal(6, copy.transform.childCount);
        float mass = 0f;
        for (int i = 0; i < copy.transform.childCount; i++)
        {
            Transform chunk = copy.transform.GetChild(i);
            FractureChunk geometry = chunk.gameObject.GetComponent<FracturedPiece>()!.chunk;
            // This corner is the air beside the tower, where no chunk may sit.
            Assert.False(chunk.localPosition.X > 0f && chunk.localPosition.Y > 4f, $"{chunk.name} floats in the air at {chunk.localPosition}");
            mass += chunk.gameObject.GetComponent<Rigidbody>()!.mass;
            // The outward faces of a chunk take the colour of the part they were cut from.
            Vector4 side = geometry.colors[chunk.localPosition.X < 0f ? 0 : 4];
            // Chunk centres lie at y 1, 3, 5 and 7, so this checks the top row for the tower's
            // blue and the next line the bottom row for the base's red.
            if (chunk.localPosition.Y > 6f) Assert.Equal(new Vector4(0f, 0f, 1f, 1f), side);
            if (chunk.localPosition.Y < 2f) Assert.Equal(new Vector4(1f, 0f, 0f, 1f), side);
        }
        // The whole 60 is spread over the chunks that exist; none is lost with the empty cells.
        Assert.Equal(60f, mass, 3);
        Assert.Equal(copy.GetComponent<FractureBomb>()!.intact, intact);
    }

    [Fact]
    public void JitteredCutsStillTileTheBoundsAndRepeatForOneSeed()
    {
        new EngineRuntime(new EngineOptions { seed = 1 });
        Mesh box = MeshFactory.Box(new Vector3(6f, 9f, 3f));
        // Both copies use the same options, so the fixed seed must give them identical cuts.
        var options = new MeshFractureOptions { counts = (3, 3, 2), jitter = 0.4f, seed = 5 };
        GameObject a = FracturedObjectBuilder.BuildFromMesh(new GameObject("a"), box, options);
        GameObject b = FracturedObjectBuilder.BuildFromMesh(new GameObject("b"), box, options);

        // A solid box fills every cell, so all 3 × 3 × 2 = 18 remain.
        Assert.Equal(18, a.transform.childCount);
        float volume = 0f;
        var sizes = new HashSet<Vector3>();
        for (int i = 0; i < 18; i++)
        {
            Vector3 s = a.transform.GetChild(i).gameObject.GetComponent<FracturedPiece>()!.chunk.size;
            volume += s.X * s.Y * s.Z;
            sizes.Add(s);
            Assert.Equal(a.transform.GetChild(i).localPosition, b.transform.GetChild(i).localPosition);
        }
        // The volumes must add up to the box's 162; lost or oversized pieces would shift the sum.
        Assert.Equal(6f * 9f * 3f, volume, 2);
        // Even cuts would give the single size (2, 3, 1.5); jittered ones give several.
        Assert.True(sizes.Count > 3, "uneven pieces, not one brick repeated");
        Mesh chunkMesh = a.transform.GetChild(0).gameObject.GetComponent<FracturedPiece>()!.chunk.CreateMesh();
        // A chunk is a closed box: six faces of two triangles each.
        Assert.Equal(12, chunkMesh.triangles.Length / 3);
        // The mesh is centred on its own origin because the chunk's transform supplies the
        // placement.
        Assert.Equal(0f, chunkMesh.bounds.center.Length(), 4);
    }

    [Fact]
    public void ABombWithDustRaisesItWhereItGoesOffAndLeavesItThere()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var intact = new GameObject("block");
        intact.transform.position = new Vector3(0f, 5f, 20f);
        GameObject copy = FracturedObjectBuilder.Build(intact, new Vector3(2, 2, 2), 2, 2, 2, Vector4.One);
        var dust = new GameObject("Dust", copy.transform).AddComponent<RotorRaid.Engine.Particles.ParticleSystem>();
        // The copy becomes active when the bomb goes off; with this off, it is the bomb that has
        // to start the dust, not the activation.
        dust.playOnAwake = false;
        dust.looping = false;
        FractureBomb bomb = copy.GetComponent<FractureBomb>()!;
        bomb.dust = dust;
        bomb.localCentre = new Vector3(0f, -1f, 0f);

        bomb.Explode();
        rt.RunFrame(0.02f);

        Assert.True(dust.isPlaying);
        // Detached from the copy, so the dust no longer follows or depends on the fractured
        // object.
        Assert.Null(dust.transform.parent);
        // The block's position (0, 5, 20) plus the bomb's local centre (0, -1, 0).
        Assert.Equal(new Vector3(0f, 4f, 20f), dust.transform.position);
    }
}
