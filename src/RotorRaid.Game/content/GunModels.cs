/*
 * Builds a gun model from its Arsenal entry: Build makes a root that carries the housing and gives
 * it two children, Barrels and Rotor, each with one merged mesh. Housing, Barrels and Drum switch
 * on the gun's style and place their parts by its spacing and length. MuzzleZ and Barrels both use
 * 0.35 as the barrels' start, so the two must change together. Colours sit in the mesh parts over
 * one shared white material; the rotor alone has its own, which Build hands out with its renderer.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Helicopter;
using static RotorRaid.Game.Content.Place;

namespace RotorRaid.Game.Content;

/// <summary>
/// The nine guns' models, each its own build read from <see cref="Arsenal"/>: a housing, the "Barrels" (which
/// fold away for the bonus gun) and the "Rotor" part that spins while the gun fires. Gun frame: +Z forward;
/// the two muzzles sit at ±spacing/2 on X at <see cref="MuzzleZ"/>.
/// </summary>
public static class GunModels
{
    private static readonly Color Steel = Color.FromHex(0x6C737C);
    private static readonly Color Metal = Color.FromHex(0x2E3136);


    /// <summary>Where the muzzles of gun <paramref name="gun"/> are along the gun's forward axis.</summary>
    public static float MuzzleZ(int gun) => 0.35f + Arsenal.Guns[gun - 1].length + 0.05f;

    /// <summary>Builds gun <paramref name="gun"/> (1-based) under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, int gun, string name) => Build(parent, gun, name, out _, out _);

    /// <summary>Builds the gun and hands back the spinning part's renderer and its plain material (the outline swaps it).</summary>
    public static GameObject Build(Transform parent, int gun, string name, out MeshRenderer rotor, out Material rotorMaterial)
    {
        // Guns are numbered from 1, so 0 or a number past the last entry fails here, before any
        // object is created.
        GunDesign g = Arsenal.Guns[gun - 1];
        var root = new GameObject(name, parent);
        AddMesh(root, Housing(g, gun), Paint);
        AddMesh(new GameObject("Barrels", root.transform), Barrels(g, gun), Paint);

        var drum = new GameObject("Rotor", root.transform);
        drum.transform.localPosition = new Vector3(0f, 0f, 0.42f);
        // A new material for each build, unlike the shared Paint, so that a change to one rotor
        // leaves other guns alone. Laser, plasma and railgun rotors glow in a tone of their
        // accent; black emission means no glow.
        rotorMaterial = new Material("GunRotor" + gun) { color = Color.white, emission = Glows(g.style) ? g.accent.Lighten(-0.35f) : Color.black };
        rotor = AddMesh(drum, Drum(g, gun), rotorMaterial);
        RotorSpin spin = drum.AddComponent<RotorSpin>();
        spin.axis = Vector3.UnitZ;
        // Arms are tried in order: 540 for the minigun and gatling, 0 for the glowing styles, 90
        // for the rest. The glowing coils must stand still because they sit round the barrels, off
        // the spin axis, and turning would swing them away.
        spin.degreesPerSecond = g.style switch { GunStyle.Minigun or GunStyle.Gatling => 540f, _ when Glows(g.style) => 0f, _ => 90f };
        return root;
    }

    private static bool Glows(GunStyle s) => s is GunStyle.Laser or GunStyle.Plasma or GunStyle.Railgun;

    /// <summary>One white material for every gun part: the colours live in the meshes.</summary>
    private static readonly Material Paint = new("GunPaint");

    private static Mesh Housing(GunDesign g, int gun)
    {
        var parts = new List<MeshPart>();
        switch (g.style)
        {
            case GunStyle.Autocannon or GunStyle.Flak:
                parts.Add(new(MeshFactory.Box(new Vector3(g.spacing + 0.5f, 0.42f, 0.9f)), At(0f, 0f, 0.05f), g.body));
                // The strip spans y = 0.19 to 0.29 over a housing that ends at 0.21, so it is sunk
                // by 0.02 and leaves no gap.
                parts.Add(new(MeshFactory.Box(new Vector3(g.spacing + 0.62f, 0.1f, 0.7f)), At(0f, 0.24f, 0.05f), g.accent));
                break;
            case GunStyle.Gatling or GunStyle.Railgun:
                parts.Add(new(MeshFactory.Cylinder(0.3f, 0.9f, 16), AlongZ * Scale(1.6f, 1f, 0.9f) * At(0f, 0f, 0.05f), g.body));
                parts.Add(new(MeshFactory.Box(new Vector3(0.2f, 0.5f, 0.4f)), At(0f, 0.2f, -0.1f), g.accent));
                break;
            case GunStyle.RocketPod:
                parts.Add(new(MeshFactory.Box(new Vector3(g.spacing, 0.18f, 0.5f)), At(0f, 0.12f, 0.1f), g.body));
                break;
            case GunStyle.Plasma:
                parts.Add(new(MeshFactory.Sphere(0.42f, 18, 10), Scale(1.4f, 1f, 1.1f), g.body));
                parts.Add(new(MeshFactory.Cylinder(0.46f, 0.08f, 20), AlongZ * Scale(1.4f, 1f, 1f) * At(0f, 0f, 0.1f), g.accent));
                break;
            // Minigun, laser and blaster share this round body, as would a style without a case of
            // its own.
            default:
                parts.Add(new(MeshFactory.Sphere(0.38f, 16, 8), Scale(1.3f, 0.9f, 1.2f), g.body));
                parts.Add(new(MeshFactory.Box(new Vector3(0.9f, 0.28f, 0.6f)), At(0f, 0f, 0.25f), g.body.Lighten(0.15f)));
                break;
        }
        parts.Add(new(MeshFactory.Box(new Vector3(0.5f, 0.06f, 0.12f)), At(0f, -0.3f, 0f), g.accent));
        return MeshFactory.Merge(parts, "GunHousing" + gun);
    }

    private static Mesh Barrels(GunDesign g, int gun)
    {
        var parts = new List<MeshPart>();
        // Barrels are centred at z0 + L / 2, so they run from z0 to z0 + L. With L = 1 that is
        // 0.35 to 1.35, and MuzzleZ gives 1.40, just past the barrel's end.
        float L = g.length, z0 = 0.35f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * g.spacing * 0.5f;
            // There is no default here: an unlisted style adds no barrels, whereas Housing and
            // Drum fall back to a shape.
            switch (g.style)
            {
                case GunStyle.Minigun:
                    parts.Add(new(MeshFactory.Cylinder(0.06f, L, 10), AlongZ * At(x, 0f, z0 + L * 0.5f), Steel));
                    // Half of the collar's 0.16 length is taken off, so its front face ends level
                    // with the barrel's.
                    parts.Add(new(MeshFactory.Cylinder(0.09f, 0.16f, 10), AlongZ * At(x, 0f, z0 + L - 0.08f), Metal));
                    break;
                case GunStyle.Autocannon:
                    parts.Add(new(MeshFactory.Cylinder(0.1f, L, 12), AlongZ * At(x, 0f, z0 + L * 0.5f), Steel));
                    parts.Add(new(MeshFactory.Box(new Vector3(0.26f, 0.16f, 0.26f)), At(x, 0f, z0 + L - 0.1f), Metal));
                    parts.Add(new(MeshFactory.Cylinder(0.14f, 0.3f, 12), AlongZ * At(x, 0f, z0 + 0.2f), g.body));
                    break;
                case GunStyle.Gatling:
                    for (int b = 0; b < 6; b++)
                    {
                        // Six thin tubes stand at 60-degree steps, 0.1 from the muzzle line. Their
                        // outer edge is at 0.135, so the 0.15 band below encloses them.
                        float a = b * MathF.Tau / 6f;
                        parts.Add(new(MeshFactory.Cylinder(0.035f, L, 8), AlongZ * At(x + MathF.Cos(a) * 0.1f, MathF.Sin(a) * 0.1f, z0 + L * 0.5f), Steel));
                    }
                    parts.Add(new(MeshFactory.Cylinder(0.15f, 0.06f, 12), AlongZ * At(x, 0f, z0 + L - 0.05f), g.accent));
                    break;
                case GunStyle.RocketPod:
                    parts.Add(new(MeshFactory.Cylinder(0.24f, L, 16), AlongZ * At(x, 0f, z0 + L * 0.5f - 0.2f), g.body.Lighten(0.1f)));
                    parts.Add(new(MeshFactory.Cylinder(0.25f, 0.08f, 16), AlongZ * At(x, 0f, z0 + L - 0.2f), g.accent));
                    // The discs lie 0.01 in front of the band's face, which is at z0 + L - 0.16;
                    // in the same plane they would flicker against it.
                    for (int b = 0; b < 3; b++)
                        parts.Add(new(MeshFactory.Disc(0.07f, 10), Matrix4x4.Identity * AlongZ * At(x + (b - 1) * 0.12f, 0f, z0 + L - 0.15f), Metal));
                    break;
                case GunStyle.Laser:
                    parts.Add(new(MeshFactory.Cylinder(0.045f, L, 10), AlongZ * At(x, 0f, z0 + L * 0.5f), Steel));
                    parts.Add(new(MeshFactory.Box(new Vector3(0.08f, 0.2f, L * 0.8f)), At(x, 0.1f, z0 + L * 0.45f), g.body));
                    break;
                case GunStyle.Flak:
                    parts.Add(new(MeshFactory.Cylinder(0.13f, L, 12), AlongZ * At(x, 0f, z0 + L * 0.5f), Steel));
                    parts.Add(new(MeshFactory.Cylinder(0.2f, 0.24f, 12), AlongZ * At(x, 0f, z0 + L - 0.12f), Metal));
                    parts.Add(new(MeshFactory.Cylinder(0.17f, 0.08f, 12), AlongZ * At(x, 0f, z0 + L * 0.5f), g.accent));
                    break;
                case GunStyle.Plasma:
                    parts.Add(new(MeshFactory.Cylinder(0.05f, L, 10), AlongZ * At(x, 0f, z0 + L * 0.5f), Steel));
                    parts.Add(new(MeshFactory.Sphere(0.13f, 12, 6), At(x, 0f, z0 + L), g.accent));
                    break;
                case GunStyle.Railgun:
                    // Rails 0.08 thick at y = ±0.09 leave a slot of 0.1 between them. The two
                    // clamps are 0.26 high, which reaches exactly to the rails' outer edges.
                    parts.Add(new(MeshFactory.Box(new Vector3(0.06f, 0.08f, L)), At(x, 0.09f, z0 + L * 0.5f), Steel));
                    parts.Add(new(MeshFactory.Box(new Vector3(0.06f, 0.08f, L)), At(x, -0.09f, z0 + L * 0.5f), Steel));
                    parts.Add(new(MeshFactory.Box(new Vector3(0.16f, 0.26f, 0.1f)), At(x, 0f, z0 + L * 0.3f), Metal));
                    parts.Add(new(MeshFactory.Box(new Vector3(0.16f, 0.26f, 0.1f)), At(x, 0f, z0 + L * 0.7f), Metal));
                    break;
                case GunStyle.Blaster:
                    parts.Add(new(MeshFactory.Cone(0.2f, L, 14), AlongZ * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(180f, 0f, 0f)) * At(x, 0f, z0 + L * 0.5f), Steel));
                    parts.Add(new(MeshFactory.Cylinder(0.1f, 0.12f, 12), AlongZ * At(x, 0f, z0 + L - 0.02f), g.accent));
                    break;
            }
        }
        return MeshFactory.Merge(parts, "GunBarrels" + gun);
    }

    /// <summary>
    /// Coordinates are relative to the Rotor object, 0.42 ahead of the root, and the spin axis runs
    /// through their origin.
    /// </summary>
    private static Mesh Drum(GunDesign g, int gun)
    {
        var parts = new List<MeshPart>();
        switch (g.style)
        {
            case GunStyle.Minigun or GunStyle.Gatling:
                parts.Add(new(MeshFactory.Cylinder(0.2f, 0.34f, 14), AlongZ * Scale(1f + g.spacing, 1f, 1f), g.body.Lighten(0.3f)));
                // Each box passes through the axis and has two ends, so 45-degree steps are enough
                // to spread eight ends evenly round the circle.
                for (int i = 0; i < 4; i++)
                    parts.Add(new(MeshFactory.Box(new Vector3(0.07f, 0.46f, 0.3f)), Matrix4x4.CreateRotationZ(i * MathF.PI / 4f), g.accent));
                break;
            // With a length of 1 the coils stand at z = 0.15, 0.43 and 0.71, which is 0.57, 0.85
            // and 1.13 from the root and so within the barrel's 0.35 to 1.35.
            case GunStyle.Laser or GunStyle.Plasma or GunStyle.Railgun:
                // Glowing coils round both barrels.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    for (int i = 0; i < 3; i++)
                        parts.Add(new(MeshFactory.Cylinder(0.11f, 0.05f, 14), AlongZ * At(side * g.spacing * 0.5f, 0f, 0.15f + i * g.length * 0.28f), g.accent));
                break;
            default:
                parts.Add(new(MeshFactory.Cylinder(0.16f, 0.14f, 12), AlongZ * Scale(1f + g.spacing * 1.5f, 1f, 1f), g.accent));
                break;
        }
        return MeshFactory.Merge(parts, "GunDrum" + gun);
    }

    private static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
