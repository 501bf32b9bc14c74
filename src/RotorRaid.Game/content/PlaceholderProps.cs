/*
 * Builds simple scenery, a giant and a helicopter out of coloured primitive meshes. Meshes and
 * materials are created once as static fields, and Add turns a pair of them into a placed object;
 * GroundUnder instead dresses an object the caller already has. Because the objects refer to the
 * shared copies, changing a mesh or material in place would show on every object that uses it.
 * Scenery draws its layout from a random generator seeded by the level number, so a level gets the
 * same layout each time.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Content;

/// <summary>Stand-in scenery and figures built from primitives until the real models exist.</summary>
internal static class PlaceholderProps
{
    // Meshes are plain data: one copy serves every scene load (and every runtime).
    private static readonly Mesh Ground = MeshFactory.Plane(1f, 1f, 8, Color.FromHex(0x6E9B4A));
    private static readonly Mesh Block = MeshFactory.Cube();
    private static readonly Mesh Trunk = MeshFactory.Cylinder(0.25f, 2f, 10, Color.FromHex(0x6B4A2F));
    private static readonly Mesh Crown = MeshFactory.Cone(1.4f, 3.2f, 12, Color.FromHex(0x2F6B3A));
    private static readonly Mesh Rock = MeshFactory.Sphere(1f, 10, 6, Color.FromHex(0x8A8D91));
    /// <summary>
    /// Matrix products apply from left to right: each arm is tilted about its own centre first and
    /// then moved to the shoulder. Swapped, the tilt would swing the arm around the body's origin.
    /// The eyes lie on the negative Z side, which is the front until Giant applies its half turn.
    /// </summary>
    private static readonly Mesh GiantBody = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Capsule(1.6f, 6f), Matrix4x4.CreateTranslation(0, 7f, 0), Color.FromHex(0x8E5A9E)),
        new MeshPart(MeshFactory.Sphere(1.3f), Matrix4x4.CreateTranslation(0, 11f, 0), Color.FromHex(0xC98BD6)),
        new MeshPart(MeshFactory.Capsule(0.7f, 5f), Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(-2.3f, 7.5f, 0), Color.FromHex(0x8E5A9E)),
        new MeshPart(MeshFactory.Capsule(0.7f, 5f), Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation(2.3f, 7.5f, 0), Color.FromHex(0x8E5A9E)),
        new MeshPart(MeshFactory.Capsule(0.8f, 4.5f), Matrix4x4.CreateTranslation(-0.9f, 2.2f, 0), Color.FromHex(0x5A3A66)),
        new MeshPart(MeshFactory.Capsule(0.8f, 4.5f), Matrix4x4.CreateTranslation(0.9f, 2.2f, 0), Color.FromHex(0x5A3A66)),
        new MeshPart(MeshFactory.Sphere(0.25f), Matrix4x4.CreateTranslation(-0.45f, 11.3f, -1.15f), Color.FromHex(0xFFE14D)),
        new MeshPart(MeshFactory.Sphere(0.25f), Matrix4x4.CreateTranslation(0.45f, 11.3f, -1.15f), Color.FromHex(0xFFE14D)),
    ], "Giant");
    /// <summary>
    /// The quarter turn about X lays the capsule and the tail boom, both built along Y, along Z.
    /// The canopy sits at Z 0.75 and the boom at -2.2, so the nose points to positive Z.
    /// </summary>
    private static readonly Mesh Hull = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Capsule(0.55f, 2.6f), Matrix4x4.CreateRotationX(MathF.PI / 2), Color.FromHex(0x4C5A3C)),
        new MeshPart(MeshFactory.Cylinder(0.15f, 2.4f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.2f, -2.2f), Color.FromHex(0x3E4A31)),
        new MeshPart(MeshFactory.Sphere(0.4f), Matrix4x4.CreateScale(1f, 0.8f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.15f, 0.75f), Color.FromHex(0x9FD3E6)),
        new MeshPart(MeshFactory.Box(new Vector3(1.8f, 0.08f, 0.25f)), Matrix4x4.CreateTranslation(0, -0.55f, 0), Color.FromHex(0x2B2B2B)),
    ], "Hull");
    private static readonly Mesh Rotor = MeshFactory.Box(new Vector3(4.2f, 0.05f, 0.22f), Color.FromHex(0x222222));

    private static readonly Material Plain = new("Plain");
    private static readonly Material Building = Material.Create(Color.FromHex(0xD8CFC0), "Building");
    private static readonly Material RotorMaterial = Material.CreateOutlined(new Material("Rotor"), Color.FromHex(0xFFD23F), 0.06f);

    /// <summary>
    /// Position and scale are local to the parent, or to the scene when there is none. Rotation is
    /// left untouched, so callers that need one set it on the returned object.
    /// </summary>
    public static GameObject Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Leaves the transform alone, so the object's own scale decides how far the 1 by 1 plane
    /// reaches.
    /// </summary>
    public static void GroundUnder(GameObject ground)
    {
        ground.AddComponent<MeshFilter>().sharedMesh = Ground;
        ground.AddComponent<MeshRenderer>().sharedMaterial = Plain;
    }

    /// <summary>Scenery around the play area: blocks of houses, trees and rocks, placed from the level number.</summary>
    public static void Scenery(int level)
    {
        // Every draw advances the same sequence, so adding, removing or reordering one changes all
        // the scenery after it.
        var rng = new System.Random(1000 + level);
        for (int i = 0; i < 28; i++)
        {
            float x = (float)(rng.NextDouble() * 120 - 60), z = (float)(rng.NextDouble() * 110 + 15);
            // A rejected spot still uses up its turn, so a level gets at most 28 props. For
            // example, x 5 with z 30 is dropped, while x 5 with z 60 stays.
            if (MathF.Abs(x) < 9f && z < 45f) continue; // keep the line of fire clear
            int kind = rng.Next(3);
            if (kind == 0)
            {
                float h = 3f + (float)rng.NextDouble() * 7f;
                // The centre is raised by half the height, so the house stands on the ground
                // whatever height was drawn.
                GameObject b = Add("House", Block, Building, new Vector3(x, h / 2, z), new Vector3(4f + (float)rng.NextDouble() * 4f, h, 4f + (float)rng.NextDouble() * 4f));
                b.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.PI);
            }
            else if (kind == 1)
            {
                Add("Trunk", Trunk, Plain, new Vector3(x, 1f, z), Vector3.One);
                Add("Crown", Crown, Plain, new Vector3(x, 3.4f, z), Vector3.One);
            }
            else
            {
                float s = 0.8f + (float)rng.NextDouble() * 1.5f;
                // The centre lies only 0.4 of the scale above the ground, which leaves the rock
                // partly buried.
                Add("Rock", Rock, Plain, new Vector3(x, s * 0.4f, z), new Vector3(s * 1.3f, s, s));
            }
        }
    }

    public static void Giant(Vector3 position)
    {
        GameObject giant = Add("Giant", GiantBody, Plain, position, Vector3.One);
        giant.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        giant.AddComponent<BlobShadow>().radius = 3.2f;
    }

    /// <summary>The player's helicopter stand-in, its rotor outlined as the highlight.</summary>
    public static GameObject Helicopter(Vector3 position)
    {
        GameObject heli = Add("Helicopter", Hull, Plain, position, Vector3.One);
        // Parented to the hull, so the offset is local and the rotor follows the helicopter.
        Add("Rotor", Rotor, RotorMaterial, new Vector3(0, 0.75f, 0), Vector3.One, heli.transform);
        BlobShadow shadow = heli.AddComponent<BlobShadow>();
        shadow.radius = 2f;
        shadow.fadeHeight = 30f;
        return heli;
    }
}
