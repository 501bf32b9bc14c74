/*
 * Dresses a level as snowy mountains through three entry points: GroundUnder gives the ground its
 * mesh, Light sets sun, sky, ambient light and fog distances, and Build places the scenery. Build
 * seeds one generator from the level and passes it through Peaks, the scatter loop, LogCabin and
 * the spires, so a level looks the same each time as long as its clearance does. The order and
 * number of draws are therefore part of the result: one more draw shifts whatever comes after it.
 * Meshes and materials are static and shared by the placed pieces, with the colours given to the
 * mesh parts.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Content;

/// <summary>
/// The snowy mountains: a white valley under a pale cold sky, ringed by snow-capped peaks, with pines, snow
/// drifts, frosted boulders, ice spires and log cabins. Cabins and spires take bullet marks.
/// </summary>
internal static class SnowScenery
{
    /// <summary>
    /// Static initialisers run from top to bottom, so these colours must stay above the meshes that
    /// read them; otherwise the meshes would be built with unset colours.
    /// </summary>
    private static readonly Color SnowWhite = Color.FromHex(0xE4ECF4);
    private static readonly Color Shade = Color.FromHex(0xC9D6E4);
    private static readonly Color Stone = Color.FromHex(0x6C7684);
    private static readonly Color Needles = Color.FromHex(0x2F5A46);
    private static readonly Color Bark = Color.FromHex(0x5B4030);
    private static readonly Color Logs = Color.FromHex(0x7A5236);
    private static readonly Color Roof = Color.FromHex(0xF4F7FA);
    private static readonly Color Ice = Color.FromHex(0xA9D8EE);

    private static readonly Mesh Ground = MeshFactory.Plane(1f, 1f, 8, SnowWhite);
    private static readonly Material Plain = new("SnowPlain");
    private static readonly Material Glassy = new("Ice") { color = Color.white, emission = Color.FromHex(0x1A3340) };

    /// <summary>
    /// In the products below the scale or rotation stands on the left and applies first, so the
    /// offset is not scaled. The main peak's cap shows it: half its height of 0.42 is 0.21, and
    /// raised by 0.29 it ends at 0.5, the tip of the rock cone.
    /// </summary>
    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A peak: a rock cone with a snow cap over its upper third, and a lesser shoulder beside it.</summary>
    private static readonly Mesh Peak = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cone(0.5f, 1f, 7), Matrix4x4.Identity, Stone),
        new MeshPart(MeshFactory.Cone(0.5f, 1f, 7), Matrix4x4.CreateScale(0.42f) * T(0f, 0.29f, 0f), SnowWhite),
        new MeshPart(MeshFactory.Cone(0.5f, 1f, 6), Matrix4x4.CreateScale(0.6f, 0.55f, 0.6f) * T(0.32f, -0.225f, 0.08f), Color.Lerp(Stone, Shade, 0.3f)),
        new MeshPart(MeshFactory.Cone(0.5f, 1f, 6), Matrix4x4.CreateScale(0.22f, 0.2f, 0.22f) * T(0.32f, -0.05f, 0.08f), SnowWhite),
    ], "SnowPeak");

    /// <summary>A pine: a trunk and three tiers of needles, each tipped with snow.</summary>
    private static readonly Mesh Pine = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(0.3f, 2f, 8), T(0f, 1f, 0f), Bark),
        new MeshPart(MeshFactory.Cone(2.6f, 3.6f, 9), T(0f, 3.4f, 0f), Needles),
        new MeshPart(MeshFactory.Cone(2.0f, 3.2f, 9), T(0f, 5.2f, 0f), Needles),
        new MeshPart(MeshFactory.Cone(1.4f, 2.8f, 9), T(0f, 6.9f, 0f), Needles),
        new MeshPart(MeshFactory.Cone(0.75f, 1.1f, 9), T(0f, 7.85f, 0f), SnowWhite),
        new MeshPart(MeshFactory.Cone(1.2f, 0.6f, 9), T(0f, 6.05f, 0f), SnowWhite),
        new MeshPart(MeshFactory.Cone(1.7f, 0.6f, 9), T(0f, 4.45f, 0f), SnowWhite),
    ], "Pine");

    private static readonly Mesh Boulder = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Sphere(1f, 10, 6), Matrix4x4.CreateScale(1.3f, 0.9f, 1.1f), Stone),
        new MeshPart(MeshFactory.Sphere(1f, 10, 6), Matrix4x4.CreateScale(1.1f, 0.45f, 0.95f) * T(0f, 0.55f, 0f), SnowWhite),
    ], "FrostedBoulder");

    private static readonly Mesh Drift = MeshFactory.Sphere(1f, 14, 6, Shade);

    /// <summary>A log cabin, one unit a side at the base, with a snowy pitched roof and a chimney.</summary>
    private static readonly Mesh Cabin = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(1f, 0.7f, 1f)), T(0f, -0.15f, 0f), Logs),
        new MeshPart(MeshFactory.Box(new Vector3(1.12f, 0.08f, 0.62f)), Matrix4x4.CreateRotationX(0.6f) * T(0f, 0.33f, -0.24f), Roof),
        new MeshPart(MeshFactory.Box(new Vector3(1.12f, 0.08f, 0.62f)), Matrix4x4.CreateRotationX(-0.6f) * T(0f, 0.33f, 0.24f), Roof),
        new MeshPart(MeshFactory.Box(new Vector3(0.16f, 0.36f, 0.16f)), T(0.3f, 0.42f, 0.15f), Stone),
        new MeshPart(MeshFactory.Box(new Vector3(0.22f, 0.22f, 0.02f)), T(-0.2f, -0.1f, 0.51f), Color.FromHex(0xFFD27A)),
    ], "Cabin");

    private static readonly Mesh Spire = MeshFactory.Cone(0.5f, 1f, 5, Ice);

    /// <summary>
    /// Sets neither size nor position: the plane is one unit a side, so the scale of the object
    /// passed in decides how far the snow reaches.
    /// </summary>
    public static void GroundUnder(GameObject ground)
    {
        ground.AddComponent<MeshFilter>().sharedMesh = Ground;
        ground.AddComponent<MeshRenderer>().sharedMaterial = Plain;
    }

    /// <summary>A low winter sun, a pale sky and cold, bright ambient light off the snow.</summary>
    public static void Light(Light sun, Camera camera)
    {
        sun.transform.rotation = Quaternion.Euler(35f, -55f, 0f);
        sun.color = Color.FromHex(0xFFEBD2);
        sun.intensity = 0.72f;
        // These settings are static, so they outlast this call until something else sets them.
        // Only the fog's distances are set here, not whether fog is on.
        RenderSettings.ambientLight = new Color(0.4f, 0.45f, 0.55f);
        // Clear mountain air: the far peaks stay crisp.
        RenderSettings.fogStartDistance = 140f;
        RenderSettings.fogEndDistance = 700f;
        camera.skyTopColor = Color.FromHex(0x5C82B5);
        camera.skyHorizonColor = Color.FromHex(0xE3ECF5);
    }

    public static void Build(int level, SceneryClearance clear)
    {
        var rng = new System.Random(2000 + level);
        // Peaks takes three draws for each of its 11 peaks whatever the clearance, so the scatter
        // begins at the same point in the sequence.
        Peaks(rng, clear);
        for (int i = 0; i < 70; i++)
        {
            // Spots span x from -130 to 130 and z from 5 to 225.
            float x = (float)(rng.NextDouble() * 260 - 130), z = (float)(rng.NextDouble() * 220 + 5);
            var at = new Vector3(x, 0f, z);
            // Out of ten values, 0 to 4 make a pine, 5 and 6 a boulder, 7 and 8 a drift and 9 a
            // cabin.
            int kind = rng.Next(10);
            float s = 0.8f + (float)rng.NextDouble() * 0.7f;
            float yaw = (float)rng.NextDouble() * 360f;
            // The space asked for grows with s, from 0.8 to 1.5, for pines and drifts. Boulders
            // and cabins draw their size only after the test, so they ask for a fixed amount: the
            // walls of the largest cabin, 9 by 7.2, reach about 5.8 from its centre, within the 6.
            float room = kind < 5 ? 3f * s : kind < 7 ? 2.5f : kind < 9 ? 4f * s : 6f;
            // A rejected spot is not tried again, so 70 is an upper limit on the pieces. It has
            // used five draws by now, while a kept pine, boulder or cabin uses more, so a change
            // in clearance also alters the pieces that follow.
            if (!clear.IsClear(at, room)) continue;
            if (kind < 5) Turned(SceneryContent.Add("Pine", Pine, Plain, at, new Vector3(s, s * (0.9f + (float)rng.NextDouble() * 0.4f), s)), yaw);
            else if (kind < 7)
            {
                float b = 1f + (float)rng.NextDouble() * 1.5f;
                Turned(SceneryContent.Add("Boulder", Boulder, Plain, at + new Vector3(0f, b * 0.35f, 0f), new Vector3(b, b, b)), yaw);
            }
            else if (kind < 9) SceneryContent.Add("SnowDrift", Drift, Plain, at, new Vector3(4f * s, 0.9f * s, 2.6f * s));
            else LogCabin(at, yaw, rng);
        }
        // A cluster of ice spires off to each side of the first giant, catching the light.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (int k = 0; k < 4; k++)
            {
                // Going outward, k puts the spires at 46, 50, 54 and 58 to the side, each a step
                // of 7 deeper plus up to 4 at random.
                var at = new Vector3(side * (46f + k * 4f), 0f, 52f + k * 7f + (float)rng.NextDouble() * 4f);
                float h = 5f + (float)rng.NextDouble() * 7f;
                if (!clear.IsClear(at, 2f)) continue;
                // The cone is centred on its origin, so raising it by half its height, which runs
                // from 5 to 12, stands its base on the ground. The width grows with it, from 2.2
                // to about 3.
                GameObject spire = SceneryContent.Add("IceSpire", Spire, Glassy, at + new Vector3(0f, h / 2f, 0f), new Vector3(1.6f + h * 0.12f, h, 1.6f + h * 0.12f));
                // Leans up to 5 degrees either way. A five-sided cone looks the same after 72
                // degrees, so a turn of up to 70 covers nearly all its different views.
                spire.transform.localRotation = Quaternion.Euler((float)rng.NextDouble() * 10f - 5f, (float)rng.NextDouble() * 70f, (float)rng.NextDouble() * 10f - 5f);
                SceneryContent.TakesBulletMarks(spire, new Vector3(0.8f, 1f, 0.8f), Vector3.Zero);
            }
    }

    /// <summary>A ring of snow-capped peaks beyond the battle ground, the tallest far ahead.</summary>
    private static void Peaks(System.Random rng, SceneryClearance clear)
    {
        // The floor of 40 keeps the ring's centre at least 20 ahead, even when the farthest z is
        // small or negative.
        float far = MathF.Max(clear.FarthestZ, 40f);
        for (int k = 0; k < 11; k++)
        {
            // Spreads the peaks from -100 to 100 degrees in steps of 20, in radians; k = 5 is
            // straight ahead.
            float a = (-100f + 200f * k / 10f) * MathF.PI / 180f;
            float distance = 320f + (float)rng.NextDouble() * 60f;
            // The last term adds 50 straight ahead and fades to almost nothing at the ends.
            // Dividing by 1.75, just above 100 degrees in radians (1.745), keeps it from going
            // negative. Heights run from 130 to 180 ahead and from about 80 to 130 at the ends.
            float height = 80f + (float)rng.NextDouble() * 50f + (1f - MathF.Abs(a) / 1.75f) * 50f;
            // With a farthest z of 200 the ring is centred on z 100, and the middle peak stands
            // between 420 and 480. The clearance is not tested here; distance alone keeps the
            // peaks away.
            var at = new Vector3(MathF.Sin(a) * distance, 0f, far * 0.5f + MathF.Cos(a) * distance);
            GameObject peak = SceneryContent.Add("Peak", Peak, Plain, at + new Vector3(0f, height / 2f, 0f), new Vector3(height * 1.6f, height, height * 1.4f));
            peak.transform.localRotation = Quaternion.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
        }
    }

    /// <summary>
    /// Expects the caller to have tested the spot already, and draws width and height from the
    /// caller's generator.
    /// </summary>
    private static void LogCabin(Vector3 at, float yaw, System.Random rng)
    {
        float w = 6f + (float)rng.NextDouble() * 3f, h = 5f + (float)rng.NextDouble() * 2f;
        GameObject cabin = SceneryContent.Add("Cabin", Cabin, Plain, at + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w * 0.8f));
        Turned(cabin, yaw);
        // The size and offset repeat those of the log walls in the Cabin mesh, leaving out roof
        // and chimney, so the two have to change together.
        SceneryContent.TakesBulletMarks(cabin, new Vector3(1f, 0.7f, 1f), new Vector3(0f, -0.15f, 0f));
    }

    /// <summary>
    /// Replaces the whole local rotation, so a tilt set earlier would be lost.
    /// </summary>
    private static void Turned(GameObject go, float yaw) => go.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
}
