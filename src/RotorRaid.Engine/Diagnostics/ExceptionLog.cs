using System.Diagnostics;
using System.Reflection;

namespace RotorRaid.Engine;

/// <summary>
/// The exceptions a runtime's callbacks, routines and delayed calls have thrown, by place and type. The
/// first of each is written with its stack trace (and to the trace as "exception"); repeats are only
/// counted, so a callback that throws every frame does not flood the diagnostics.
/// </summary>
public sealed class ExceptionLog
{
    private readonly Dictionary<(string where, Type type), int> _counts = new();

    /// <summary>Number of exceptions reported, repeats included.</summary>
    public int Total { get; private set; }

    /// <summary>Number of different places and types reported.</summary>
    public int Distinct => _counts.Count;

    /// <summary>How often an exception of <paramref name="type"/> was reported at <paramref name="where"/>.</summary>
    public int CountOf(string where, Type type) => _counts.TryGetValue((where, type), out int n) ? n : 0;

    /// <summary>
    /// Counts <paramref name="e"/>; true when it is the first of its place and type (the caller then writes it).
    /// </summary>
    public bool Report(Exception e, out string where)
    {
        where = PlaceOf(e);
        Total++;
        var key = (where, e.GetType());
        _counts.TryGetValue(key, out int n);
        _counts[key] = n + 1;
        return n == 0;
    }

    /// <summary>Writes one line for every place and type that was reported more than once.</summary>
    public void WriteRepeats(TextWriter writer)
    {
        foreach (KeyValuePair<(string where, Type type), int> kv in _counts)
        {
            if (kv.Value > 1) writer.WriteLine($"error: {kv.Key.type.Name} in {kv.Key.where} was thrown {kv.Value} times in all");
        }
    }

    /// <summary>
    /// Where an exception was thrown: "Type.Method" of the innermost frame outside the base class library,
    /// so an index error inside a list is placed at the game code that indexed it.
    /// </summary>
    public static string PlaceOf(Exception e)
    {
        StackFrame[] frames = new StackTrace(e, false).GetFrames();
        MethodBase? fallback = null;
        foreach (StackFrame f in frames)
        {
            MethodBase? m = f.GetMethod();
            if (m == null) continue;
            fallback ??= m;
            string? ns = m.DeclaringType?.Namespace;
            if (ns != null && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))) continue;
            return Name(m);
        }
        return fallback != null ? Name(fallback) : e.TargetSite != null ? Name(e.TargetSite) : "unknown";
    }

    private static string Name(MethodBase m)
    {
        Type? t = m.DeclaringType;
        // Routines and lambdas live in compiler-made nested types: name the type that wrote them.
        while (t is { IsNested: true } && t.Name.Contains('<')) t = t.DeclaringType;
        string method = m.Name;
        if (m.DeclaringType != null && m.DeclaringType.Name.StartsWith('<'))
        {
            string n = m.DeclaringType.Name;
            int close = n.IndexOf('>');
            if (close > 1) method = n[1..close];
        }
        else if (method.StartsWith('<'))
        {
            int close = method.IndexOf('>');
            if (close > 1) method = method[1..close];
        }
        return t == null ? method : $"{t.Name}.{method}";
    }
}
