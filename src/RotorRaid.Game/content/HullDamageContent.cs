/*
 * Builds what shows a damaged hull and hands it all to one HullDamageFeedback, which Build
 * returns. Build makes the canvas and the component, then fills its references: edge bands from
 * Edge, two crack sets from Cracks, which draws each stroke through Line, and the particles from
 * Smoke. Nothing here reacts to damage: the crack sets start switched off and the smoke does not
 * play on creation. The overlay lives on its own canvas, while the smoke emitter hangs on the
 * transform the caller passes.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Content;

/// <summary>The hull's damage on the screen: red edges, two sets of screen cracks, and the smoke of a low hull.</summary>
internal static class HullDamageContent
{
    /// <summary>Under the giants' bars and every panel: the damage is seen through, never over, the interface.</summary>
    public const int SortingOrder = -1;

    private static readonly Color CrackInk = new(0.93f, 0.97f, 1f, 0.9f);
    private static readonly Color CrackShade = new(0.05f, 0.08f, 0.12f, 0.55f);

    public static HullDamageFeedback Build(ChopperGlass hull, Animator deck, Transform smokeAt)
    {
        var canvasObject = new GameObject("HullDamageCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        HullDamageFeedback feedback = canvasObject.AddComponent<HullDamageFeedback>();
        feedback.hull = hull;
        feedback.deck = deck;

        // Three bands per edge, fainter toward the middle, make a soft red rim.
        var red = new Color(0.9f, 0.05f, 0.03f, 1f);
        // Depth and alpha pair up by index, so both arrays need the same length. The bands overlap
        // from the edge inward: the outer 40 pixels lie under all three, 40 to 90 under two, 90 to
        // 150 under the last alone, which is what makes the fade.
        float[] depth = [40f, 90f, 150f];
        float[] alpha = [0.9f, 0.45f, 0.2f];
        for (int b = 0; b < depth.Length; b++)
        {
            float d = depth[b];
            Color c = red.WithAlpha(alpha[b]);
            feedback.edges.Add(Edge(canvasObject.transform, "EdgeTop" + b, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, d), c));
            feedback.edges.Add(Edge(canvasObject.transform, "EdgeBottom" + b, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, d), c));
            feedback.edges.Add(Edge(canvasObject.transform, "EdgeLeft" + b, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(d, 0f), c));
            feedback.edges.Add(Edge(canvasObject.transform, "EdgeRight" + b, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(d, 0f), c));
        }

        // Impact points are logical pixels from the bottom left: the first set sits upper left,
        // the second lower right.
        feedback.firstCracks = Cracks(canvasObject.transform, HelicopterContent.FirstCracks, new Vector2(250f, 1480f), rays: 6, length: 300f, seed: 3);
        feedback.secondCracks = Cracks(canvasObject.transform, HelicopterContent.SecondCracks, new Vector2(830f, 620f), rays: 8, length: 380f, seed: 8);
        feedback.smoke = Smoke(smokeAt);
        return feedback;
    }

    /// <summary>A band along one edge: stretched between two anchors, <paramref name="size"/> thick, its pivot on the edge.</summary>
    private static Image Edge(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = RectTransform.Of(go);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        // The stretched axis has a size of 0, so the band takes its length from the anchors and
        // only its thickness from here.
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
        Image image = go.AddComponent<Image>();
        image.color = color;
        // The bands span the screen's edges, so they must let presses through.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A star of cracks: rays from an impact point, each with a branch, white over a dark shade.</summary>
    private static GameObject Cracks(Transform parent, string name, Vector2 centre, int rays, float length, uint seed)
    {
        var set = new GameObject("Screen" + name, parent);
        RectTransform.Of(set).Stretch(Vector2.Zero, Vector2.One);
        // Xorshift state. It must never be 0, or every draw would be 0; a nonzero seed stays
        // nonzero here because the multiplier is odd and the product wraps at 32 bits. The same
        // seed gives the same cracks each time.
        uint state = seed * 2654435761u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The low 24 bits over 2^24 give a value from 0 up to but not including 1, exact in a
            // float.
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
        for (int r = 0; r < rays; r++)
        {
            // Each ray keeps to the first 30% of its own sector, so rays never cross over: with 6
            // rays the sector is 60° and the jitter under 18°.
            float angle = 360f * (r + 0.3f * Next()) / rays;
            float len = length * (0.55f + 0.45f * Next());
            Line(set.transform, centre, angle, len, 7f);
            // A branch from two thirds along, bent off the ray.
            Vector2 along = Direction(angle) * len * 0.6f;
            // The branch starts at 0.6 of the ray: a 200 pixel ray forks at 120 with a branch of
            // 90.
            Line(set.transform, centre + along, angle + (Next() < 0.5f ? 35f : -35f), len * 0.45f, 4f);
        }
        set.SetActive(false);
        return set;
    }

    // Screen angles turn clockwise; logical pixels count up from the bottom, so y flips.
    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), -MathF.Sin(degrees * MathF.PI / 180f));

    private static void Line(Transform parent, Vector2 from, float degrees, float length, float width)
    {
        Vector2 mid = from + Direction(degrees) * length * 0.5f;
        // The shade comes first so that the white line is drawn over it; it is 5 wider and shifted
        // 2 right and down.
        foreach ((Color color, float w, Vector2 offset) in new[] { (CrackShade, width + 5f, new Vector2(2f, -2f)), (CrackInk, width, Vector2.Zero) })
        {
            var go = new GameObject("Crack", parent);
            RectTransform.Of(go).Anchor(Vector2.Zero, new Vector2(length, w), mid + offset);
            Image line = go.AddComponent<Image>();
            line.color = color;
            line.rotation = degrees;
            line.raycastTarget = false;
        }
    }

    private static ParticleSystem Smoke(Transform at)
    {
        var go = new GameObject("HullSmoke", at);
        go.transform.localPosition = new Vector3(0f, 0.9f, -0.6f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = true;
        ps.duration = 1f;
        // At most 22 × 1.9, about 42 puffs, live at once, so the cap of 60 does not cut the
        // stream; raise them together.
        ps.rateOverTime = 22f;
        ps.startLifetime = new FloatRange(1.1f, 1.9f);
        ps.startSpeed = new FloatRange(1f, 2.5f);
        ps.startSize = new FloatRange(0.5f, 0.9f);
        ps.startColor = new ColorRange(new Vector4(0.16f, 0.15f, 0.15f, 0.85f), new Vector4(0.3f, 0.29f, 0.28f, 0.75f));
        ps.colorAtDeath = new Vector4(0.5f, 0.5f, 0.5f, 0f);
        ps.sizeAtDeath = 3f;
        ps.gravityModifier = -0.15f;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 20f;
        // Puffs stay where they were released, so a moving helicopter leaves a trail.
        ps.simulationSpace = SimulationSpace.World;
        ps.maxParticles = 60;
        ps.randomSeed = 419;
        ps.isSmoke = true;
        return ps;
    }
}
