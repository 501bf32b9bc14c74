using System.Text.Json;

namespace RotorRaid.Engine;

/// <summary>
/// The run's trace: JSON lines of its notable moments, each <c>{"frame": N, "t": seconds, "kind": K, ...}</c>.
/// A runtime has one only when the host asked for it; without one, <see cref="IsOn"/> is false and
/// callers skip building the entry, so a run without a trace pays nothing for it.
/// </summary>
/// <remarks>
/// Write an entry as <c>if (TraceLog.IsOn) TraceLog.Begin("broken").Str("object", name).Str("how", "shot").End();</c>.
/// Entries are written through a reused <see cref="Utf8JsonWriter"/>; nothing is allocated per entry.
/// </remarks>
public sealed class TraceLog : IDisposable
{
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private readonly bool _ownsStream;
    private EngineRuntime? _runtime;
    private bool _open;

    /// <summary>A trace written to <paramref name="stream"/>; the stream is disposed with the trace when <paramref name="ownsStream"/>.</summary>
    public TraceLog(Stream stream, bool ownsStream = true)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        _json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false, SkipValidation = true });
    }

    /// <summary>A trace written to the file at <paramref name="path"/> (created or truncated).</summary>
    public static TraceLog ToFile(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));

    /// <summary>Number of entries written.</summary>
    public int Count { get; private set; }

    /// <summary>Called for every finished entry with its kind (tests and tools watch the run through it).</summary>
    public event Action<string>? EntryWritten;

    /// <summary>True when the current runtime writes a trace.</summary>
    public static bool IsOn => EngineRuntime.HasCurrent && EngineRuntime.Current.Trace != null;

    /// <summary>Starts an entry of <paramref name="kind"/> in the current runtime's trace.</summary>
    /// <exception cref="InvalidOperationException">The current runtime has no trace.</exception>
    public static TraceEntry Begin(string kind)
    {
        TraceLog log = EngineRuntime.Current.Trace ?? throw new InvalidOperationException("This run writes no trace.");
        return log.Start(kind);
    }

    internal void Attach(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Starts an entry of <paramref name="kind"/> stamped with the runtime's frame and game time.</summary>
    public TraceEntry Start(string kind)
    {
        if (_open) End(); // an entry left open by a faulty caller is closed rather than corrupting the file
        _open = true;
        _json.WriteStartObject();
        _json.WriteNumber("frame", _runtime?.Time.frameCount ?? 0);
        _json.WriteNumber("t", Math.Round(_runtime?.Time.time ?? 0f, 4));
        _json.WriteString("kind", kind);
        _lastKind = kind;
        return new TraceEntry(this);
    }

    private string _lastKind = "";

    internal Utf8JsonWriter Json => _json;

    internal void End()
    {
        if (!_open) return;
        _open = false;
        _json.WriteEndObject();
        _json.Flush();
        _stream.WriteByte((byte)'\n');
        _json.Reset();
        Count++;
        EntryWritten?.Invoke(_lastKind);
    }

    /// <summary>Writes buffered entries to the file.</summary>
    public void Flush() => _stream.Flush();

    /// <inheritdoc/>
    public void Dispose()
    {
        End();
        _json.Dispose();
        if (_ownsStream) _stream.Dispose();
        else _stream.Flush();
    }
}

/// <summary>One trace entry being written; add fields, then <see cref="End"/>.</summary>
public readonly struct TraceEntry
{
    private readonly TraceLog _log;

    internal TraceEntry(TraceLog log) => _log = log;

    /// <summary>Adds a text field.</summary>
    public TraceEntry Str(string name, string? value)
    {
        if (value == null) _log.Json.WriteNull(name); else _log.Json.WriteString(name, value);
        return this;
    }

    /// <summary>Adds a number field.</summary>
    public TraceEntry Num(string name, double value)
    {
        if (double.IsFinite(value)) _log.Json.WriteNumber(name, value); else _log.Json.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Adds a whole-number field.</summary>
    public TraceEntry Int(string name, long value)
    {
        _log.Json.WriteNumber(name, value);
        return this;
    }

    /// <summary>Adds a true/false field.</summary>
    public TraceEntry Bool(string name, bool value)
    {
        _log.Json.WriteBoolean(name, value);
        return this;
    }

    /// <summary>Adds an array of texts.</summary>
    public TraceEntry Strs(string name, IReadOnlyList<string> values)
    {
        _log.Json.WriteStartArray(name);
        for (int i = 0; i < values.Count; i++) _log.Json.WriteStringValue(values[i]);
        _log.Json.WriteEndArray();
        return this;
    }

    /// <summary>Finishes the entry: it is written as one line.</summary>
    public void End() => _log.End();
}
