/*
 * Checks the numbers behind partly filled images: the range of fillAmount, the rectangle left by a
 * straight fill, and the start angle, sweep and edge points of a radial one. Straight fills go
 * through Image.GetFilledRect, while radial ones use the static helpers of ImageFill. Angles are
 * in degrees, counter-clockwise from the positive x axis.
 */
using RotorRaid.Engine.UI;

namespace RotorRaid.Engine.Tests.UI;

public sealed class FillTests
{
    private readonly EngineRuntime _runtime = new();

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        Image image = new GameObject().AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void A_health_bar_never_drops_below_empty()
    {
        Image bar = new GameObject().AddComponent<Image>();
        // Five steps take off 1.5 in total, more than the whole range from 0 to 1, so the bar must
        // stop at 0 whatever it started with.
        for (int i = 0; i < 5; i++) bar.fillAmount -= 0.3f;
        Assert.Equal(0f, bar.fillAmount);
    }

    private static readonly Rect Box = new(100f, 200f, 400f, 80f);

    /// <summary>
    /// Origin 0 keeps the low end and origin 1 the high end: a quarter of 400 is 100, so the far
    /// side starts at 500 - 100 = 400. A radial fill returns the whole box, since its cut is made
    /// by angle.
    /// </summary>
    public static TheoryData<FillMethod, int, float, Rect> LinearFills => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, new Rect(100f, 200f, 100f, 80f) },
        { FillMethod.Horizontal, 1, 0.25f, new Rect(400f, 200f, 100f, 80f) },
        { FillMethod.Vertical, 0, 0.5f, new Rect(100f, 200f, 400f, 40f) },
        { FillMethod.Vertical, 1, 0.5f, new Rect(100f, 240f, 400f, 40f) },
        { FillMethod.Horizontal, 0, 0f, new Rect(100f, 200f, 0f, 80f) },
        { FillMethod.Horizontal, 0, 1f, Box },
        { FillMethod.Radial360, 0, 0.3f, Box },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fills_cut_the_rect_from_their_origin(FillMethod method, int origin, float amount, Rect expected)
    {
        Image image = new GameObject().AddComponent<Image>();
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        Assert.Equal(expected, image.GetFilledRect(Box));
    }

    /// <summary>
    /// Origins 0 to 3 start at 270, 0, 90 and 180 degrees, and larger values wrap, so 6 acts like
    /// 2. The sweep is amount × 360, negative when clockwise: 0.75 gives -270.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, 270f, -90f)]
    [InlineData(2, true, 0.5f, 90f, -180f)]
    [InlineData(1, false, 1f, 0f, 360f)]
    [InlineData(3, true, 0f, 180f, 0f)]
    [InlineData(6, true, 0.75f, 90f, -270f)]
    public void Radial_fills_start_at_their_origin_side_and_sweep_by_the_amount(int origin, bool clockwise, float amount, float start, float sweep)
    {
        ImageFill.RadialArc(origin, clockwise, amount, out float s, out float w);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w, 3);
    }

    [Theory]
    [InlineData(0f, 300f, 240f)]
    [InlineData(90f, 200f, 280f)]
    [InlineData(180f, 100f, 240f)]
    [InlineData(270f, 200f, 200f)]
    [InlineData(45f, 240f, 280f)]
    public void Radial_sweep_meets_the_rect_edge(float degrees, float x, float y)
    {
        // The box has its centre at (200, 240) and half sizes 100 and 40. At 45 degrees the ray
        // meets the upper edge first, 40 up and therefore 40 across, at (240, 280).
        Vector2 p = ImageFill.RectEdgePoint(new Rect(100f, 200f, 200f, 80f), degrees);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }
}
