/*
 * Draws each gun and helicopter as a small tree of UI images. Gun and Heli look up the design by
 * its 1-based number, open a Painter, which creates the root object, and add shapes chosen by the
 * design's style, then return the root. Shapes are placed by fractions of the box, so one drawing
 * serves any size. Order matters throughout: a later shape covers an earlier one. Boom, Rotor and
 * Skids are the parts several helicopters share, and every shape ends in Painter.Add, which also
 * applies the dimmed look.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Content;

/// <summary>
/// Side-view pictures of the shop's guns and helicopters for the interface, drawn from rounded shapes and
/// read from <see cref="Arsenal"/>: the shop slots, the upgrade button and the reward panel all show these.
/// </summary>
public static class ItemPictures
{
    /// <summary>
    /// Fixed colours for parts the design gives no colour for, such as barrels, masts and skids.
    /// </summary>
    private static readonly Color Dark = Color.FromHex(0x15191F);
    private static readonly Color Steel = Color.FromHex(0x8A929C);

    /// <summary>A picture of gun <paramref name="gun"/> (1-based) filling a box of <paramref name="size"/>, nose to the right.</summary>
    public static GameObject Gun(Transform parent, string name, int gun, Vector2 size, Vector2 position, bool dim = false)
    {
        // Numbers start at 1, so 0 or a number past the list fails here, before any object is
        // created.
        GunDesign g = Arsenal.Guns[gun - 1];
        var p = new Painter(parent, name, size, position, dim);
        Color body = g.body.Lighten(0.25f), accent = g.accent;
        // Only the front of the gun differs by style. A style without a case still gets the shared
        // body below.
        switch (g.style)
        {
            case GunStyle.Minigun:
                // Barrels start behind the body's front end at x = -0.04: these run from -0.19 to
                // 0.43, and the body drawn later hides the joint.
                p.Bar(0.12f, 0.06f, 0.62f, 0.05f, Steel); p.Bar(0.12f, -0.06f, 0.62f, 0.05f, Steel);
                p.Circle(-0.02f, 0f, 0.26f, accent);
                break;
            case GunStyle.Autocannon:
                p.Bar(0.15f, 0f, 0.7f, 0.1f, Steel); p.Rounded(0.47f, 0f, 0.1f, 0.18f, Dark);
                break;
            case GunStyle.Gatling:
                foreach (float y in (ReadOnlySpan<float>)[-0.12f, -0.04f, 0.04f, 0.12f]) p.Bar(0.12f, y, 0.6f, 0.045f, Steel);
                p.Rounded(0.4f, 0f, 0.06f, 0.34f, accent);
                break;
            case GunStyle.RocketPod:
                p.Rounded(0.12f, 0f, 0.56f, 0.5f, body.Lighten(0.1f));
                // The dark tubes sit at the pod's front end (0.12 + 0.28 = 0.4) and must follow
                // the pod to show on it.
                foreach (float y in (ReadOnlySpan<float>)[-0.14f, 0f, 0.14f]) p.Circle(0.38f, y, 0.11f, Dark);
                p.Bar(0.12f, 0.27f, 0.56f, 0.04f, accent);
                break;
            case GunStyle.Laser:
                p.Bar(0.17f, 0f, 0.74f, 0.05f, Steel);
                foreach (float x in (ReadOnlySpan<float>)[0f, 0.16f, 0.32f]) p.Rounded(x, 0f, 0.05f, 0.2f, accent);
                p.Circle(0.53f, 0f, 0.1f, accent);
                break;
            case GunStyle.Flak:
                p.Bar(0.08f, 0.09f, 0.46f, 0.1f, Steel); p.Bar(0.08f, -0.09f, 0.46f, 0.1f, Steel);
                p.Rounded(0.33f, 0.09f, 0.09f, 0.16f, Dark); p.Rounded(0.33f, -0.09f, 0.09f, 0.16f, Dark);
                break;
            case GunStyle.Plasma:
                p.Bar(0.12f, 0f, 0.6f, 0.04f, Steel);
                p.Circle(0.12f, 0f, 0.2f, accent); p.Circle(0.38f, 0f, 0.16f, accent.Lighten(0.3f));
                break;
            case GunStyle.Railgun:
                // Nothing clips a shape to the box: these rails end at 0.18 + 0.4 = 0.58, past its
                // right side at 0.5.
                p.Bar(0.18f, 0.1f, 0.8f, 0.06f, Steel); p.Bar(0.18f, -0.1f, 0.8f, 0.06f, Steel);
                p.Bar(0.18f, 0f, 0.74f, 0.03f, accent);
                break;
            case GunStyle.Blaster:
                p.Rounded(0.16f, 0f, 0.4f, 0.3f, Steel); p.Rounded(0.36f, 0f, 0.08f, 0.4f, accent);
                break;
        }
        // The body, its accent strip and the grip are common to all styles and come last, over the
        // rear of the barrels.
        p.Rounded(-0.25f, 0f, 0.42f, 0.46f, body);
        p.Bar(-0.25f, -0.13f, 0.3f, 0.05f, accent);
        p.Rounded(-0.3f, -0.3f, 0.1f, 0.22f, body.Lighten(-0.2f));
        return p.root;
    }

    /// <summary>A picture of helicopter <paramref name="heli"/> (1-based), nose to the right.</summary>
    public static GameObject Heli(Transform parent, string name, int heli, Vector2 size, Vector2 position, bool dim = false)
    {
        HeliDesign h = Arsenal.Helis[heli - 1];
        var p = new Painter(parent, name, size, position, dim);
        Color body = h.body, trim = h.trim, stripe = h.stripe, glass = Color.FromHex(0x8FD3F0);
        // Unlike the guns, helicopters share no body after the switch: a style without a case
        // returns an empty root.
        switch (h.style)
        {
            case HeliStyle.Gunship:
                Boom(p, trim, 0.5f); p.Rounded(0.08f, -0.04f, 0.56f, 0.28f, body); p.Circle(0.3f, 0.02f, 0.16f, glass);
                p.Bar(-0.06f, -0.08f, 0.06f, 0.27f, stripe); Rotor(p, 0.02f, 0.2f, 0.86f); Skids(p, 0.05f, 0.5f);
                break;
            case HeliStyle.Scout:
                p.Bar(-0.28f, 0.02f, 0.5f, 0.05f, trim); p.Rounded(-0.52f, 0.08f, 0.05f, 0.16f, stripe);
                // The glass bubble comes before the body, which covers its lower part.
                p.Circle(0.14f, -0.02f, 0.4f, glass); p.Rounded(0.04f, -0.1f, 0.3f, 0.2f, body);
                Rotor(p, 0.1f, 0.22f, 0.8f); Skids(p, 0.1f, 0.4f);
                break;
            case HeliStyle.Tandem:
                p.Rounded(0f, -0.05f, 0.86f, 0.3f, body); p.Rounded(-0.38f, 0.12f, 0.14f, 0.2f, trim);
                p.Circle(0.36f, 0.0f, 0.14f, glass); p.Bar(0f, -0.1f, 0.7f, 0.04f, stripe);
                // The spans leave the two rotors apart: the front one covers 0.02 to 0.62, the
                // rear one -0.66 to -0.06.
                Rotor(p, 0.32f, 0.19f, 0.6f); Rotor(p, -0.36f, 0.27f, 0.6f);
                break;
            case HeliStyle.Stealth:
                Boom(p, trim, 0.52f); p.Rect(0.06f, -0.03f, 0.6f, 0.22f, body); p.Rect(0.33f, -0.06f, 0.12f, 0.14f, body);
                p.Rect(0.22f, 0.05f, 0.2f, 0.08f, stripe.WithAlpha(0.8f)); Rotor(p, 0.02f, 0.16f, 0.84f);
                break;
            case HeliStyle.Coaxial:
                Boom(p, trim, 0.4f); p.Rounded(-0.46f, 0.06f, 0.05f, 0.22f, trim);
                p.Rounded(0.08f, -0.05f, 0.5f, 0.32f, body); p.Circle(0.28f, 0f, 0.16f, glass);
                // Two rotors on one axis; the bar between them, from 0.17 to 0.27, joins their
                // blades into one mast.
                Rotor(p, 0.06f, 0.18f, 0.78f); Rotor(p, 0.06f, 0.26f, 0.78f); p.Bar(0.06f, 0.22f, 0.03f, 0.1f, Steel);
                break;
            case HeliStyle.Heavy:
                Boom(p, trim, 0.5f); p.Rect(0.06f, -0.06f, 0.6f, 0.36f, body); p.Rect(0.3f, 0.04f, 0.1f, 0.1f, glass);
                p.Bar(0.06f, 0.02f, 0.6f, 0.05f, stripe); p.Circle(-0.12f, -0.27f, 0.1f, Dark); p.Circle(0.24f, -0.27f, 0.1f, Dark);
                Rotor(p, 0.04f, 0.2f, 0.92f);
                break;
            case HeliStyle.Fenestron:
                // A dark disc on a larger trim disc with the same middle leaves a ring around the
                // tail fan.
                p.Bar(-0.26f, 0f, 0.46f, 0.08f, body); p.Circle(-0.5f, 0.02f, 0.2f, trim); p.Circle(-0.5f, 0.02f, 0.11f, Dark);
                p.Rounded(0.12f, -0.04f, 0.5f, 0.3f, body); p.Circle(0.3f, 0.0f, 0.17f, glass);
                p.Bar(0.08f, -0.12f, 0.44f, 0.05f, trim); Rotor(p, 0.06f, 0.2f, 0.8f); Skids(p, 0.1f, 0.42f);
                break;
            case HeliStyle.Tiltrotor:
                p.Rounded(0f, -0.06f, 0.8f, 0.24f, body); p.Circle(0.36f, -0.02f, 0.12f, glass);
                p.Rounded(-0.4f, 0.08f, 0.12f, 0.26f, trim); p.Rect(0f, 0.08f, 0.12f, 0.06f, trim);
                // Rotor draws only a level blade, so this upright one is a bar of its own, taller
                // than wide.
                p.Rounded(0f, 0.17f, 0.1f, 0.2f, trim); p.Bar(0f, 0.3f, 0.05f, 0.44f, stripe.WithAlpha(0.8f));
                break;
            case HeliStyle.Interceptor:
                Boom(p, trim, 0.56f); p.Rounded(0.12f, -0.02f, 0.66f, 0.2f, body); p.Circle(0.32f, 0.02f, 0.12f, glass);
                p.Rect(-0.02f, -0.1f, 0.3f, 0.05f, trim); p.Bar(0.1f, -0.05f, 0.5f, 0.03f, stripe);
                // The cap shares the rotor's centre and must follow it to cover the hub.
                Rotor(p, 0.02f, 0.16f, 0.72f); p.Rounded(0.02f, 0.16f, 0.16f, 0.06f, stripe);
                break;
        }
        return p.root;
    }

    /// <summary>
    /// A tail boom from the box's middle back to -reach, with a fin at its end: a reach of 0.5
    /// gives a bar from 0 to -0.5 and a fin centred at -0.48. Call it before the body, which hides
    /// the front end.
    /// </summary>
    private static void Boom(Painter p, Color color, float reach)
    {
        p.Bar(-reach * 0.5f, 0.02f, reach, 0.07f, color);
        p.Rounded(-reach + 0.02f, 0.1f, 0.06f, 0.2f, color);
    }

    /// <summary>
    /// A short mast under a level blade at height y; the mast's top, at y - 0.005, runs into the
    /// blade so no gap shows.
    /// </summary>
    private static void Rotor(Painter p, float x, float y, float span)
    {
        p.Bar(x, y - 0.04f, 0.04f, 0.07f, Steel);
        p.Bar(x, y, span, 0.025f, Dark.Lighten(0.15f));
    }

    /// <summary>
    /// A runner with two struts, set 0.3 of the span either side of x: a span of 0.5 puts them 0.15
    /// away.
    /// </summary>
    private static void Skids(Painter p, float x, float span)
    {
        p.Bar(x, -0.3f, span, 0.03f, Dark);
        p.Bar(x - span * 0.3f, -0.25f, 0.025f, 0.1f, Dark);
        p.Bar(x + span * 0.3f, -0.25f, 0.025f, 0.1f, Dark);
    }

    /// <summary>Lays shapes in a box by fractions of its size from its middle (x and y from −0.5 to 0.5).</summary>
    private readonly struct Painter
    {
        public readonly GameObject root;
        private readonly Vector2 _size;
        private readonly bool _dim;

        public Painter(Transform parent, string name, Vector2 size, Vector2 position, bool dim)
        {
            root = new GameObject(name, parent);
            RectTransform.Of(root).Anchor(new Vector2(0.5f, 0.5f), size, position);
            _size = size;
            _dim = dim;
        }

        /// <summary>
        /// The four shapes differ only in image shape and in corner rounding, a share of the
        /// shorter side: 0.5 turns a bar's ends into half circles, 0.3 leaves flat sides.
        /// </summary>
        public void Rect(float x, float y, float w, float h, Color c) => Add(x, y, w, h, c, ImageShape.Rectangle, 0f);
        public void Rounded(float x, float y, float w, float h, Color c) => Add(x, y, w, h, c, ImageShape.Rounded, 0.3f);
        public void Bar(float x, float y, float w, float h, Color c) => Add(x, y, w, h, c, ImageShape.Rounded, 0.5f);
        /// <summary>
        /// The diameter is a fraction of the height. Scaling the width by height over width keeps
        /// it round in any box: in 200 × 100, d = 0.2 gives a width of 0.1 × 200 = 20 and a height
        /// of 20. The box's width must not be 0.
        /// </summary>
        public void Circle(float x, float y, float d, Color c) => Add(x, y, d * _size.Y / _size.X, d, c, ImageShape.Circle, 0f);

        private void Add(float x, float y, float w, float h, Color c, ImageShape shape, float round)
        {
            var go = new GameObject("Shape", root.transform);
            var box = new Vector2(w * _size.X, h * _size.Y);
            RectTransform.Of(go).Anchor(new Vector2(0.5f, 0.5f), box, new Vector2(x * _size.X, y * _size.Y));
            Image image = go.AddComponent<Image>();
            // Locked items show as a flat silhouette.
            image.color = _dim ? Color.FromHex(0x3A4452).WithAlpha(c.a) : c;
            image.shape = shape;
            image.cornerRadius = MathF.Min(box.X, box.Y) * round;
            // Pictures sit on buttons and slots, so their shapes must not take the press.
            image.raycastTarget = false;
        }
    }
}

/// <summary>Lighter or darker shades of a colour for the pictures.</summary>
internal static class ColorShades
{
    /// <summary>Towards white by <paramref name="t"/> (0 to 1), or towards black for a negative <paramref name="t"/>.</summary>
    public static Color Lighten(this Color c, float t) =>
        t >= 0f ? Color.Lerp(c, Color.white.WithAlpha(c.a), t) : Color.Lerp(c, new Color(0f, 0f, 0f, c.a), -t);
}
