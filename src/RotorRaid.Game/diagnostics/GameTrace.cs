using RotorRaid.Engine;

namespace RotorRaid.Game.Diagnostics;

/// <summary>
/// The game's own trace entries (see <see cref="TraceLog"/>). Each call does nothing when the run
/// writes no trace, so callers need no check of their own.
/// </summary>
public static class GameTrace
{
    /// <summary>How a prop, throwable or building broke, as the trace spells it.</summary>
    public static class How
    {
        public const string Shot = "shot";
        public const string Demolished = "demolished";
        public const string Exploded = "exploded";
        public const string Sliced = "sliced";
    }

    /// <summary>A prop, throwable or building broke.</summary>
    public static void Broken(GameObject obj, string how)
    {
        if (!TraceLog.IsOn) return;
        TraceLog.Begin("broken").Str("object", obj.name).Str("how", how).End();
    }

    /// <summary>A dodge window closed, answered or not.</summary>
    public static void Dodge(string direction, bool answered)
    {
        if (!TraceLog.IsOn) return;
        TraceLog.Begin("dodge").Str("direction", direction).Bool("answered", answered).End();
    }

    /// <summary>Something was bought.</summary>
    public static void Purchase(string item, int price)
    {
        if (!TraceLog.IsOn) return;
        TraceLog.Begin("purchase").Str("item", item).Int("price", price).End();
    }

    /// <summary>An advertisement was asked for, shown, granted or failed.</summary>
    public static void Ad(string kind, string placement, string result)
    {
        if (!TraceLog.IsOn) return;
        TraceLog.Begin("ad").Str("ad_type", kind).Str("placement", placement).Str("result", result).End();
    }
}
