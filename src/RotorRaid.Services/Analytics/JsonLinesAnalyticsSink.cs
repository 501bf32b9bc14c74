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
/// The file is bounded: once it reaches <see cref="MaxFileBytes"/> it becomes <c>analytics.jsonl.1</c>
/// (replacing the one before) and a new file is started, so at most twice the bound is kept.
/// If the file cannot be written (disk full, read-only folder, the path is taken by a directory)
/// the sink writes a single warning to the diagnostics writer and drops every later event for
/// the rest of the session. Play never stops because of analytics.
/// </remarks>
public sealed class JsonLinesAnalyticsSink : IAnalytics, IDisposable
{
    /// <summary>Name of the file created inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Size at which the file is rotated: some seven hundred sessions of events.</summary>
    public const long MaxFileBytes = 1024 * 1024;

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
                if (_file.Length >= MaxFileBytes)
                {
                    // The next event opens a fresh file.
                    CloseQuietly();
                }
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
        if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= MaxFileBytes)
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }

        // Unbuffered: every event reaches the operating system as soon as it is reported.
        var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            // An earlier session may have been cut off mid-line: drop the torn event, so the file
            // holds whole lines only and the first event of this session starts a line of its own.
            file.SetLength(WholeLinesLength(file));
            file.Seek(0, SeekOrigin.End);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Length of the file up to and including its last line break (0 when it has none).</summary>
    private static long WholeLinesLength(FileStream file)
    {
        Span<byte> chunk = stackalloc byte[512];
        long end = file.Length;
        while (end > 0)
        {
            int size = (int)Math.Min(chunk.Length, end);
            file.Seek(end - size, SeekOrigin.Begin);
            file.ReadExactly(chunk[..size]);
            int newline = chunk[..size].LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                return end - size + newline + 1;
            }

            end -= size;
        }

        return 0;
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
