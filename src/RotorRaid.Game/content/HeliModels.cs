/*
 * Builds a helicopter from its Arsenal entry under a given parent. The gunship takes ready meshes
 * from HelicopterMeshes and returns early; the other styles collect coloured primitives in one
 * list, which is merged into a single airframe mesh. Rotor hangs each rotor on the root as an
 * object of its own, because a part merged into the airframe could not turn. Positions are written
 * at full size, and the root's scale, set last, shrinks airframe and rotors together.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Helicopter;
using static RotorRaid.Game.Content.Place;

namespace RotorRaid.Game.Content;

/// <summary>
/// The nine helicopter models, each its own airframe read from <see cref="Arsenal"/>, with spinning rotors.
/// Airframe frame: +Z the nose, +Y up; the chin turret mount sits under the nose at about (0, −0.75, 2.1).
/// </summary>
public static class HeliModels
{
    private static readonly Color Metal = Color.FromHex(0x2E3136);
    private static readonly Color Glass = Color.FromHex(0x8FD3F0);


    private static readonly Material Paint = new("HeliPaint");

    /// <summary>Builds model <paramref name="model"/> (1-based) under <paramref name="parent"/>, active.</summary>
    public static GameObject Build(Transform parent, int model, string name)
    {
        // Models are numbered from 1, so 0 or a number past the last entry fails before any object
        // is created.
        HeliDesign h = Arsenal.Helis[model - 1];
        var root = new GameObject(name, parent);
        // Returns before the merge and the scaling below, so this style has no Airframe child and
        // keeps the root's initial scale.
        if (h.style == HeliStyle.Gunship)
        {
            AddMesh(root, HelicopterMeshes.Fuselage, HelicopterMeshes.Body);
            AddMesh(new GameObject("TailBoom", root.transform), HelicopterMeshes.TailBoom, HelicopterMeshes.Body);
            AddMesh(new GameObject("Skids", root.transform), HelicopterMeshes.Skids, HelicopterMeshes.Body);
            Rotor(root.transform, "MainRotor", new Vector3(0f, 1.5f, 0f), HelicopterMeshes.MainRotor, Vector3.UnitY, 1260f);
            Rotor(root.transform, "TailRotor", new Vector3(0.2f, 0.9f, -5.35f), HelicopterMeshes.TailRotor, Vector3.UnitX, 2100f);
            return root;
        }

        var body = new List<MeshPart>();
        // Each case fills body with hull parts and hangs its rotors on the root straight away.
        // There is no default, so an unlisted style would reach the merge with an empty list.
        switch (h.style)
        {
            case HeliStyle.Scout:
                body.Add(new(MeshFactory.Sphere(1.1f, 20, 12), Scale(1f, 0.95f, 1.2f) * At(0f, 0f, 0.6f), Glass));
                body.Add(new(MeshFactory.Capsule(0.85f, 2.4f, 18, 6), AlongZ * Scale(0.9f, 0.7f, 1f) * At(0f, -0.35f, -0.2f), h.body));
                // Centred at z = -3.3 and 4.6 long, the boom runs from -1.0 to -5.6, which is why
                // the fin and tail rotor sit at -5.5.
                body.Add(new(MeshFactory.Cylinder(0.14f, 4.6f, 10), AlongZ * At(0f, 0.2f, -3.3f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(0.1f, 1.1f, 0.6f)), At(0f, 0.6f, -5.5f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(1.3f, 0.08f, 0.4f)), At(0f, 0.2f, -5.2f), h.stripe));
                Skids(body, 0.8f, 3.0f, -1.2f);
                Rotor(root.transform, "MainRotor", new Vector3(0f, 1.3f, 0f), Blades(6.4f, 2, h.stripe), Vector3.UnitY, 1300f);
                // x = 0.15 puts the tail rotor beside the fin, whose half thickness is 0.05,
                // instead of inside it.
                Rotor(root.transform, "TailRotor", new Vector3(0.15f, 0.45f, -5.5f), TailBlades(1.1f), Vector3.UnitX, 2200f);
                break;
            case HeliStyle.Tandem:
                body.Add(new(MeshFactory.Capsule(1.0f, 8.4f, 20, 6), AlongZ * Scale(1f, 1.05f, 1f) * At(0f, 0f, -0.6f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(1.5f, 1.3f, 1.6f)), At(0f, 0.95f, -4.2f), h.trim));
                body.Add(new(MeshFactory.Cylinder(0.4f, 1.0f, 14), At(0f, 0.9f, 2.6f), h.trim));
                body.Add(new(MeshFactory.Sphere(0.7f, 16, 8), Scale(1.2f, 0.6f, 1f) * At(0f, 0.35f, 3.2f), Glass));
                body.Add(new(MeshFactory.Box(new Vector3(2.02f, 0.16f, 6f)), At(0f, -0.2f, -0.6f), h.stripe));
                Rotor(root.transform, "FrontRotor", new Vector3(0f, 1.55f, 2.6f), Blades(7f, 3, h.stripe), Vector3.UnitY, 1100f);
                // The hubs are 6.8 apart and each rotor has a radius of 3.5, so the discs overlap
                // by 0.2. The rear one is 0.3 higher to clear the front one, and its negative
                // speed turns it the opposite way.
                Rotor(root.transform, "RearRotor", new Vector3(0f, 1.85f, -4.2f), Blades(7f, 3, h.stripe), Vector3.UnitY, -1100f);
                break;
            case HeliStyle.Stealth:
                body.Add(new(MeshFactory.Box(new Vector3(1.5f, 1.1f, 4.2f)), At(0f, 0f, 0.2f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(1.0f, 0.7f, 1.8f)), Rot(12f, 0f, 0f) * At(0f, 0.1f, 2.6f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(0.8f, 0.3f, 1.2f)), Rot(10f, 0f, 0f) * At(0f, 0.55f, 2.1f), Glass.Lighten(-0.4f)));
                body.Add(new(MeshFactory.Box(new Vector3(0.6f, 0.5f, 4.6f)), At(0f, 0.2f, -3.8f), h.trim));
                // The two fins are mirror images: x and the last angle both change sign, so an
                // edit to one fin needs its counterpart in the other.
                body.Add(new(MeshFactory.Box(new Vector3(0.1f, 1.2f, 0.9f)), Rot(-25f, 0f, 18f) * At(0.35f, 0.8f, -5.6f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(0.1f, 1.2f, 0.9f)), Rot(-25f, 0f, -18f) * At(-0.35f, 0.8f, -5.6f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(3f, 0.1f, 0.8f)), At(0f, -0.2f, -0.2f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(1.52f, 0.06f, 3f)), At(0f, -0.1f, 0.2f), h.stripe));
                Rotor(root.transform, "MainRotor", new Vector3(0f, 1.0f, 0f), Blades(7.4f, 5, h.trim), Vector3.UnitY, 1300f);
                break;
            case HeliStyle.Coaxial:
                body.Add(new(MeshFactory.Capsule(0.95f, 4.2f, 20, 6), AlongZ * At(0f, 0f, 0.3f), h.body));
                body.Add(new(MeshFactory.Sphere(0.75f, 16, 8), Scale(1.05f, 0.7f, 1.1f) * At(0f, 0.3f, 1.9f), Glass));
                body.Add(new(MeshFactory.Cone(0.45f, 3.6f, 14), Rot(-90f, 0f, 0f) * At(0f, 0.2f, -2.6f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(2.2f, 0.08f, 0.5f)), At(0f, 0.3f, -4.2f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(0.08f, 0.9f, 0.6f)), At(1.1f, 0.55f, -4.2f), h.stripe));
                body.Add(new(MeshFactory.Box(new Vector3(0.08f, 0.9f, 0.6f)), At(-1.1f, 0.55f, -4.2f), h.stripe));
                // The mast runs from y = 0.65 to 1.95, through the lower rotor at 1.3 and up to
                // the upper one, so these heights must change together. The two rotors spin at the
                // same rate in opposite directions.
                body.Add(new(MeshFactory.Cylinder(0.13f, 1.3f, 10), At(0f, 1.3f, 0f), Metal));
                Rotor(root.transform, "LowerRotor", new Vector3(0f, 1.3f, 0f), Blades(7f, 3, h.stripe), Vector3.UnitY, 1200f);
                Rotor(root.transform, "UpperRotor", new Vector3(0f, 1.95f, 0f), Blades(7f, 3, h.stripe), Vector3.UnitY, -1200f);
                break;
            case HeliStyle.Heavy:
                body.Add(new(MeshFactory.Box(new Vector3(2.2f, 1.9f, 5.4f)), At(0f, 0f, -0.2f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(1.8f, 1.1f, 1.2f)), At(0f, -0.2f, 2.9f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(1.6f, 0.5f, 0.2f)), Rot(-20f, 0f, 0f) * At(0f, 0.35f, 3.4f), Glass));
                body.Add(new(MeshFactory.Box(new Vector3(0.8f, 0.7f, 4.5f)), At(0f, 0.5f, -4.9f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(0.14f, 1.6f, 1.0f)), At(0f, 1.4f, -6.8f), h.body));
                // The band is 0.02 wider and longer than the hull box, so it stands 0.01 proud on
                // each side and does not flicker against the hull's faces.
                body.Add(new(MeshFactory.Box(new Vector3(2.22f, 0.3f, 5.42f)), At(0f, -0.3f, -0.2f), h.stripe));
                body.Add(new(MeshFactory.Box(new Vector3(1.6f, 0.6f, 1.8f)), At(0f, 1.15f, -0.5f), h.trim));
                // The nested loops place four wheels, at x = ±1.2 for each of z = 1.6 and -1.8.
                foreach (float z in (ReadOnlySpan<float>)[1.6f, -1.8f])
                foreach (float x in (ReadOnlySpan<float>)[1.2f, -1.2f])
                    body.Add(new(MeshFactory.Cylinder(0.36f, 0.3f, 14), Rot(0f, 0f, 90f) * At(x, -1.1f, z), Metal));
                Rotor(root.transform, "MainRotor", new Vector3(0f, 1.75f, -0.5f), Blades(9f, 4, h.stripe), Vector3.UnitY, 1000f);
                Rotor(root.transform, "TailRotor", new Vector3(0.2f, 1.6f, -6.9f), TailBlades(1.8f), Vector3.UnitX, 1900f);
                break;
            case HeliStyle.Fenestron:
                body.Add(new(MeshFactory.Capsule(0.85f, 4.0f, 20, 6), AlongZ * Scale(0.95f, 1f, 1f) * At(0f, 0f, 0.4f), h.body));
                body.Add(new(MeshFactory.Sphere(0.7f, 16, 8), Scale(1f, 0.75f, 1.2f) * At(0f, 0.2f, 1.95f), Glass));
                body.Add(new(MeshFactory.Capsule(0.3f, 4.4f, 12, 4), AlongZ * At(0f, 0.25f, -3.2f), h.body));
                body.Add(new(MeshFactory.Cylinder(0.75f, 0.3f, 24), Rot(0f, 0f, 90f) * At(0f, 0.45f, -5.5f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(0.1f, 1.0f, 0.6f)), Rot(-20f, 0f, 0f) * At(0f, 1.3f, -5.6f), h.stripe));
                body.Add(new(MeshFactory.Box(new Vector3(1.72f, 0.16f, 3.2f)), At(0f, -0.1f, 0.4f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(1.72f, 0.1f, 2.4f)), At(0f, -0.35f, 0.3f), h.stripe));
                Skids(body, 0.75f, 3.4f, -1.25f);
                Rotor(root.transform, "MainRotor", new Vector3(0f, 1.4f, 0f), Blades(7.4f, 4, h.stripe), Vector3.UnitY, 1250f);
                // The fan shares its centre with the ring of radius 0.75 above. Its span of 1.2
                // gives a radius of 0.6, inside the ring's rim, so move or resize the two
                // together.
                Rotor(root.transform, "TailFan", new Vector3(0f, 0.45f, -5.5f), TailBlades(1.2f), Vector3.UnitX, 2600f);
                break;
            case HeliStyle.Tiltrotor:
                body.Add(new(MeshFactory.Capsule(0.9f, 6.2f, 20, 6), AlongZ * At(0f, 0f, 0f), h.body));
                body.Add(new(MeshFactory.Sphere(0.7f, 16, 8), Scale(1f, 0.6f, 1.3f) * At(0f, 0.35f, 2.5f), Glass));
                body.Add(new(MeshFactory.Box(new Vector3(6.4f, 0.22f, 1.2f)), At(0f, 0.85f, 0f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(0.12f, 1.4f, 0.9f)), At(1.0f, 0.9f, -3.1f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(0.12f, 1.4f, 0.9f)), At(-1.0f, 0.9f, -3.1f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(2.2f, 0.1f, 0.6f)), At(0f, 0.5f, -3.1f), h.trim));
                // The pods sit at the tips of the 6.4-wide wing, and the rotors below use the same
                // x of ±3.2.
                foreach (float x in (ReadOnlySpan<float>)[3.2f, -3.2f])
                    body.Add(new(MeshFactory.Capsule(0.35f, 1.8f, 12, 4), At(x, 1.2f, 0f), h.stripe));
                Rotor(root.transform, "RightRotor", new Vector3(3.2f, 2.15f, 0f), Blades(4.6f, 3, h.stripe), Vector3.UnitY, 1200f);
                // Blades reach 2.3 from each hub, so the inner tips stay 0.9 from the centre line
                // and the two rotors, which turn in opposite directions, do not meet.
                Rotor(root.transform, "LeftRotor", new Vector3(-3.2f, 2.15f, 0f), Blades(4.6f, 3, h.stripe), Vector3.UnitY, -1200f);
                break;
            case HeliStyle.Interceptor:
                body.Add(new(MeshFactory.Capsule(0.7f, 5.2f, 20, 6), AlongZ * Scale(0.9f, 0.85f, 1f) * At(0f, 0f, 0.6f), h.body));
                body.Add(new(MeshFactory.Cone(0.6f, 1.6f, 16), Rot(90f, 0f, 0f) * At(0f, -0.05f, 3.6f), h.body));
                body.Add(new(MeshFactory.Sphere(0.5f, 16, 8), Scale(1f, 0.7f, 2.2f) * At(0f, 0.45f, 1.6f), Glass.Lighten(-0.2f)));
                body.Add(new(MeshFactory.Cone(0.4f, 4.6f, 14), Rot(-90f, 0f, 0f) * At(0f, 0.15f, -2.4f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(0.1f, 1.3f, 1.0f)), Rot(-35f, 0f, 0f) * At(0f, 0.9f, -4.6f), h.body));
                body.Add(new(MeshFactory.Box(new Vector3(3.4f, 0.1f, 0.9f)), Rot(0f, 0f, -6f) * At(0f, -0.25f, 0.2f), h.trim));
                body.Add(new(MeshFactory.Box(new Vector3(1.3f, 0.06f, 3.2f)), At(0f, 0.58f, -0.5f), h.stripe));
                // The disc's underside is at y = 1.18, just above the blades at 1.1, and its
                // radius of 3.2 is 0.1 more than theirs, so it covers them from above.
                body.Add(new(MeshFactory.Cylinder(3.2f, 0.14f, 40), At(0f, 1.25f, 0f), h.trim.WithAlpha(1f)));
                Rotor(root.transform, "MainRotor", new Vector3(0f, 1.1f, 0f), Blades(6.2f, 6, h.stripe), Vector3.UnitY, 1500f);
                break;
        }
        // The airframe must hang on the root, as the rotors do, for the scale below to reach both.
        // That scale applies to positions as well: the tandem's rear rotor at z = -4.2 ends up
        // about 3.02 behind the root.
        AddMesh(new GameObject("Airframe" + model, root.transform), MeshFactory.Merge(body, "Heli" + model), Paint);
        // The long airframes are built smaller, so that every model leaves the battle camera the same view past it.
        root.transform.localScale = Vector3.One * (h.style switch { HeliStyle.Tandem => 0.72f, HeliStyle.Heavy => 0.8f, HeliStyle.Tiltrotor => 0.85f, _ => 1f });
        return root;
    }

    private static void Skids(List<MeshPart> parts, float halfWidth, float length, float y)
    {
        foreach (float x in (ReadOnlySpan<float>)[halfWidth, -halfWidth])
        {
            parts.Add(new(MeshFactory.Capsule(0.06f, length, 8, 3), AlongZ * At(x, y, 0.1f), Metal));
            // The struts stand at three quarters of the rail's x and lean by an angle that changes
            // sign with the side, so the pair is symmetric: a half width of 0.8 puts them at x =
            // ±0.6.
            parts.Add(new(MeshFactory.Cylinder(0.05f, 0.7f, 6), Rot(0f, 0f, x > 0 ? 25f : -25f) * At(x * 0.75f, y + 0.33f, 0.8f), Metal));
            parts.Add(new(MeshFactory.Cylinder(0.05f, 0.7f, 6), Rot(0f, 0f, x > 0 ? 25f : -25f) * At(x * 0.75f, y + 0.33f, -0.7f), Metal));
        }
    }

    /// <summary>A hub and <paramref name="count"/> blades of <paramref name="span"/> tip to tip, tips painted.</summary>
    private static Mesh Blades(float span, int count, Color tip)
    {
        // The hub is added first and alone survives a count of 0, since the loop and its division
        // by count are then skipped.
        var parts = new List<MeshPart> { new(MeshFactory.Cylinder(0.22f, 0.18f, 12), Matrix4x4.Identity, Metal) };
        for (int i = 0; i < count; i++)
        {
            Matrix4x4 turn = Matrix4x4.CreateRotationY(i * MathF.Tau / count);
            // The box is moved out first and turned second, so its inner end stays at the hub and
            // the blade swings round the axis; for a span of 7 it reaches from 0 to 3.5. The
            // reverse order would turn each box in place and leave them all on one side.
            parts.Add(new(MeshFactory.Box(new Vector3(span * 0.5f, 0.04f, 0.26f)), At(span * 0.25f, 0f, 0f) * turn, Metal));
            // The tip ends level with the blade, covering 3.1 to 3.5 for a span of 7. It is
            // slightly thicker and wider, so its paint covers the blade's top and sides instead of
            // flickering against them.
            parts.Add(new(MeshFactory.Box(new Vector3(0.4f, 0.045f, 0.27f)), At(span * 0.5f - 0.2f, 0f, 0f) * turn, tip));
        }
        return MeshFactory.Merge(parts, "Blades" + count + "x" + span);
    }

    /// <summary>
    /// Two crossed bars make four blades in the YZ plane, so a rotor with this mesh has to spin
    /// about X, as the calls above ask.
    /// </summary>
    private static Mesh TailBlades(float span) => MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(0.08f, 0.12f, 8), Rot(0f, 0f, 90f), Metal),
        new MeshPart(MeshFactory.Box(new Vector3(0.04f, span, 0.14f)), Matrix4x4.Identity, Metal),
        new MeshPart(MeshFactory.Box(new Vector3(0.04f, 0.14f, span)), Matrix4x4.Identity, Metal),
    ], "TailBlades" + span);

    /// <summary>
    /// Places the rotor's object at the hub so that the mesh, which must be centred on its own
    /// origin, spins in place. The sign of speed sets the direction.
    /// </summary>
    private static void Rotor(Transform parent, string name, Vector3 at, Mesh mesh, Vector3 axis, float speed)
    {
        var rotor = new GameObject(name, parent);
        rotor.transform.localPosition = at;
        AddMesh(rotor, mesh, Paint);
        RotorSpin spin = rotor.AddComponent<RotorSpin>();
        spin.axis = axis;
        spin.degreesPerSecond = speed;
    }

    private static void AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
