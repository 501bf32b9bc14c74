using RotorRaid.Engine;
using RotorRaid.Services.Analytics;

namespace RotorRaid.Game.Ads;

/// <summary>
/// The analytics SDK as the game sees it: report a named event with its parameter map. The sink is the
/// one the host registered with the runtime; without one, reports go nowhere.
/// </summary>
public static class AnalyticsSdk
{
    /// <summary>Reports <paramref name="eventName"/> with the map's whole current content.</summary>
    public static void ReportEvent(string eventName, OrderedDictionary<string, object> parameters) =>
        EngineRuntime.Current.GetSystem<IAnalytics>()?.ReportEvent(eventName, parameters);
}
