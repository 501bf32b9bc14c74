/*
 * Assembles coloured primitives into merged meshes for the city's scenery, each part placed by a
 * matrix from the T helpers. Fixed shapes are static fields, merged once when the type initialises
 * and then shared. Shapes that depend on a colour are methods: Billboard, CarBody and Slab merge
 * anew on each call, so a caller that repeats a colour should hold on to the result. Tower alone
 * keeps its results, in a locked dictionary keyed by size, wall colour and seed.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Content;

/// <summary>The city's meshes, built once from primitives: towers with rows of windows, cars, barrels, lamps.</summary>
internal static class CityMeshes
{
    /// <summary>
    /// Static initialisers run from top to bottom, so these colours must stay above the meshes that
    /// read them. Moved below, Steel would still be the default colour when Antenna is merged, and
    /// WindowLit when Kiosk is.
    /// </summary>
    public static readonly Color Asphalt = Color.FromHex(0x3B3F45);
    public static readonly Color Pavement = Color.FromHex(0xA9A59C);
    public static readonly Color Paving = Color.FromHex(0xC9BFA8);
    public static readonly Color Marking = Color.FromHex(0xF2EFE6);
    public static readonly Color WindowGlass = Color.FromHex(0x2E4A63);
    public static readonly Color WindowLit = Color.FromHex(0xF4D58A);
    public static readonly Color Steel = Color.FromHex(0x5B6066);

    /// <summary>
    /// Primitives are centred on their own origin, so a part that stands on the ground is raised by
    /// half its height: the 7 high lamp post sits at y 3.5.
    /// </summary>
    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    private static Matrix4x4 T(Vector3 v) => Matrix4x4.CreateTranslation(v);

    /// <summary>
    /// Finished towers by their exact arguments. Equal arguments give the same Mesh instance, so
    /// changing one in place would change every building that uses it. Entries stay for the life of
    /// the process.
    /// </summary>
    private static readonly Dictionary<(Vector3, Color, int), Mesh> Towers = new();

    /// <summary>
    /// A block of <paramref name="size"/> standing on its origin: walls of <paramref name="wall"/>, a row of
    /// windows every 3.2 units on all four sides (a few lit), a ledge on top and, for some, a water tank.
    /// </summary>
    public static Mesh Tower(Vector3 size, Color wall, int seed)
    {
        // Held through the whole build, not just the lookup, so two threads asking for the same
        // tower get one mesh and the dictionary is never written while another thread reads it.
        lock (Towers)
        {
            if (Towers.TryGetValue((size, wall, seed), out Mesh? cached)) return cached;
            // The seed fixes the sequence of draws, so the order of calls below is part of the
            // look: one draw for each pane, then the tank's. An extra draw anywhere shifts the lit
            // windows and tanks after it.
            var rng = new System.Random(seed);
            var parts = new List<MeshPart> { new(MeshFactory.Box(size), T(0f, size.Y * 0.5f, 0f), wall) };
            Color trim = Color.Lerp(wall, Color.black, 0.25f);
            parts.Add(new MeshPart(MeshFactory.Box(new Vector3(size.X + 0.5f, 0.6f, size.Z + 0.5f)), T(0f, size.Y + 0.3f, 0f), trim));
            // A shop front along the street level.
            parts.Add(new MeshPart(MeshFactory.Box(new Vector3(size.X + 0.1f, 2.6f, size.Z + 0.1f)), T(0f, 1.3f, 0f), Color.Lerp(wall, Color.black, 0.45f)));
            // A height of 20 gives (20 - 3.6) / 3.2 = 5.1, cut to 5 rows. Their centres run from
            // 4.6 to 17.4 and the top panes end at 18.25, below the ledge. Low blocks still get
            // one row.
            int floors = Math.Max(1, (int)((size.Y - 3.6f) / 3.2f));
            for (int side = 0; side < 4; side++)
            {
                // Sides 0 and 1 are the +Z and -Z walls, whose windows run along X; sides 2 and 3
                // are +X and -X, with windows along Z.
                bool alongX = side < 2;
                float width = alongX ? size.X : size.Z;
                // The extra 0.06 is half a pane's thickness: the back of the pane touches the wall
                // and its front stands 0.12 clear, so glass and wall never share a plane and
                // flicker.
                float face = (alongX ? size.Z : size.X) * 0.5f + 0.06f;
                float sign = side % 2 == 0 ? 1f : -1f;
                // Rounding down and then sharing out the whole width keeps the spacing even. A
                // width of 10 gives 3 columns with a step of 3.33, centred at -3.33, 0 and 3.33. A
                // narrow wall still gets one column.
                int columns = Math.Max(1, (int)(width / 2.6f));
                float step = width / columns;
                for (int f = 0; f < floors; f++)
                {
                    float y = 4.6f + f * 3.2f;
                    for (int c = 0; c < columns; c++)
                    {
                        float u = -width * 0.5f + step * (c + 0.5f);
                        Vector3 at = alongX ? new Vector3(u, y, face * sign) : new Vector3(face * sign, y, u);
                        Vector3 pane = alongX ? new Vector3(step * 0.55f, 1.7f, 0.12f) : new Vector3(0.12f, 1.7f, step * 0.55f);
                        Color glass = rng.NextDouble() < 0.18 ? WindowLit : WindowGlass;
                        parts.Add(new MeshPart(MeshFactory.Box(pane), T(at), glass));
                    }
                }
            }
            if (rng.NextDouble() < 0.5)
            {
                // The offset stays within a quarter of the size either way, so on a footprint of
                // 10 the tank moves at most 2.5 from the middle. From 6 units up, even its 1.5
                // wide cone cannot pass the wall.
                float tx = (float)(rng.NextDouble() - 0.5) * size.X * 0.5f, tz = (float)(rng.NextDouble() - 0.5) * size.Z * 0.5f;
                parts.Add(new MeshPart(MeshFactory.Cylinder(1.3f, 2.4f, 12), T(tx, size.Y + 2.6f, tz), Color.FromHex(0x7A5A3E)));
                parts.Add(new MeshPart(MeshFactory.Cone(1.5f, 0.9f, 12), T(tx, size.Y + 4.2f, tz), Color.FromHex(0x5A4030)));
                // The post runs from 0.2 to 1.6 above the walls, sunk into the ledge below and the
                // tank above, so no gap shows.
                parts.Add(new MeshPart(MeshFactory.Box(new Vector3(0.2f, 1.4f, 0.2f)), T(tx, size.Y + 0.9f, tz), Steel));
            }
            Mesh mesh = MeshFactory.Merge(parts, "Tower");
            Towers[(size, wall, seed)] = mesh;
            return mesh;
        }
    }

    /// <summary>A rooftop antenna mast with two cross bars, standing on its origin.</summary>
    public static readonly Mesh Antenna = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(0.12f, 6f, 8), T(0f, 3f, 0f), Steel),
        new MeshPart(MeshFactory.Box(new Vector3(2.2f, 0.12f, 0.12f)), T(0f, 4.6f, 0f), Steel),
        new MeshPart(MeshFactory.Box(new Vector3(1.4f, 0.12f, 0.12f)), T(0f, 5.5f, 0f), Steel),
        new MeshPart(MeshFactory.Sphere(0.22f, 8, 6), T(0f, 6.1f, 0f), Color.FromHex(0xFF3B30)),
    ], "Antenna");

    /// <summary>A billboard on two legs, standing on its origin, its face toward −Z.</summary>
    public static Mesh Billboard(Color face) => MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(0.25f, 3f, 0.25f)), T(-2f, 1.5f, 0f), Steel),
        new MeshPart(MeshFactory.Box(new Vector3(0.25f, 3f, 0.25f)), T(2f, 1.5f, 0f), Steel),
        new MeshPart(MeshFactory.Box(new Vector3(6f, 3f, 0.3f)), T(0f, 4.4f, 0f), Color.FromHex(0xEDEDED)),
        new MeshPart(MeshFactory.Box(new Vector3(5.4f, 2.4f, 0.1f)), T(0f, 4.4f, -0.2f), face),
    ], "Billboard");

    /// <summary>A street lamp standing on its origin, its arm reaching toward +X.</summary>
    public static readonly Mesh LampPost = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(0.22f, 0.5f, 10), T(0f, 0.25f, 0f), Color.FromHex(0x2C2F33)),
        new MeshPart(MeshFactory.Cylinder(0.12f, 7f, 8), T(0f, 3.5f, 0f), Color.FromHex(0x2C2F33)),
        new MeshPart(MeshFactory.Box(new Vector3(1.6f, 0.14f, 0.14f)), T(0.75f, 6.9f, 0f), Color.FromHex(0x2C2F33)),
    ], "LampPost");

    /// <summary>
    /// Not merged into LampPost, so whoever places a lamp must also set this box at the arm, which
    /// ends at x 1.55, y 6.9.
    /// </summary>
    public static readonly Mesh LampHead = MeshFactory.Box(new Vector3(0.7f, 0.25f, 0.45f), Color.FromHex(0xFFF1C4));

    /// <summary>Sub-mesh 0 the painted body, sub-mesh 1 the glass and trim: the burnt look replaces only the paint.</summary>
    public static Mesh CarBody(Color paint)
    {
        // The glass box is wider than the cabin but shorter, so it shows only at the sides. The
        // headlights put the car's front toward +Z. Wheels are not included.
        Color dark = Color.FromHex(0x1E2328);
        return MeshFactory.MergeSubMeshes(
        [
            [
                new MeshPart(MeshFactory.Box(new Vector3(2.1f, 0.9f, 4.4f)), T(0f, 0.85f, 0f), paint),
                new MeshPart(MeshFactory.Box(new Vector3(1.9f, 0.75f, 2.3f)), T(0f, 1.65f, -0.2f), paint),
            ],
            [
                new MeshPart(MeshFactory.Box(new Vector3(1.95f, 0.55f, 2.0f)), T(0f, 1.68f, -0.2f), Color.FromHex(0x9FC3D9)),
                new MeshPart(MeshFactory.Box(new Vector3(2.14f, 0.25f, 0.2f)), T(0f, 0.6f, 2.22f), dark),
                new MeshPart(MeshFactory.Box(new Vector3(2.14f, 0.25f, 0.2f)), T(0f, 0.6f, -2.22f), dark),
                new MeshPart(MeshFactory.Box(new Vector3(0.4f, 0.2f, 0.06f)), T(-0.7f, 0.95f, 2.22f), Color.FromHex(0xFFF4C0)),
                new MeshPart(MeshFactory.Box(new Vector3(0.4f, 0.2f, 0.06f)), T(0.7f, 0.95f, 2.22f), Color.FromHex(0xFFF4C0)),
            ],
        ], "Car");
    }

    /// <summary>
    /// The quarter turn lays the cylinder's axis along X, across the car, so rolling is a turn
    /// about X. The origin is the hub, which belongs 0.42 above the road.
    /// </summary>
    public static readonly Mesh Wheel = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Cylinder(0.42f, 0.35f, 14), Matrix4x4.CreateRotationZ(MathF.PI / 2f), Color.FromHex(0x1A1A1A))], "Wheel");

    /// <summary>Sub-mesh 0 the paint, sub-mesh 1 the steel bands and the hazard label.</summary>
    public static readonly Mesh FuelBarrel = MeshFactory.MergeSubMeshes(
    [
        [new MeshPart(MeshFactory.Cylinder(1.0f, 2.6f, 16), Matrix4x4.Identity, Color.FromHex(0xD2462B))],
        [
            new MeshPart(MeshFactory.Cylinder(1.06f, 0.2f, 16), T(0f, 0.8f, 0f), Color.FromHex(0x3A3A3A)),
            new MeshPart(MeshFactory.Cylinder(1.06f, 0.2f, 16), T(0f, -0.8f, 0f), Color.FromHex(0x3A3A3A)),
            new MeshPart(MeshFactory.Box(new Vector3(0.9f, 0.9f, 0.1f)), T(0f, 0f, -1.0f), Color.FromHex(0xF4C430)),
        ],
    ], "FuelBarrel");

    /// <summary>A slab of wall torn from a building, with two windows.</summary>
    public static Mesh Slab(Color wall) => MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(3.2f, 2.6f, 1.4f)), Matrix4x4.Identity, wall),
        new MeshPart(MeshFactory.Box(new Vector3(0.8f, 1.1f, 0.1f)), T(-0.7f, 0.2f, -0.72f), WindowGlass),
        new MeshPart(MeshFactory.Box(new Vector3(0.8f, 1.1f, 0.1f)), T(0.7f, 0.2f, -0.72f), WindowGlass),
    ], "Slab");

    /// <summary>A round basin with a pillar in its middle, standing on its origin.</summary>
    public static readonly Mesh Fountain = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(5f, 0.9f, 28), T(0f, 0.45f, 0f), Color.FromHex(0xBDB5A6)),
        new MeshPart(MeshFactory.Cylinder(4.5f, 0.2f, 28), T(0f, 0.85f, 0f), Color.FromHex(0x4F93C4)),
        new MeshPart(MeshFactory.Cylinder(0.8f, 3.2f, 14), T(0f, 1.6f, 0f), Color.FromHex(0xBDB5A6)),
        new MeshPart(MeshFactory.Cylinder(1.8f, 0.35f, 20), T(0f, 3.2f, 0f), Color.FromHex(0xBDB5A6)),
    ], "Fountain");

    /// <summary>
    /// Stands on its origin; the crown starts at y 2.0, hiding the top 0.6 of the trunk.
    /// </summary>
    public static readonly Mesh Tree = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(0.25f, 2.6f, 8), T(0f, 1.3f, 0f), Color.FromHex(0x6B4A2B)),
        new MeshPart(MeshFactory.Sphere(1.6f, 12, 8), T(0f, 3.6f, 0f), Color.FromHex(0x4E8B3A)),
    ], "Tree");

    /// <summary>
    /// Stands on its origin with its lit counter window toward -Z, set slightly proud of the wall.
    /// </summary>
    public static readonly Mesh Kiosk = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(4f, 3f, 3.4f)), T(0f, 1.5f, 0f), Color.FromHex(0x2F7D6D)),
        new MeshPart(MeshFactory.Box(new Vector3(4.6f, 0.4f, 4f)), T(0f, 3.2f, 0f), Color.FromHex(0xE8E1CF)),
        new MeshPart(MeshFactory.Box(new Vector3(2.8f, 1.1f, 0.1f)), T(0f, 1.9f, -1.72f), WindowLit),
    ], "Kiosk");
}
