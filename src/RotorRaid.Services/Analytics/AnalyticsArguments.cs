/*
 * Stops a bad event by throwing at its first fault, before either sink stores it;
 * JsonLinesAnalyticsSink relies on this when it casts each value that is not an int to string.
 */
namespace RotorRaid.Services.Analytics;

/// <summary>Argument checks shared by every <see cref="IAnalytics"/> implementation.</summary>
internal static class AnalyticsArguments
{
    public static void Validate(string eventName, OrderedDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        foreach (var (key, value) in parameters)
        {
            if (key.Length == 0)
            {
                throw new ArgumentException($"Event \"{eventName}\" has a parameter with an empty name.", nameof(parameters));
            }

            // Null matches neither type, so it is refused here too, as is a long or a double;
            // nothing is converted.
            if (value is not (int or string))
            {
                var kind = value is null ? "null" : value.GetType().FullName;
                throw new ArgumentException(
                    $"Parameter \"{key}\" of event \"{eventName}\" is {kind}; only int and string values can be reported.",
                    nameof(parameters));
            }
        }
    }
}
