/*
 * Maps a giant's kind, a plain string key, to its paint, rage attack and stride, and builds the
 * ten coloured meshes of its body. GiantKind answers the lookups and gives an unlisted string the
 * same values as the brute. GiantBodies.Build picks a recipe by the same key; each recipe places
 * primitive shapes in the space of one bone and merges them into one mesh per bone. Build has no
 * recipe for the brute and throws for it, so a caller must send that kind elsewhere.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Content;

/// <summary>The kinds of giant the game knows, as the level table and the showcase name them.</summary>
public static class GiantKind
{
    /// <summary>
    /// The switches below match these strings exactly and by case, so "Bear" would fall to the
    /// default arms. They must stay constants, because a switch pattern accepts nothing else. A new
    /// kind needs an entry in All, its own arms where the defaults do not suit, and a recipe in
    /// GiantBodies.Build.
    /// </summary>
    public const string Brute = "brute";
    public const string Lizard = "lizard";
    public const string Lava = "lava";
    public const string Robot = "robot";
    public const string Alien = "alien";
    public const string Ape = "ape";
    public const string Bear = "bear";

    /// <summary>Every kind, in the showcase's order (the bear only fights in the city).</summary>
    public static readonly IReadOnlyList<string> All = [Lizard, Lava, Robot, Brute, Alien, Ape, Bear];

    /// <summary>The colours a kind is painted in unless a level asks for others.</summary>
    public static (Color skin, Color belly) Colours(string kind) => kind switch
    {
        Lizard => (Color.FromHex(0x3E6B4A), Color.FromHex(0xB9C98A)),
        Lava => (Color.FromHex(0x3A2722), Color.FromHex(0xFF7A2A)),
        Robot => (Color.FromHex(0x7D8794), Color.FromHex(0xF2B233)),
        Alien => (Color.FromHex(0x6B4FA8), Color.FromHex(0xC7B8F0)),
        Ape => (Color.FromHex(0x3B3029), Color.FromHex(0x9A8068)),
        Bear => (Color.FromHex(0x5A3A22), Color.FromHex(0xB08A62)),
        _ => (Color.FromHex(0x5E6E3C), Color.FromHex(0xB0A36E)),
    };

    /// <summary>
    /// The rage attack a kind makes unless a level gives it another: the brute hurls a water ball, the lizard
    /// and the lava giant breathe fire, the robot fires its shoulder rocket, the long-armed alien and the ape
    /// sweep with both arms. Bears always charge.
    /// </summary>
    public static RageAttack Attack(string kind) => kind switch
    {
        Lizard or Lava => RageAttack.Particles,
        Robot => RageAttack.Rocket,
        Alien or Ape => RageAttack.UpDown,
        Bear => RageAttack.Charge,
        _ => RageAttack.Water,
    };

    /// <summary>How fast a kind strides (units a second): the heavy lava giant and robot slowest, the ape quickest.</summary>
    public static float WalkSpeed(string kind) => kind switch
    {
        Lava => 5.5f,
        Robot => 6f,
        Lizard => 7.5f,
        Alien => 8f,
        Ape => 8.5f,
        _ => 7f,
    };
}

/// <summary>
/// The bodies of the giant kinds: meshes for the same bones (hips, spine, chest, head, arms, legs), so every kind
/// walks, throws, flinches and dies with the same clips and is hit in the same six zones, yet each looks its own.
/// The brute's body is <see cref="GiantContent"/>'s own.
/// </summary>
internal static class GiantBodies
{
    private static readonly Color Ivory = Color.FromHex(0xE6DCC3);
    private static readonly Color Claw = Color.FromHex(0x2B2621);
    private static readonly Color Glow = Color.FromHex(0xFFB020);
    private static readonly Color Black = Color.FromHex(0x111114);

    /// <summary>
    /// The detail arguments are fixed in these helpers, so changing one alters that shape in every
    /// recipe at once.
    /// </summary>
    private static Mesh S(float r) => MeshFactory.Sphere(r, 18, 10);
    private static Mesh C(float r, float h) => MeshFactory.Capsule(r, h, 16, 5);
    private static Mesh K(float r, float h) => MeshFactory.Cone(r, h, 10);
    private static Mesh B(float x, float y, float z) => MeshFactory.Box(new Vector3(x, y, z));
    private static Mesh Cy(float r, float h) => MeshFactory.Cylinder(r, h, 14);
    /// <summary>
    /// Transforms act from left to right, so recipes write scale, then rotation, then translation.
    /// Putting T first would scale or swing the offset too: T(3, 0, 0) * Sc(2, 1, 1) moves a part
    /// to x = 6.
    /// </summary>
    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    private static Matrix4x4 Sc(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);
    /// <summary>
    /// Takes degrees and converts them to the radians the library wants. A positive angle turns +Y
    /// toward +Z, so Rx(90f) points a part forward, Rx(180f) down, and Rx(-60f) up and back.
    /// </summary>
    private static Matrix4x4 Rx(float deg) => Matrix4x4.CreateRotationX(deg * MathF.PI / 180f);
    private static Matrix4x4 Rz(float deg) => Matrix4x4.CreateRotationZ(deg * MathF.PI / 180f);
    private static MeshPart P(Mesh m, Matrix4x4 t, Color c) => new(m, t, c);
    private static Mesh M(string name, params MeshPart[] parts) => MeshFactory.Merge(parts, name);

    /// <summary>A set of body meshes for one kind in one pair of colours.</summary>
    public sealed record Body(Mesh hips, Mesh spine, Mesh chest, Mesh head, Mesh arm, Mesh forearm, Mesh hand, Mesh leg, Mesh shin, Mesh foot);

    /// <summary>
    /// Passes the caller's colours straight through and does not consult GiantKind.Colours, so
    /// default paint must be looked up before the call.
    /// </summary>
    public static Body Build(string kind, Color skin, Color belly) => kind switch
    {
        GiantKind.Lizard => Lizard(skin, belly),
        GiantKind.Lava => Lava(skin, belly),
        GiantKind.Robot => Robot(skin, belly),
        GiantKind.Alien => Alien(skin, belly),
        GiantKind.Ape => Ape(skin, belly),
        GiantKind.Bear => Bear(skin, belly),
        _ => throw new ArgumentException($"No body recipe for '{kind}'.", nameof(kind)),
    };

    /// <summary>A scaly monster with a crest of back plates, a long snout full of teeth and a heavy tail.</summary>
    private static Body Lizard(Color skin, Color belly)
    {
        // Both accents are mixed from the given colours, so a repainted lizard keeps matching
        // shades.
        Color dark = Color.Lerp(skin, Color.black, 0.4f);
        Color plate = Color.Lerp(belly, Color.white, 0.3f);
        var hips = new List<MeshPart> { P(S(2.8f), Sc(1.3f, 0.9f, 1.1f) * T(0f, 0.1f, -0.2f), skin) };
        // The tail sweeps back and down from the hips in shrinking segments.
        for (int i = 0; i < 5; i++)
        {
            // The factors run 1, 0.84, 0.68, 0.52 and 0.36, so the last ball has a radius of about
            // 0.76. The factor would turn negative at i = 7, so a much longer tail needs a smaller
            // step.
            float s = 1f - i * 0.16f;
            // Each ball sits 0.9 lower and 2.6 further back than the last, ending at y = -4.2, z =
            // -13.6.
            hips.Add(P(S(2.1f * s), Sc(1f, 0.9f, 1.6f) * T(0f, -0.6f - i * 0.9f, -3.2f - i * 2.6f), i % 2 == 0 ? skin : dark));
            hips.Add(P(K(0.6f * s, 1.8f * s), Rx(-60f) * T(0f, 0.9f * s - i * 0.9f, -3.2f - i * 2.6f), plate));
        }
        var chest = new List<MeshPart>
        {
            P(S(3.5f), Sc(1.25f, 1.0f, 1.05f) * T(0f, 1.5f, 0f), skin),
            P(S(2.9f), Sc(1.05f, 1.1f, 0.55f) * T(0f, 1.2f, 1.9f), belly),
        };
        // The plates run down the back from y = 4.2 to -0.6 and shrink from 3.0 to 1.8 in height;
        // Rx(-75f) tips them almost straight back.
        for (int i = 0; i < 5; i++)
            chest.Add(P(K(0.9f - i * 0.1f, 3.0f - i * 0.3f), Rx(-75f) * T(0f, 4.2f - i * 1.2f, -3.0f), plate));
        var head = new List<MeshPart>
        {
            P(S(1.9f), Sc(1.0f, 0.9f, 1.1f) * T(0f, 1.6f, 0f), skin),
            P(S(1.6f), Sc(0.85f, 0.55f, 1.7f) * T(0f, 1.2f, 2.1f), skin),
            P(S(1.3f), Sc(0.8f, 0.35f, 1.6f) * T(0f, 0.45f, 1.9f), belly),
            P(S(0.32f), T(-0.85f, 2.2f, 1.3f), Glow),
            P(S(0.32f), T(0.85f, 2.2f, 1.3f), Glow),
        };
        for (int i = 0; i < 5; i++)
        {
            float z = 1.6f + i * 0.55f;
            head.Add(P(K(0.14f, 0.5f), Rx(180f) * T(-0.7f, 0.85f, z), Ivory));
            head.Add(P(K(0.14f, 0.5f), Rx(180f) * T(0.7f, 0.85f, z), Ivory));
        }
        for (int i = 0; i < 3; i++) head.Add(P(K(0.4f, 1.4f - i * 0.3f), Rx(-60f) * T(0f, 2.9f - i * 0.5f, -0.6f - i * 0.6f), plate));
        // Limb parts are centred below their own origin, such as y = -2.4 for the arm, so the
        // origin is the joint and a bone's rotation swings the limb from there. The arguments are
        // positional and share one type, so swapping two still compiles and puts the wrong shape
        // on a bone.
        return new Body(
            M("LizardHips", [.. hips]),
            M("LizardSpine", P(S(3.0f), Sc(1.05f, 1.0f, 0.95f) * T(0f, 1.7f, 0f), skin), P(S(2.5f), Sc(1f, 1f, 0.6f) * T(0f, 1.6f, 1.4f), belly),
                P(K(0.8f, 2.4f), Rx(-75f) * T(0f, 2.6f, -2.7f), plate)),
            M("LizardChest", [.. chest]),
            M("LizardHead", [.. head]),
            M("LizardArm", P(C(1.0f, 5.6f), T(0f, -2.4f, 0f), skin), P(S(1.4f), T(0f, 0f, 0f), dark)),
            M("LizardForearm", P(C(0.85f, 5.2f), T(0f, -2.3f, 0f), skin), P(K(0.3f, 1.0f), Rx(-80f) * T(0f, -1.8f, -0.8f), plate)),
            Claws("LizardHand", dark, 1.1f, 4),
            M("LizardLeg", P(C(1.8f, 6.4f), T(0f, -2.6f, 0f), skin), P(S(2.0f), Sc(1f, 1.1f, 1.1f) * T(0f, -1.2f, 0f), dark)),
            M("LizardShin", P(C(1.35f, 5.6f), T(0f, -2.5f, 0f), skin)),
            Feet("LizardFoot", dark, 3.0f, 4.2f, Ivory));
    }

    /// <summary>A giant of cooled rock, lava glowing through its cracks, with a smouldering crown.</summary>
    private static Body Lava(Color skin, Color belly)
    {
        // Only rock, ash and glow follow the caller's colours; hot is fixed, so the mouth, the
        // eyes and half the crown ignore a repaint.
        Color rock = skin, ash = Color.Lerp(skin, Color.white, 0.18f), glow = belly, hot = Color.FromHex(0xFFD25A);
        // Builds a limb as a glowing core with rock lumps strung along it, centred on y0. The
        // lumps' centres span len: for the arm they run from y = 0.4 down to -5.2.
        Mesh Lumps(string name, float r, float len, int count, float y0)
        {
            var parts = new List<MeshPart> { P(C(r * 0.7f, len), T(0f, y0, 0f), glow) };
            for (int i = 0; i < count; i++)
            {
                // Runs from 0 at the top lump to 1 at the bottom one: 0, 1/3, 2/3, 1 for a count
                // of 4. A single lump goes in the middle, since the division would be 0 / 0.
                float t = count == 1 ? 0.5f : i / (float)(count - 1);
                // Steps of 2.1 radians, about 120 degrees, walk the lumps round the core. Nothing
                // is random, so the same arguments give the same shape on each build.
                float a = i * 2.1f;
                // The size factor stays between 0.5 and 1. For the arm (r = 1.5) the radii are
                // about 1.13, 0.97, 1.41 and 0.77 against a core of 1.05, so the core shows beside
                // the smaller lumps.
                parts.Add(P(S(r * (0.75f + 0.25f * MathF.Sin(a * 1.7f))), T(MathF.Cos(a) * r * 0.25f, y0 + len * 0.5f - t * len, MathF.Sin(a) * r * 0.25f), i % 2 == 0 ? rock : ash));
            }
            return MeshFactory.Merge(parts, name);
        }
        var chest = new List<MeshPart>
        {
            P(S(3.6f), Sc(1.35f, 0.95f, 1.0f) * T(0f, 1.5f, 0f), rock),
            P(S(2.4f), Sc(1.2f, 1.0f, 0.5f) * T(0f, 1.4f, 2.1f), glow),
            P(S(2.2f), T(-4.0f, 2.6f, -0.3f), ash),
            P(S(2.2f), T(4.0f, 2.6f, -0.3f), ash),
            P(S(1.5f), T(-1.6f, 3.4f, 1.8f), rock),
            P(S(1.5f), T(1.7f, 0.6f, 2.0f), rock),
        };
        var head = new List<MeshPart>
        {
            P(S(2.0f), Sc(1.1f, 0.95f, 1.0f) * T(0f, 1.7f, 0f), rock),
            P(B(2.8f, 0.5f, 0.4f), T(0f, 1.0f, 2.0f), hot),
            P(S(0.36f), T(-0.7f, 2.0f, 1.75f), hot),
            P(S(0.36f), T(0.7f, 2.0f, 1.75f), hot),
        };
        for (int i = 0; i < 6; i++)
        {
            // The angles are spread evenly about zero: -55, -33, -11, 11, 33 and 55 degrees. Rz
            // takes degrees but MathF.Sin takes radians, hence the conversion below, which puts
            // the outer spikes at x = ±1.31. With another count, 2.5 must become half of the count
            // minus one.
            float a = (i - 2.5f) * 22f;
            head.Add(P(K(0.45f, 1.6f + (i % 2) * 0.8f), Rz(a) * T(MathF.Sin(a * MathF.PI / 180f) * 1.6f, 3.3f, -0.2f), i % 2 == 0 ? glow : hot));
        }
        return new Body(
            M("LavaHips", P(S(2.8f), Sc(1.35f, 0.85f, 1f) * T(0f, 0.2f, 0f), rock), P(S(1.8f), Sc(1.4f, 0.6f, 1f) * T(0f, -0.6f, 1.2f), glow)),
            M("LavaSpine", P(S(3.0f), Sc(1.1f, 1f, 0.95f) * T(0f, 1.7f, 0f), ash), P(S(2.3f), Sc(1f, 1f, 0.5f) * T(0f, 1.7f, 1.5f), glow)),
            M("LavaChest", [.. chest]),
            M("LavaHead", [.. head]),
            Lumps("LavaArm", 1.5f, 5.6f, 4, -2.4f),
            Lumps("LavaForearm", 1.35f, 5.2f, 4, -2.3f),
            M("LavaHand", P(S(1.7f), Sc(1.1f, 1f, 1f) * T(0f, -1.0f, 0.1f), rock), P(S(0.9f), T(0.6f, -1.8f, 0.6f), glow)),
            Lumps("LavaLeg", 1.8f, 6.0f, 4, -2.6f),
            Lumps("LavaShin", 1.5f, 5.4f, 4, -2.5f),
            M("LavaFoot", P(B(3.0f, 1.3f, 4.0f), T(0f, -0.05f, 0.6f), rock), P(B(2.6f, 0.3f, 3.4f), T(0f, -0.55f, 0.6f), glow)));
    }

    /// <summary>A walking machine: plated boxes on cylinder joints, a visor for a face and an antenna.</summary>
    private static Body Robot(Color skin, Color belly)
    {
        Color metal = skin, stripe = belly, joint = Color.FromHex(0x3A4048), visor = Color.FromHex(0x45E0FF);
        // Trim is slightly larger than the plate it crosses, so that it stands proud instead of
        // sharing a face and flickering: the chest band is 9.8 by 5.8 round a 9.6 by 5.6 box, 0.1
        // out on each side. The chest front steps forward likewise: box to z = 2.8, panel to 3.1,
        // lamps to 3.3. Keep these margins when resizing a plate.
        return new Body(
            M("RobotHips", P(B(7.0f, 2.6f, 4.6f), T(0f, 0f, 0f), joint), P(B(7.4f, 0.5f, 4.8f), T(0f, -1.2f, 0f), stripe)),
            M("RobotSpine", P(Cy(2.2f, 3.2f), T(0f, 1.6f, 0f), joint), P(B(5.0f, 1.0f, 3.6f), T(0f, 1.6f, 0f), metal)),
            M("RobotChest",
                P(B(9.6f, 6.0f, 5.6f), T(0f, 1.7f, 0f), metal),
                P(B(5.0f, 2.6f, 0.4f), T(0f, 2.0f, 2.9f), joint),
                P(B(1.2f, 0.6f, 0.3f), T(-1.4f, 2.6f, 3.15f), visor),
                P(B(1.2f, 0.6f, 0.3f), T(0f, 2.6f, 3.15f), Glow),
                P(B(1.2f, 0.6f, 0.3f), T(1.4f, 2.6f, 3.15f), stripe),
                P(B(9.8f, 0.5f, 5.8f), T(0f, -0.9f, 0f), stripe),
                P(Cy(1.6f, 1.6f), Rz(90f) * T(-4.9f, 2.6f, 0f), joint),
                P(Cy(1.6f, 1.6f), Rz(90f) * T(4.9f, 2.6f, 0f), joint)),
            M("RobotHead",
                P(B(3.6f, 3.0f, 3.4f), T(0f, 1.6f, 0f), metal),
                P(B(3.0f, 0.8f, 0.3f), T(0f, 1.9f, 1.75f), visor),
                P(B(2.4f, 0.4f, 0.3f), T(0f, 0.8f, 1.75f), joint),
                P(Cy(0.12f, 2.2f), T(1.2f, 4.0f, -0.6f), joint),
                P(S(0.35f), T(1.2f, 5.1f, -0.6f), Color.FromHex(0xFF3A3A))),
            M("RobotArm", P(B(2.2f, 5.6f, 2.2f), T(0f, -2.5f, 0f), metal), P(B(2.4f, 0.5f, 2.4f), T(0f, -1.0f, 0f), stripe)),
            M("RobotForearm", P(Cy(1.0f, 1.2f), Rz(90f) * T(0f, 0f, 0f), joint), P(B(2.0f, 4.8f, 2.0f), T(0f, -2.6f, 0f), metal)),
            M("RobotHand", P(B(2.2f, 1.6f, 1.8f), T(0f, -0.9f, 0f), joint), P(B(0.5f, 1.2f, 1.6f), T(-0.9f, -2.1f, 0f), metal), P(B(0.5f, 1.2f, 1.6f), T(0.9f, -2.1f, 0f), metal)),
            M("RobotLeg", P(B(2.8f, 6.0f, 2.8f), T(0f, -2.6f, 0f), metal), P(Cy(1.3f, 3.0f), Rz(90f) * T(0f, 0f, 0f), joint)),
            M("RobotShin", P(Cy(1.2f, 1.4f), Rz(90f) * T(0f, 0f, 0f), joint), P(B(2.6f, 5.2f, 2.6f), T(0f, -2.7f, 0f), metal), P(B(2.8f, 0.5f, 2.8f), T(0f, -1.2f, 0f), stripe)),
            M("RobotFoot", P(B(3.0f, 1.2f, 4.4f), T(0f, 0f, 0.7f), joint), P(B(3.2f, 0.3f, 4.6f), T(0f, -0.5f, 0.7f), stripe)));
    }

    /// <summary>A thin, long-limbed visitor with a swollen head, huge dark eyes and long fingers.</summary>
    private static Body Alien(Color skin, Color belly)
    {
        Color dark = Color.Lerp(skin, Color.black, 0.35f), spot = Color.Lerp(belly, Color.white, 0.35f);
        var hand = new List<MeshPart> { P(S(0.9f), Sc(1f, 1.2f, 0.7f) * T(0f, -0.6f, 0f), skin) };
        // Four fingers, 0.4 apart and symmetric about the palm; Rx(8f) swings their lower ends
        // slightly back.
        foreach (float x in (ReadOnlySpan<float>)[-0.6f, -0.2f, 0.2f, 0.6f])
            hand.Add(P(C(0.16f, 2.4f), Rx(8f) * T(x, -2.2f, 0.2f), dark));
        // The dark balls at the origin of the arm, forearm, leg and shin cover the joints, where
        // thin limbs would show a break as they bend. The eyes are scaled before they are tilted;
        // the other order would skew them.
        return new Body(
            M("AlienHips", P(S(2.0f), Sc(1.2f, 0.8f, 0.9f) * T(0f, 0.1f, 0f), skin)),
            M("AlienSpine", P(C(1.1f, 4.0f), T(0f, 1.6f, 0f), skin), P(S(0.6f), T(0f, 1.4f, 1.0f), spot)),
            M("AlienChest", P(S(2.7f), Sc(1.3f, 0.9f, 0.8f) * T(0f, 1.6f, 0f), skin), P(S(1.8f), Sc(1.2f, 0.9f, 0.5f) * T(0f, 1.5f, 1.4f), belly),
                P(S(1.2f), T(-4.0f, 2.6f, -0.2f), dark), P(S(1.2f), T(4.0f, 2.6f, -0.2f), dark), P(Cy(0.5f, 2.0f), T(0f, 3.6f, 0f), skin)),
            M("AlienHead",
                P(S(2.2f), Sc(1.05f, 1.35f, 1.2f) * T(0f, 2.6f, -0.5f), skin),
                P(S(1.1f), Sc(1f, 0.8f, 1f) * T(0f, 1.0f, 0.8f), skin),
                P(S(0.75f), Sc(1.2f, 0.6f, 0.5f) * Rz(-25f) * T(-0.9f, 2.2f, 1.55f), Black),
                P(S(0.75f), Sc(1.2f, 0.6f, 0.5f) * Rz(25f) * T(0.9f, 2.2f, 1.55f), Black),
                P(S(0.5f), T(-1.2f, 3.9f, -0.8f), spot), P(S(0.4f), T(1.1f, 4.2f, -0.4f), spot)),
            M("AlienArm", P(C(0.6f, 5.8f), T(0f, -2.4f, 0f), skin), P(S(0.8f), T(0f, 0f, 0f), dark)),
            M("AlienForearm", P(C(0.5f, 5.4f), T(0f, -2.4f, 0f), skin), P(S(0.6f), T(0f, 0f, 0f), dark)),
            M("AlienHand", [.. hand]),
            M("AlienLeg", P(C(0.75f, 6.2f), T(0f, -2.6f, 0f), skin), P(S(0.9f), T(0f, 0f, 0f), dark)),
            M("AlienShin", P(C(0.6f, 5.8f), T(0f, -2.5f, 0f), skin), P(S(0.7f), T(0f, 0f, 0f), dark)),
            M("AlienFoot", P(S(0.9f), Sc(1.1f, 0.5f, 2.2f) * T(0f, -0.1f, 0.8f), dark)));
    }

    /// <summary>A huge ape: a barrel chest and shoulders, long heavy arms, a muzzle and a brow.</summary>
    private static Body Ape(Color skin, Color belly) => Furry("Ape", skin, belly, ears: false, snout: 0.9f, brow: true);

    /// <summary>The city's bear: a furry hulk with round ears and a long snout.</summary>
    private static Body Bear(Color skin, Color belly) => Furry("Bear", skin, belly, ears: true, snout: 1.5f, brow: false);

    /// <summary>
    /// Shared by the ape and the bear, so a change to the body alters both. snout stretches the
    /// muzzle along Z and also pushes it and the nose forward: the ape's 0.9 puts the nose at z =
    /// 3.11, the bear's 1.5 at 3.65.
    /// </summary>
    private static Body Furry(string name, Color skin, Color belly, bool ears, float snout, bool brow)
    {
        Color dark = Color.Lerp(skin, Color.black, 0.3f), nose = Color.FromHex(0x1A1412);
        var head = new List<MeshPart>
        {
            P(S(2.2f), Sc(1.05f, 1f, 1f) * T(0f, 1.8f, 0f), skin),
            P(S(1.3f), Sc(1.1f, 0.8f, snout) * T(0f, 1.0f, 1.6f + snout * 0.4f), belly),
            P(S(0.4f), T(0f, 1.35f, 2.3f + snout * 0.9f), nose),
            P(S(0.3f), T(-0.75f, 2.3f, 1.75f), Glow),
            P(S(0.3f), T(0.75f, 2.3f, 1.75f), Glow),
        };
        if (brow) head.Add(P(B(3.4f, 0.6f, 0.9f), Rx(10f) * T(0f, 2.75f, 1.5f), dark));
        if (ears)
        {
            head.Add(P(S(0.8f), Sc(1f, 1f, 0.5f) * T(-1.6f, 3.6f, -0.2f), dark));
            head.Add(P(S(0.8f), Sc(1f, 1f, 0.5f) * T(1.6f, 3.6f, -0.2f), dark));
        }
        return new Body(
            M(name + "Hips", P(S(2.8f), Sc(1.35f, 0.9f, 1.05f) * T(0f, 0.2f, 0f), skin)),
            M(name + "Spine", P(S(3.2f), Sc(1.15f, 1f, 1f) * T(0f, 1.7f, -0.2f), skin), P(S(2.6f), Sc(1f, 1f, 0.6f) * T(0f, 1.6f, 1.4f), belly)),
            M(name + "Chest", P(S(4.0f), Sc(1.4f, 0.95f, 1.0f) * T(0f, 1.6f, -0.3f), skin), P(S(2.6f), Sc(1.3f, 0.8f, 0.55f) * T(0f, 1.8f, 2.3f), belly),
                P(S(2.4f), T(-4.1f, 2.8f, -0.5f), dark), P(S(2.4f), T(4.1f, 2.8f, -0.5f), dark), P(S(2.5f), Sc(1.3f, 0.8f, 1f) * T(0f, 4.0f, -1.4f), skin)),
            M(name + "Head", [.. head]),
            M(name + "Arm", P(C(1.55f, 6.0f), T(0f, -2.4f, 0f), skin), P(S(1.9f), T(0f, 0f, 0f), dark)),
            M(name + "Forearm", P(C(1.45f, 5.6f), T(0f, -2.4f, 0f), skin), P(S(1.6f), T(0f, -3.4f, 0f), dark)),
            Claws(name + "Hand", dark, 1.6f, 3),
            M(name + "Leg", P(C(1.7f, 6.0f), T(0f, -2.6f, 0f), skin)),
            M(name + "Shin", P(C(1.4f, 5.4f), T(0f, -2.5f, 0f), skin)),
            Feet(name + "Foot", dark, 2.8f, 3.6f, Claw));
    }

    private static Mesh Claws(string name, Color palm, float size, int claws)
    {
        var parts = new List<MeshPart> { P(S(size), Sc(1f, 1.15f, 0.85f) * T(0f, -0.8f, 0.1f), palm) };
        for (int i = 0; i < claws; i++)
        {
            // Centres the row on the palm for any count: four claws at size 1.1 fall at x =
            // -0.825, -0.275, 0.275 and 0.825, three at size 1.6 at -0.8, 0 and 0.8.
            float x = (i - (claws - 1) * 0.5f) * size * 0.5f;
            // The y offset grows with size to keep the claws at the palm's lower edge: at size 1.1
            // they are centred at -2.11 and the palm ends near -2.07. Rx(160f) points them down
            // and a little forward.
            parts.Add(P(K(0.22f, 1.1f), Rx(160f) * T(x, -0.9f - size * 1.1f, 0.5f), Ivory));
        }
        return MeshFactory.Merge(parts, name);
    }

    private static Mesh Feet(string name, Color sole, float width, float length, Color toes)
    {
        var parts = new List<MeshPart> { P(B(width, 1.1f, length), T(0f, -0.05f, 0.6f), sole) };
        // Three toes stand at -0.3, 0 and 0.3 of the width, centred 0.3 past the sole's front
        // edge: for the lizard's 3.0 by 4.2 foot, x = -0.9, 0 and 0.9 at z = 3.0.
        for (int i = 0; i < 3; i++) parts.Add(P(K(0.3f, 0.9f), Rx(90f) * T((i - 1) * width * 0.3f, -0.2f, 0.6f + length * 0.5f + 0.3f), toes));
        return MeshFactory.Merge(parts, name);
    }
}
