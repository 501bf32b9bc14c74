namespace RotorRaid.Engine.UI;

/// <summary>The outline an image is drawn with.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners of <see cref="Image.cornerRadius"/>.</summary>
    Rounded,

    /// <summary>An ellipse inscribed in the rectangle (a circle when square).</summary>
    Circle,
}

/// <summary>How a partly filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Left to right (origin 0) or right to left (origin 1).</summary>
    Horizontal,

    /// <summary>Bottom to top (origin 0) or top to bottom (origin 1).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A flat image widget: a coloured shape that can be partly filled (bars, dials, icons).</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius = 16f;
    private int _fillOrigin;

    /// <summary>How much of the image is drawn, kept within [0, 1].</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The outline.</summary>
    public ImageShape shape { get; set; } = ImageShape.Rectangle;

    /// <summary>
    /// Turn of a plain rectangle about its centre, in degrees clockwise on screen (cracks, slashes). Other
    /// shapes and partial fills ignore it, and hit testing uses the unturned rectangle.
    /// </summary>
    public float rotation { get; set; }

    /// <summary>Corner radius of a rounded image, logical pixels (not negative; limited to half the short side when drawn).</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>How a partial fill grows.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: 0–1 for linear fills, 0–3 for radial; out-of-range values wrap.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>For linear fills, the part of <paramref name="rect"/> that is drawn (y up).</summary>
    public Rect GetFilledRect(Rect rect) => ImageFill.LinearRect(rect, fillMethod, fillOrigin, _fillAmount);

    /// <summary>For a radial fill, the drawn arc in degrees counter-clockwise from +x (y up).</summary>
    public void GetRadialArc(out float startDegrees, out float sweepDegrees) =>
        ImageFill.RadialArc(fillOrigin, fillClockwise, _fillAmount, out startDegrees, out sweepDegrees);
}

/// <summary>The geometry of partial fills, shared by painters and tests (y up, angles counter-clockwise from +x).</summary>
public static class ImageFill
{
    /// <summary>The drawn part of <paramref name="rect"/> for a linear fill; the whole rect for radial fills.</summary>
    public static Rect LinearRect(Rect rect, FillMethod method, int origin, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        bool reverse = (origin & 1) == 1;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.width * amount;
                return new Rect(reverse ? rect.xMax - w : rect.x, rect.y, w, rect.height);
            }
            case FillMethod.Vertical:
            {
                float h = rect.height * amount;
                return new Rect(rect.x, reverse ? rect.yMax - h : rect.y, rect.width, h);
            }
            default:
                return rect;
        }
    }

    /// <summary>
    /// The arc of a radial fill: it starts at the origin's side (0 bottom, 1 right, 2 top, 3 left) and
    /// sweeps <paramref name="sweepDegrees"/> (negative when clockwise) counter-clockwise from
    /// <paramref name="startDegrees"/>.
    /// </summary>
    public static void RadialArc(int origin, bool clockwise, float amount, out float startDegrees, out float sweepDegrees)
    {
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        startDegrees = (((origin % 4) + 4) % 4) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        sweepDegrees = (clockwise ? -360f : 360f) * amount;
    }

    /// <summary>The point where the ray from the centre of <paramref name="rect"/> at <paramref name="degrees"/> leaves it.</summary>
    public static Vector2 RectEdgePoint(Rect rect, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return rect.center + new Vector2(dx, dy) * t;
    }
}
