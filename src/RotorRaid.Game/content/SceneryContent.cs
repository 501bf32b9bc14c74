using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Content;

/// <summary>
/// The land the battles are fought over: desert ground, pyramids, palms, rocks and mud-brick houses. Buildings
/// and pyramids take bullet marks (<see cref="BulletImpacts"/>).
/// </summary>
internal static class SceneryContent
{
    // Meshes are plain data: one copy serves every scene load (and every runtime).
    private static readonly Mesh Ground = MeshFactory.Plane(1f, 1f, 8, Color.FromHex(0xD9B77A));
    private static readonly Mesh Block = MeshFactory.Cube();
    private static readonly Mesh Pyramid = MeshFactory.Cone(0.7071f, 1f, 4, Color.FromHex(0xE2C285));
    private static readonly Mesh PyramidCap = MeshFactory.Cone(0.7071f, 1f, 4, Color.FromHex(0xF4E2A8));
    private static readonly Mesh Trunk = MeshFactory.Cylinder(0.22f, 4f, 8, Color.FromHex(0x8A6A43));
    private static readonly Mesh Frond = MeshFactory.Box(new Vector3(3.2f, 0.12f, 0.7f), Color.FromHex(0x4F8A3A));
    private static readonly Mesh Rock = MeshFactory.Sphere(1f, 10, 6, Color.FromHex(0xB49A78));
    private static readonly Mesh Mark = MeshFactory.Sphere(0.35f, 8, 4, Color.FromHex(0x2A2520));

    private static readonly Material Plain = new("Plain");
    private static readonly Material Brick = Material.Create(Color.FromHex(0xD6B48A), "Brick");
    private static readonly Template ImpactMark = new("BulletMark", () =>
    {
        GameObject go = Add("BulletMark", Mark, Plain, Vector3.Zero, new Vector3(1f, 1f, 0.4f));
        return go;
    });

    public static GameObject Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    public static void GroundUnder(GameObject ground)
    {
        ground.AddComponent<MeshFilter>().sharedMesh = Ground;
        ground.AddComponent<MeshRenderer>().sharedMaterial = Plain;
    }

    /// <summary>
    /// Scenery around the play area, placed from the level number so each level looks its own, and kept off
    /// the giants' ground and the lanes of fire and flight.
    /// </summary>
    public static void Build(int level, SceneryClearance clear)
    {
        var rng = new System.Random(1000 + level);
        Pyramids(rng, clear);
        for (int i = 0; i < 40; i++)
        {
            float x = (float)(rng.NextDouble() * 240 - 120), z = (float)(rng.NextDouble() * 200 + 10);
            int kind = rng.Next(3);
            float s = 0.8f + (float)rng.NextDouble() * 1.6f;
            var at = new Vector3(x, 0f, z);
            if (!clear.IsClear(at, kind == 0 ? 7f : 3f)) continue;
            if (kind == 0) House(at, rng);
            else if (kind == 1) Palm(at, (float)rng.NextDouble() * 360f);
            else Add("Rock", Rock, Plain, new Vector3(x, s * 0.4f, z), new Vector3(s * 1.3f, s, s));
        }
    }

    /// <summary>
    /// Three pyramids on the horizon behind the arena, the largest in the middle; each moves farther back
    /// until it stands clear of every giant and lane.
    /// </summary>
    private static void Pyramids(System.Random rng, SceneryClearance clear)
    {
        (Vector3 at, float size)[] pyramids = [(new(-75f, 0f, 150f), 40f), (new(10f, 0f, 185f), 62f), (new(90f, 0f, 160f), 46f)];
        foreach ((Vector3 start, float size) in pyramids)
        {
            Vector3 at = start;
            // The footprint is a square of side 1.5 × size turned about 45°: its corners reach 1.06 × size out,
            // and a little more leaves room for the giants' throwables. A pyramid in the way steps back and out.
            while (!clear.IsClear(at, size * 1.35f))
            {
                at.Z += 20f;
                at.X += at.X < 0f ? -15f : 15f;
            }
            GameObject p = Add("Pyramid", Pyramid, Plain, at + new Vector3(0f, size / 2f, 0f), new Vector3(size * 1.5f, size, size * 1.5f));
            p.transform.localRotation = Quaternion.Euler(0f, 45f + (float)rng.NextDouble() * 10f, 0f);
            Add("Capstone", PyramidCap, Plain, new Vector3(0f, 0.451f, 0f), new Vector3(0.1f, 0.1f, 0.1f), p.transform);
            TakesBulletMarks(p, new Vector3(0.9f, 1f, 0.9f), Vector3.Zero);
        }
    }

    private static void House(Vector3 at, System.Random rng)
    {
        float h = 3f + (float)rng.NextDouble() * 6f;
        var size = new Vector3(4f + (float)rng.NextDouble() * 5f, h, 4f + (float)rng.NextDouble() * 5f);
        GameObject b = Add("House", Block, Brick, at + new Vector3(0f, h / 2, 0f), size);
        b.transform.localRotation = Quaternion.Euler(0f, (float)rng.NextDouble() * 90f, 0f);
        TakesBulletMarks(b, Vector3.One, Vector3.Zero);
    }

    private static void Palm(Vector3 at, float yaw)
    {
        var palm = new GameObject("Palm");
        palm.transform.localPosition = at;
        palm.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        GameObject trunk = Add("Trunk", Trunk, Plain, new Vector3(0f, 2f, 0f), Vector3.One, palm.transform);
        trunk.transform.localRotation = Quaternion.Euler(0f, 0f, 6f);
        for (int i = 0; i < 5; i++)
        {
            GameObject frond = Add("Frond", Frond, Plain, new Vector3(0f, 4.1f, 0f), Vector3.One, palm.transform);
            frond.transform.localRotation = Quaternion.Euler(0f, i * 72f, -18f);
            frond.transform.localPosition += frond.transform.right * 1.3f;
        }
    }

    /// <summary>A trigger the size of the object, so bullets passing into it leave a mark.</summary>
    internal static void TakesBulletMarks(GameObject target, Vector3 size, Vector3 center)
    {
        var box = target.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = center;
        target.AddComponent<BulletImpacts>().bulletImpactBuildings.Add(ImpactMark);
    }
}
