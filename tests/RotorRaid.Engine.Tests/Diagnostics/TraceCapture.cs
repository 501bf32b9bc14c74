/*
 * Attaches a trace log backed by memory to a runtime, so tests can assert on what was traced. The
 * constructor installs the log; Entries then flushes it and parses the whole stream again on each
 * call, and Lines reduces those entries to short texts.
 */
using System.Text;
using System.Text.Json;

namespace RotorRaid.Engine.Tests.Diagnostics;

/// <summary>A trace written to memory, read back as parsed entries.</summary>
internal sealed class TraceCapture
{
    private readonly MemoryStream _stream = new();

    public TraceCapture(EngineRuntime runtime)
    {
        Log = new TraceLog(_stream, ownsStream: false);
        runtime.Trace = Log;
    }

    public TraceLog Log { get; }

    public List<JsonElement> Entries(string? kind = null)
    {
        // Flushing first brings entries the log may still be buffering into the stream.
        Log.Flush();
        var list = new List<JsonElement>();
        // The trace holds one JSON object per line; the empty piece after the last newline is
        // dropped.
        foreach (string line in Encoding.UTF8.GetString(_stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            JsonElement e = JsonDocument.Parse(line).RootElement;
            if (kind == null || e.GetProperty("kind").GetString() == kind) list.Add(e);
        }
        return list;
    }

    /// <summary>The entries of <paramref name="kind"/> as "field=value" texts of the given fields, for compact assertions.</summary>
    public List<string> Lines(string kind, params string[] fields)
    {
        var lines = new List<string>();
        foreach (JsonElement e in Entries(kind))
        {
            var parts = new List<string>();
            // A missing field becomes "-", so a trigger without a value reads "Giant1 Die -".
            foreach (string f in fields) parts.Add(e.TryGetProperty(f, out JsonElement v) ? v.ToString() : "-");
            lines.Add(string.Join(" ", parts));
        }
        return lines;
    }
}
