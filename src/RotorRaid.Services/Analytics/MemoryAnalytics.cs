namespace RotorRaid.Services.Analytics;

/// <summary>One event captured by <see cref="MemoryAnalytics"/>.</summary>
/// <param name="Name">The event name.</param>
/// <param name="Parameters">A copy of the parameters, in the order they were reported.</param>
public sealed record RecordedAnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);

/// <summary>
/// Keeps reported events in memory so tests can check what the game reported. Parameters are
/// copied when reported, so later changes to the caller's map do not alter the record.
/// </summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<RecordedAnalyticsEvent> _events = [];

    /// <summary>Every event reported so far, oldest first.</summary>
    public IReadOnlyList<RecordedAnalyticsEvent> Events => _events;

    /// <inheritdoc />
    public void ReportEvent(string eventName, OrderedDictionary<string, object> parameters)
    {
        AnalyticsArguments.Validate(eventName, parameters);
        _events.Add(new RecordedAnalyticsEvent(eventName, parameters.ToArray()));
    }

    /// <summary>Forgets every recorded event.</summary>
    public void Clear() => _events.Clear();
}
