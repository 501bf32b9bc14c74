namespace RotorRaid.Services.Analytics;

/// <summary>
/// Receives the game's analytics events. Implementations never let a storage or network
/// problem escape into the game; only programming errors (bad arguments) throw.
/// </summary>
public interface IAnalytics
{
    /// <summary>Reports one event.</summary>
    /// <param name="eventName">Non-empty event name, e.g. <c>level_start</c>.</param>
    /// <param name="parameters">
    /// Event parameters in the order they should be reported. Every value must be an
    /// <see cref="int"/> or a non-null <see cref="string"/>.
    /// </param>
    /// <exception cref="ArgumentException">The name is empty or a parameter value has another type.</exception>
    /// <exception cref="ArgumentNullException">The name or the parameter map is null.</exception>
    void ReportEvent(string eventName, OrderedDictionary<string, object> parameters);
}
