using System.Buffers;
using System.Globalization;
using System.Security;
using System.Text.Json;

namespace RotorRaid.Services.Analytics;

/// <summary>
/// Appends each event as one JSON line to <c>analytics.jsonl</c> in the player's data folder:
/// <c>{"time":"2026-12-23T01:02:03.456Z","event":"name","params":{...}}</c>.
/// </summary>
/// <remarks>
/// If the file cannot be written (disk full, read-only folder, the path is taken by a directory)
/// the sink writes a single warning to the diagnostics writer and drops every later event for
/// the rest of the session. Play never stops because of analytics.
/// </remarks>
public sealed class JsonLinesAnalyticsSink : IAnalytics, IDisposable
{
    /// <summary>Name of the file created inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string _folder;
    private readonly TextWriter _diagnostics;
    private readonly TimeProvider _time;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly Lock _gate = new();
    private FileStream? _file;
    private bool _disposed;

    /// <summary>Creates a sink writing to <paramref name="dataFolder"/>; nothing is opened until the first event.</summary>
    /// <param name="dataFolder">Folder that holds the file; created if missing.</param>
    /// <param name="diagnostics">Where the warning goes if writing fails; standard error by default.</param>
    /// <param name="timeProvider">Clock used to stamp events; the system clock by default.</param>
    public JsonLinesAnalyticsSink(string dataFolder, TextWriter? diagnostics = null, TimeProvider? timeProvider = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _folder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        _diagnostics = diagnostics ?? Console.Error;
        _time = timeProvider ?? TimeProvider.System;
        _json = new Utf8JsonWriter(_line);
    }

    /// <summary>Full path of the events file.</summary>
    public string FilePath { get; }

    /// <summary>True once writing has failed; from then on events are dropped.</summary>
    public bool HasFailed { get; private set; }

    /// <inheritdoc />
    /// <exception cref="ObjectDisposedException">The sink was disposed.</exception>
    public void ReportEvent(string eventName, OrderedDictionary<string, object> parameters)
    {
        AnalyticsArguments.Validate(eventName, parameters);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (HasFailed)
            {
                return;
            }

            // The whole line is built first and written with one call, so a failure never
            // leaves half an event followed by the next one.
            FormatLine(eventName, parameters);
            try
            {
                _file ??= OpenForAppend();
                _file.Write(_line.WrittenSpan);
            }
            catch (Exception error) when (IsStorageFailure(error))
            {
                Fail(error);
            }
        }
    }

    /// <summary>Closes the file. Further reports throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            CloseQuietly();
            _json.Dispose();
        }
    }

    private void FormatLine(string eventName, OrderedDictionary<string, object> parameters)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("time", _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _json.WriteString("event", eventName);
        _json.WriteStartObject("params");
        foreach (var (key, value) in parameters)
        {
            if (value is int number)
            {
                _json.WriteNumber(key, number);
            }
            else
            {
                _json.WriteString(key, (string)value);
            }
        }

        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
    }

    private FileStream OpenForAppend()
    {
        Directory.CreateDirectory(_folder);
        // Unbuffered: every event reaches the operating system as soon as it is reported.
        var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            // An earlier session may have been cut off mid-line; start on a fresh line so the
            // torn event cannot swallow the first event of this session.
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                if (file.ReadByte() != '\n')
                {
                    file.Write("\n"u8);
                }
            }

            file.Seek(0, SeekOrigin.End);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private void Fail(Exception error)
    {
        HasFailed = true;
        CloseQuietly();
        try
        {
            _diagnostics.WriteLine($"warning: analytics disabled for this session, cannot write {FilePath}: {error.Message}");
        }
        catch (Exception diagnosticsError) when (diagnosticsError is IOException or ObjectDisposedException)
        {
            // Nowhere left to complain to; the game carries on regardless.
        }
    }

    private void CloseQuietly()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception error) when (IsStorageFailure(error))
        {
            // Already reported or shutting down; nothing useful to do.
        }

        _file = null;
    }

    private static bool IsStorageFailure(Exception error) =>
        error is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
