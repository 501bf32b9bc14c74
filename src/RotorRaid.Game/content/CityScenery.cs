using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Content;

/// <summary>
/// A city to fight over: an avenue running from the helicopter past the giants, cross streets, blocks of
/// towers of several heights on their pavements, parked cars, fuel barrels, lamp posts, swaying antennas
/// and signs, and a plaza with a fountain of cubes. The helicopter's arcs, flights and lines of sight and
/// the ground the giants walk are kept clear of towers.
/// </summary>
internal static class CityScenery
{
    private static readonly Mesh GroundMesh = MeshFactory.Plane(1f, 1f, 8, CityMeshes.Asphalt);
    private static readonly Mesh Slab = MeshFactory.Cube(CityMeshes.Pavement);
    private static readonly Mesh PlazaSlab = MeshFactory.Cube(CityMeshes.Paving);
    private static readonly Mesh Dash = MeshFactory.Box(new Vector3(0.35f, 0.04f, 3f), CityMeshes.Marking);
    private static readonly Mesh Stripe = MeshFactory.Box(new Vector3(0.9f, 0.04f, 5f), CityMeshes.Marking);
    private static readonly Material Plain = new("CityScenery");

    private static readonly Color[] Walls =
    [
        Color.FromHex(0xC8B79E), Color.FromHex(0x9AA3AB), Color.FromHex(0xB86F52), Color.FromHex(0xD9CBB0),
        Color.FromHex(0x7D8C99), Color.FromHex(0xA65E4E), Color.FromHex(0xE0D6C2), Color.FromHex(0x8F8579),
    ];
    private static readonly Color[] Paints =
    [
        Color.FromHex(0xD83A34), Color.FromHex(0x2F6FB5), Color.FromHex(0xF2C230), Color.FromHex(0xEDEDED),
        Color.FromHex(0x2B2B2B), Color.FromHex(0x3E9A5A), Color.FromHex(0xE07B2A),
    ];

    // Cross streets (their centre lines along x) and the blocks' columns either side of the avenue.
    private static readonly float[] CrossStreets = [18f, 96f, 174f];
    private const float StreetHalfWidth = 10f, AvenueHalfWidth = 12f;
    private static readonly (float from, float to)[] Columns = [(14f, 44f), (52f, 84f), (-44f, -14f), (-84f, -52f)];
    private static readonly (float from, float to)[] Rows = [(-70f, 8f), (28f, 86f), (106f, 164f), (184f, 244f)];

    /// <summary>Where the plaza with the fountain lies (a block of its own).</summary>
    private static readonly Vector3 PlazaCentre = new(29f, 0f, 135f);
    private const float PlazaHalf = 15f;

    /// <summary>Puts the city ground's look on <paramref name="ground"/>.</summary>
    public static void GroundUnder(GameObject ground)
    {
        ground.AddComponent<MeshFilter>().sharedMesh = GroundMesh;
        ground.AddComponent<MeshRenderer>().sharedMaterial = Plain;
    }

    /// <summary>Builds the city around the level's giants and gives each its opening: a building, or a bear's kiosk, and the piece it throws.</summary>
    public static void Build(int level, LevelRow row, IReadOnlyList<GiantRig> giants, Chopper chopper)
    {
        var rng = new System.Random(4000 + level);
        // Solid ground everywhere, for rubble, wrecks and wheels.
        var floor = new GameObject("CityFloor");
        BoxCollider floorBox = floor.AddComponent<BoxCollider>();
        floorBox.size = new Vector3(400f, 1f, 400f);
        floorBox.center = new Vector3(0f, -0.5f, 60f);

        var clear = new ClearZones(chopper, giants, row);
        Openings(row, giants);
        Streets();
        Blocks(rng, clear);
        Plaza(rng);
        StreetFurniture(rng, clear, giants);
    }

    private static void Openings(LevelRow row, IReadOnlyList<GiantRig> giants)
    {
        for (int i = 0; i < giants.Count; i++)
        {
            Giant giant = giants[i].giant;
            Vector3? at = row.giants[i].building;
            if (at is Vector3 b)
            {
                var size = new Vector3(11f, 17f, 11f);
                giant.destructableBuilding = CityProps.DemolishableBuilding(giant.name + "Building", b, size, Walls[(i + 3) % Walls.Length], 77 + i);
                CityProps.BlowFrom(giant.destructableBuilding, giant.transform.position);
            }
            else
            {
                // A bear smashes the kiosk right in front of it.
                Vector3 front = giant.transform.position + giant.transform.forward * 7f;
                giant.destructableBuilding = CityProps.DemolishableBuilding(giant.name + "Kiosk", new Vector3(front.X, 0f, front.Z),
                    CityMeshes.Kiosk, new Vector3(4.6f, 3.4f, 4f), 91 + i);
                giant.destructableBuilding.transform.rotation = giant.transform.rotation;
                giant.destructableBuilding.fracturedCopy!.transform.rotation = giant.transform.rotation;
                CityProps.BlowFrom(giant.destructableBuilding, giant.transform.position);
            }
            CityProps.BuildingPiece(giant, giants[i].mapPanel, giant.name + "Piece");
        }
    }

    private static void Streets()
    {
        // Dashes down the avenue and along the cross streets, zebra crossings where they meet.
        for (float z = -70f; z < 250f; z += 7f)
        {
            if (NearCrossStreet(z, 1f)) continue;
            Add("Dash", Dash, new Vector3(0f, 0.02f, z));
        }
        foreach (float cz in CrossStreets)
        {
            for (float x = -90f; x < 90f; x += 7f)
            {
                if (MathF.Abs(x) < AvenueHalfWidth + 2f) continue;
                Add("Dash", Dash, new Vector3(x, 0.02f, cz)).transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            }
            for (float x = -AvenueHalfWidth + 1f; x < AvenueHalfWidth; x += 2f)
            {
                Add("Zebra", Stripe, new Vector3(x, 0.02f, cz - StreetHalfWidth - 3f));
                Add("Zebra", Stripe, new Vector3(x, 0.02f, cz + StreetHalfWidth + 3f));
            }
        }
    }

    private static bool NearCrossStreet(float z, float margin)
    {
        foreach (float cz in CrossStreets)
        {
            if (MathF.Abs(z - cz) < StreetHalfWidth + margin) return true;
        }
        return false;
    }

    private static void Blocks(System.Random rng, ClearZones clear)
    {
        foreach ((float x0, float x1) in Columns)
        foreach ((float z0, float z1) in Rows)
        {
            float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
            if (MathF.Abs(cx - PlazaCentre.X) < 1f && MathF.Abs(cz - PlazaCentre.Z) < 1f) continue;
            // The pavement the block stands on.
            Add("Pavement", Slab, new Vector3(cx, 0.12f, cz), new Vector3(x1 - x0 + 5f, 0.24f, z1 - z0 + 5f));
            int lotsX = 2, lotsZ = Math.Max(2, (int)MathF.Round((z1 - z0) / 15f));
            float lw = (x1 - x0) / lotsX, ld = (z1 - z0) / lotsZ;
            for (int ix = 0; ix < lotsX; ix++)
            for (int iz = 0; iz < lotsZ; iz++)
            {
                var lot = new Vector3(x0 + lw * (ix + 0.5f), 0f, z0 + ld * (iz + 0.5f));
                float w = lw - 2.5f - (float)rng.NextDouble() * 2.5f, d = ld - 2.5f - (float)rng.NextDouble() * 2.5f;
                float reach = MathF.Sqrt(w * w + d * d) * 0.5f;
                if (!clear.Allows(lot, reach)) continue;
                float far = MathF.Min(1f, MathF.Abs(lot.X) / 80f);
                float h = 10f + (float)rng.NextDouble() * (14f + 26f * far);
                Tower(lot, new Vector3(w, h, d), rng);
            }
        }
    }

    private static void Tower(Vector3 at, Vector3 size, System.Random rng)
    {
        int seed = rng.Next(10000);
        Color wall = Walls[rng.Next(Walls.Length)];
        var go = new GameObject("Tower");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = CityMeshes.Tower(size, wall, seed);
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        go.AddComponent<BulletImpacts>().bulletImpactBuildings.Add(SceneryContent.ImpactMark);
        double roll = rng.NextDouble();
        // Rooftop masts and signs only farther up the street: next to the camera they would loom over the view.
        if (at.Z < 30f) roll = 1.0;
        var roof = new Vector3((float)(rng.NextDouble() - 0.5) * size.X * 0.5f, size.Y + 0.6f, (float)(rng.NextDouble() - 0.5) * size.Z * 0.5f);
        if (roll < 0.3) CityProps.Antenna(go.transform, roof, (float)rng.NextDouble());
        else if (roll < 0.5) CityProps.Billboard(go.transform, roof, at.X > 0f ? -90f : 90f, rng.Next(4));
    }

    private static void Plaza(System.Random rng)
    {
        Add("Plaza", PlazaSlab, PlazaCentre + new Vector3(0f, 0.1f, 0f), new Vector3(PlazaHalf * 2f + 4f, 0.2f, PlazaHalf * 2f + 4f));
        CityProps.Fountain(PlazaCentre + new Vector3(0f, 0.2f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + 0.3f;
            Add("Tree", CityMeshes.Tree, PlazaCentre + new Vector3(MathF.Sin(a) * 11f, 0.2f, MathF.Cos(a) * 11f))
                .transform.rotation = Quaternion.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
        }
        for (int i = 0; i < 4; i++) CityProps.LampPost(PlazaCentre + new Vector3(i < 2 ? -7f : 7f, 0.2f, i % 2 == 0 ? -7f : 7f), i * 90f + 45f);
    }

    private static void StreetFurniture(System.Random rng, ClearZones clear, IReadOnlyList<GiantRig> giants)
    {
        int cars = 0, barrels = 0;
        // Lamps along both kerbs of the avenue, their arms over the road.
        for (float z = -60f; z < 250f; z += 22f)
        {
            if (NearCrossStreet(z, 3f)) continue;
            CityProps.LampPost(new Vector3(-AvenueHalfWidth - 0.6f, 0.24f, z), 0f);
            CityProps.LampPost(new Vector3(AvenueHalfWidth + 0.6f, 0.24f, z + 11f), 180f);
        }
        // Parked cars in the kerb lanes, clear of where a giant stands and of the flights.
        for (float z = -50f; z < 240f; z += 8.5f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (NearCrossStreet(z, 2f) || rng.NextDouble() < 0.35) continue;
                var at = new Vector3(side * (AvenueHalfWidth - 2.6f), 0f, z + (float)rng.NextDouble() * 2f);
                if (NearestGiant(giants, at, out GiantRig owner) < 13f || !clear.AllowsLow(at)) continue;
                CityProps.Car(at, side < 0f ? 0f : 180f, Paints[rng.Next(Paints.Length)], owner.giant, owner.mapPanel, "Car" + ++cars);
            }
        }
        foreach (float cz in CrossStreets)
        {
            for (float x = -80f; x < 80f; x += 11f)
            {
                if (MathF.Abs(x) < AvenueHalfWidth + 4f || rng.NextDouble() < 0.5) continue;
                var at = new Vector3(x, 0f, cz + (rng.NextDouble() < 0.5 ? -1f : 1f) * (StreetHalfWidth - 2.6f));
                if (NearestGiant(giants, at, out GiantRig owner) < 13f || !clear.AllowsLow(at)) continue;
                CityProps.Car(at, 90f + (rng.NextDouble() < 0.5 ? 0f : 180f), Paints[rng.Next(Paints.Length)], owner.giant, owner.mapPanel, "Car" + ++cars);
            }
        }
        // Fuel drums stacked three high near each giant, on the helicopter's side: the top ones stand high
        // enough for the guns to reach, and close enough to jolt the giant when they go up.
        foreach (GiantRig g in giants)
        {
            Transform root = g.giant.transform;
            foreach (Vector3 corner in (ReadOnlySpan<Vector3>)[new(11f, 0f, 9f), new(-13f, 0f, 11f)])
            {
                for (int layer = 0; layer < 3; layer++)
                for (int k = 0; k < 3 - layer; k++)
                {
                    Vector3 p = root.TransformPoint(corner + new Vector3((k + layer * 0.5f) * 2.15f, 0f, 0f));
                    var at = new Vector3(p.X, layer * 2.62f, p.Z);
                    if (!clear.AllowsLow(at)) continue;
                    CityProps.FuelBarrel(at, g.giant, g.mapPanel, "FuelDrum" + ++barrels, throwable: false);
                }
            }
        }
    }

    private static float NearestGiant(IReadOnlyList<GiantRig> giants, Vector3 at, out GiantRig nearest)
    {
        nearest = giants[0];
        float best = float.MaxValue;
        foreach (GiantRig g in giants)
        {
            Vector3 p = g.giant.transform.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d < best)
            {
                best = d;
                nearest = g;
            }
        }
        return best;
    }

    private static GameObject Add(string name, Mesh mesh, Vector3 at, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        if (scale is Vector3 s) go.transform.localScale = s;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
        return go;
    }

    /// <summary>
    /// Where nothing tall may stand: the helicopter's arcs and flights and its lines of sight to the giants
    /// (segments with a margin), the ground each giant walks and the buildings the giants demolish.
    /// </summary>
    private sealed class ClearZones
    {
        private readonly List<(Vector2 a, Vector2 b, float r)> _segments = new();

        public ClearZones(Chopper chopper, IReadOnlyList<GiantRig> giants, LevelRow row)
        {
            for (int i = 0; i < giants.Count; i++)
            {
                Vector2 giant = Flat(giants[i].giant.transform.position);
                Vector2 carrier = Flat(chopper.chopperContainers[i].transform.position);
                _segments.Add((carrier, giant, 14f));
                _segments.Add((giant, giant, 24f));
                if (i > 0) _segments.Add((Flat(chopper.chopperContainers[i - 1].transform.position), carrier, 16f));
                var path = i < chopper.tweenPaths.Count ? chopper.tweenPaths[i] : null;
                if (path != null)
                {
                    for (int k = 1; k < path.waypoints.Count; k++) _segments.Add((Flat(path.waypoints[k - 1]), Flat(path.waypoints[k]), 12f));
                }
                if (row.giants[i].building is Vector3 b) _segments.Add((Flat(b), Flat(b), 14f));
            }
            // The plaza.
            _segments.Add((Flat(PlazaCentre), Flat(PlazaCentre), PlazaHalf + 4f));
        }

        /// <summary>True when a tower reaching <paramref name="reach"/> from <paramref name="at"/> keeps out of every zone.</summary>
        public bool Allows(Vector3 at, float reach)
        {
            Vector2 p = Flat(at);
            foreach ((Vector2 a, Vector2 b, float r) in _segments)
            {
                if (DistanceToSegment(p, a, b) < r + reach) return false;
            }
            return true;
        }

        /// <summary>Low props (cars, drums) only keep off the giants' ground and the buildings they demolish.</summary>
        public bool AllowsLow(Vector3 at)
        {
            Vector2 p = Flat(at);
            foreach ((Vector2 a, Vector2 b, float r) in _segments)
            {
                if (a == b && Vector2.Distance(p, a) < r * 0.55f) return false;
            }
            return true;
        }

        private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            Vector2 ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    }
}
