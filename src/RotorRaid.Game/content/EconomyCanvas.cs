using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Content;

/// <summary>The canvas of the reward panel, the shop and the need-money offers: above the HUD, the giants' bars and the hit map.</summary>
public static class EconomyCanvas
{
    /// <summary>Above the HUD and the giants' bars, below the settings screen, the consent dialog and ad overlays.</summary>
    public const int SortingOrder = 35;

    public static Transform Build()
    {
        var go = new GameObject("EconomyCanvas");
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        return go.transform;
    }
}
