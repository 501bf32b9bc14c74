/*
 * Assembles the on-screen pointer in code: a canvas at the hull damage overlay's sorting order, an
 * arrow object under it that holds two dark rims and two bright bars, and a GiantPointer component
 * that is handed the chopper and the arrow's RectTransform.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Content;

/// <summary>The edge-of-screen arrow toward the giant being fought, on a canvas under every panel.</summary>
internal static class GiantPointerContent
{
    public static GiantPointer Build(Chopper chopper)
    {
        var canvasObject = new GameObject("GiantPointerCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = HullDamageContent.SortingOrder;
        var arrow = new GameObject("GiantArrow", canvasObject.transform);
        RectTransform.Of(arrow).Anchor(Vector2.Zero, new Vector2(10f, 10f));
        var ink = Color.FromHex(0xFFD60A);
        for (int i = 0; i < 2; i++)
        {
            // A dark rim under each bright bar keeps the chevron readable on sand and sky.
            var rim = new GameObject("Rim", arrow.transform);
            // At 84 by 30 against the bar's 76 by 18, the rim shows 4 units at each end and 6
            // along each side.
            RectTransform.Of(rim).Anchor(new Vector2(0.5f, 0.5f), new Vector2(84f, 30f));
            Image r = rim.AddComponent<Image>();
            r.color = Color.FromHex(0x2A1200).WithAlpha(0.8f);
            r.raycastTarget = false;
        }
        // A separate loop, so that both bars come after both rims in child order and neither rim
        // covers the other bar.
        for (int i = 0; i < 2; i++)
        {
            var bar = new GameObject("Bar", arrow.transform);
            RectTransform.Of(bar).Anchor(new Vector2(0.5f, 0.5f), new Vector2(76f, 18f));
            Image b = bar.AddComponent<Image>();
            b.color = ink;
            b.raycastTarget = false;
        }
        GiantPointer pointer = canvasObject.AddComponent<GiantPointer>();
        pointer.chopper = chopper;
        pointer.arrow = RectTransform.Of(arrow);
        return pointer;
    }
}
