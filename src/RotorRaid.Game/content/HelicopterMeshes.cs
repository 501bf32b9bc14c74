/*
 * Builds the helicopter's shapes, and those of its gun and tracers, mostly by listing primitives
 * with a transform and a colour and letting MeshFactory.Merge join them into one mesh. Transforms
 * compose left to right, as System.Numerics matrices do, so a part is scaled and turned about its
 * own centre first and moved by At last. The hull, boom, skids and glass carry offsets from one
 * shared origin, while the rotors and gun pieces are centred on their own axes so they can spin or
 * be mounted. Fixed shapes are made when the type initialises; GunBarrels and GunDrum depend on
 * their arguments and build a new mesh on each call.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using static RotorRaid.Game.Content.Place;

namespace RotorRaid.Game.Content;

/// <summary>
/// The helicopter's meshes and materials, built once from primitives. Everything is authored in the
/// airframe's own frame: +Z is the nose, +Y up, +X the right side.
/// </summary>
internal static class HelicopterMeshes
{
    /// <summary>
    /// Static fields initialise in textual order, so these colours must stay above the meshes that
    /// read them; a mesh placed earlier would be built with unset colours.
    /// </summary>
    public static readonly Color Olive = Color.FromHex(0x4F5E35);
    public static readonly Color OliveDark = Color.FromHex(0x3A4528);
    public static readonly Color Belly = Color.FromHex(0x8C8F6A);
    public static readonly Color Stripe = Color.FromHex(0xF2B233);
    public static readonly Color Metal = Color.FromHex(0x2E3136);
    public static readonly Color Steel = Color.FromHex(0x6C737C);



    /// <summary>
    /// The stripes must stand just outside the hull or they would be buried in it: across X they
    /// reach 0.815 * 0.92 = 0.75 against the hull's 0.8 * 0.9 = 0.72, and in Y 0.83 against 0.8.
    /// Resize the hull and the stripes together.
    /// </summary>
    public static readonly Mesh Fuselage = MeshFactory.Merge(
    [
        // Main body: a long rounded hull, a lighter belly and a tapering nose.
        new MeshPart(MeshFactory.Capsule(0.8f, 4.6f, 24, 8), Scale(1f, 1f, 1f) * AlongZ * Scale(0.9f, 1f, 1f) * At(0f, 0f, 0.2f), Olive),
        new MeshPart(MeshFactory.Capsule(0.7f, 3.6f, 20, 6), AlongZ * Scale(0.85f, 0.6f, 1f) * At(0f, -0.42f, 0.3f), Belly),
        new MeshPart(MeshFactory.Sphere(0.62f, 20, 10), Scale(0.9f, 0.8f, 1.3f) * At(0f, -0.1f, 2.35f), Olive),
        // Engine deck and exhausts on top.
        new MeshPart(MeshFactory.Box(new Vector3(1.0f, 0.45f, 1.9f)), At(0f, 0.78f, -0.25f), OliveDark),
        new MeshPart(MeshFactory.Cylinder(0.2f, 0.6f, 12), AlongZ * At(0.45f, 0.72f, -1.25f), Metal),
        new MeshPart(MeshFactory.Cylinder(0.2f, 0.6f, 12), AlongZ * At(-0.45f, 0.72f, -1.25f), Metal),
        // Rotor mast.
        new MeshPart(MeshFactory.Cylinder(0.12f, 0.55f, 10), At(0f, 1.2f, 0f), Metal),
        // Stub wings with small rocket pods.
        new MeshPart(MeshFactory.Box(new Vector3(2.9f, 0.1f, 0.7f)), At(0f, -0.05f, -0.1f), OliveDark),
        new MeshPart(MeshFactory.Capsule(0.16f, 1.0f, 12, 4), AlongZ * At(1.35f, -0.22f, 0f), Metal),
        new MeshPart(MeshFactory.Capsule(0.16f, 1.0f, 12, 4), AlongZ * At(-1.35f, -0.22f, 0f), Metal),
        // Yellow squadron stripes round the hull.
        new MeshPart(MeshFactory.Cylinder(0.815f, 0.14f, 24), AlongZ * Scale(0.92f, 1.02f, 1f) * At(0f, 0f, -1.2f), Stripe),
        new MeshPart(MeshFactory.Cylinder(0.815f, 0.14f, 24), AlongZ * Scale(0.92f, 1.02f, 1f) * At(0f, 0f, -1.45f), Stripe),
    ], "ChopperFuselage");

    /// <summary>
    /// The fin and its stripe share the -20 degree lean, so change both together. The stripe is
    /// 0.14 wide over a 0.12 fin, which leaves it 0.01 proud on each side.
    /// </summary>
    public static readonly Mesh TailBoom = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cone(0.45f, 4.8f, 16), Rot(-90f, 0f, 0f) * At(0f, 0.25f, -3.0f), Olive),
        new MeshPart(MeshFactory.Box(new Vector3(0.12f, 1.3f, 0.75f)), Rot(-20f, 0f, 0f) * At(0f, 0.8f, -5.2f), OliveDark),
        new MeshPart(MeshFactory.Box(new Vector3(1.5f, 0.08f, 0.45f)), At(0f, 0.3f, -4.8f), OliveDark),
        new MeshPart(MeshFactory.Box(new Vector3(0.14f, 0.45f, 0.3f)), Rot(-20f, 0f, 0f) * At(0f, 1.25f, -5.4f), Stripe),
    ], "ChopperTailBoom");

    /// <summary>
    /// The struts lean 25 degrees so their feet meet the skids: half of 0.8 along the lean moves
    /// the foot from (0.55, -0.9) to about (0.72, -1.26), beside the skid's centre at (0.75,
    /// -1.25). Moving a skid means moving its struts too.
    /// </summary>
    public static readonly Mesh Skids = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Capsule(0.06f, 3.6f, 8, 3), AlongZ * At(0.75f, -1.25f, 0.1f), Metal),
        new MeshPart(MeshFactory.Capsule(0.06f, 3.6f, 8, 3), AlongZ * At(-0.75f, -1.25f, 0.1f), Metal),
        new MeshPart(MeshFactory.Cylinder(0.05f, 0.8f, 6), Rot(0f, 0f, 25f) * At(0.55f, -0.9f, 0.9f), Metal),
        new MeshPart(MeshFactory.Cylinder(0.05f, 0.8f, 6), Rot(0f, 0f, -25f) * At(-0.55f, -0.9f, 0.9f), Metal),
        new MeshPart(MeshFactory.Cylinder(0.05f, 0.8f, 6), Rot(0f, 0f, 25f) * At(0.55f, -0.9f, -0.8f), Metal),
        new MeshPart(MeshFactory.Cylinder(0.05f, 0.8f, 6), Rot(0f, 0f, -25f) * At(-0.55f, -0.9f, -0.8f), Metal),
    ], "ChopperSkids");

    /// <summary>
    /// Lies flat in X-Z around the origin, so it spins about local Y. The tip markings cover 3.4 to
    /// 3.8, ending level with the 7.6 blades, and are slightly thicker and wider so they show over
    /// the metal.
    /// </summary>
    public static readonly Mesh MainRotor = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(0.22f, 0.18f, 12), Matrix4x4.Identity, Metal),
        new MeshPart(MeshFactory.Box(new Vector3(7.6f, 0.04f, 0.26f)), Matrix4x4.Identity, Metal),
        new MeshPart(MeshFactory.Box(new Vector3(0.26f, 0.04f, 7.6f)), Matrix4x4.Identity, Metal),
        new MeshPart(MeshFactory.Box(new Vector3(0.4f, 0.045f, 0.27f)), At(3.6f, 0f, 0f), Stripe),
        new MeshPart(MeshFactory.Box(new Vector3(0.4f, 0.045f, 0.27f)), At(-3.6f, 0f, 0f), Stripe),
        new MeshPart(MeshFactory.Box(new Vector3(0.27f, 0.045f, 0.4f)), At(0f, 0f, 3.6f), Stripe),
        new MeshPart(MeshFactory.Box(new Vector3(0.27f, 0.045f, 0.4f)), At(0f, 0f, -3.6f), Stripe),
    ], "ChopperMainRotor");

    // Spins about its local X (the side axis), so its blades lie in the Y-Z plane.
    public static readonly Mesh TailRotor = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(0.08f, 0.12f, 8), Rot(0f, 0f, 90f), Metal),
        new MeshPart(MeshFactory.Box(new Vector3(0.04f, 1.4f, 0.14f)), Matrix4x4.Identity, Metal),
        new MeshPart(MeshFactory.Box(new Vector3(0.04f, 0.14f, 1.4f)), Matrix4x4.Identity, Metal),
    ], "ChopperTailRotor");

    /// <summary>
    /// Kept out of Fuselage so it can have a material of its own; the part is plain white and the
    /// tint sits in Glass.
    /// </summary>
    public static readonly Mesh CockpitGlass = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Sphere(0.62f, 20, 10), Scale(0.85f, 0.72f, 1.45f) * At(0f, 0.42f, 1.35f), Color.white),
    ], "ChopperGlass");

    /// <summary>
    /// A coarser, slightly flattened hull centred on its own origin. Turning the boom -100 degrees
    /// instead of -90 makes it droop 10 degrees, and the wings tilt by 12.
    /// </summary>
    public static readonly Mesh BurnedHull = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Capsule(0.8f, 4.6f, 16, 6), AlongZ * Scale(0.9f, 0.9f, 1f), Color.FromHex(0x252321)),
        new MeshPart(MeshFactory.Cone(0.42f, 3.2f, 12), Rot(-100f, 0f, 0f) * At(0f, 0.1f, -2.0f), Color.FromHex(0x1B1A19)),
        new MeshPart(MeshFactory.Box(new Vector3(2.9f, 0.1f, 0.7f)), Rot(0f, 0f, 12f), Color.FromHex(0x2A2826)),
    ], "ChopperBurned");

    public static readonly Mesh GunHousing = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Sphere(0.38f, 16, 8), Scale(1.3f, 0.9f, 1.2f), Color.white),
        new MeshPart(MeshFactory.Box(new Vector3(0.9f, 0.28f, 0.6f)), At(0f, 0f, 0.25f), Color.white),
    ], "GunHousing");

    /// <summary>The twin barrels of gun <paramref name="gun"/> (1-based), longer and heavier up the range.</summary>
    public static Mesh GunBarrels(int gun, float spacing, float length)
    {
        // Gun 1 gets a radius of 0.061 and gun 5 gets 0.085.
        float r = 0.055f + 0.006f * gun;
        var parts = new List<MeshPart>();
        // One pass per barrel, half the spacing to each side of the centre line.
        foreach (float x in (ReadOnlySpan<float>)[-spacing * 0.5f, spacing * 0.5f])
        {
            // Adding half the length keeps the rear end at z = 0.35 whatever the length, so longer
            // barrels grow only forward: a length of 2 runs from 0.35 to 2.35.
            parts.Add(new MeshPart(MeshFactory.Cylinder(r, length, 10), AlongZ * At(x, 0f, 0.35f + length * 0.5f), Steel));
            // The muzzle ring is 0.16 long, so pulling its centre back 0.08 sets its front face
            // flush with the barrel's end.
            parts.Add(new MeshPart(MeshFactory.Cylinder(r * 1.5f, 0.16f, 10), AlongZ * At(x, 0f, 0.35f + length - 0.08f), Metal));
        }
        return MeshFactory.Merge(parts, "GunBarrels" + gun);
    }

    /// <summary>The barrel drum that spins while the gun is out; its material is the one the invader phase outlines.</summary>
    public static Mesh GunDrum(float spacing)
    {
        // The scale follows AlongZ, so it widens the drum across X only: a spacing of 0.5 makes
        // the half-width 0.3 and leaves the height alone.
        var parts = new List<MeshPart>
        {
            new(MeshFactory.Cylinder(0.2f, 0.34f, 14), AlongZ * Scale(1f + spacing, 1f, 1f), Color.white),
        };
        // Each bar passes through the axis and shows at both ends, so four at 45 degree steps give
        // eight ridges. They reach 0.23 from the axis, 0.03 above the drum's top.
        for (int i = 0; i < 4; i++)
        {
            parts.Add(new MeshPart(MeshFactory.Box(new Vector3(0.07f, 0.46f, 0.3f)), Rot(0f, 0f, 45f * i), Color.white));
        }
        return MeshFactory.Merge(parts, "GunDrum");
    }

    // Tracers: a bright core a player sees at phone size, and a longer, thinner trail behind it.
    public static readonly Mesh BulletMesh = MeshFactory.Capsule(0.24f, 2.4f, 8, 3);
    public static readonly Mesh PowerUpBulletMesh = MeshFactory.Capsule(0.3f, 2.8f, 8, 3);
    // The bullets hit as they always did: their triggers keep the length of the first, smaller tracers.
    public static readonly float BulletHitLength = MeshFactory.Capsule(0.09f, 0.9f, 8, 3).bounds.size.Y;
    /// <summary>
    /// Measured along Y, the capsule's long axis, from a mesh built only for this, so resizing
    /// PowerUpBulletMesh leaves the hit length unchanged.
    /// </summary>
    public static readonly float PowerUpBulletHitLength = MeshFactory.Capsule(0.14f, 1.3f, 8, 3).bounds.size.Y;
    public static readonly Mesh TracerTrail = MeshFactory.Capsule(0.13f, 7f, 6, 2);
    /// <summary>
    /// These rotations are in radians, unlike Rot's degrees. The quarter turn about X lays each
    /// cone along Z, and only then does the turn about Y swing the two small ones about 52 degrees
    /// to either side; swapping that order would lose the spread.
    /// </summary>
    public static readonly Mesh MuzzleStar = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cone(0.4f, 1.8f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        new MeshPart(MeshFactory.Cone(0.22f, 1.1f, 6), Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(0.9f)),
        new MeshPart(MeshFactory.Cone(0.22f, 1.1f, 6), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(-0.9f)),
    ], "MuzzleStar");
    public static readonly Mesh BonusBulletMesh = MeshFactory.Capsule(0.22f, 1.6f, 10, 4);

    public static readonly Material Body = new("ChopperBody");
    public static readonly Material Glass = new("ChopperGlass")
    {
        color = Color.FromHex(0x8FD3F0),
        emission = Color.FromHex(0x12303A),
    };

    /// <summary>
    /// Returns a separate Material on each call, so a caller can change one glow without touching
    /// another's.
    /// </summary>
    public static Material Emissive(string name, Color color, Color glow) => new(name) { color = color, emission = glow };
}
