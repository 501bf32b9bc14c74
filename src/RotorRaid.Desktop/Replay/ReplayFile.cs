/*
 * Reads and writes input replays as one JSON object per line. Read takes lines from
 * ReadBoundedLine, has ParseLine turn each into a ReplayEvent, and adds what spans lines: frame
 * order and line numbers. ParseLine and Fraction throw exceptions that carry no position, and Read
 * rethrows them as ReplayFormatException with the source's name and line. Write must stay in step
 * with ParseLine, which refuses fields and type names it does not know.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Replay;

/// <summary>A replay line that cannot be read; names the file and the line.</summary>
internal sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// The replay format: JSON lines <c>{"frame": N, "type": "down"|"move"|"up"|"key", "x": 0..1, "y": 0..1, "key": "Space"}</c>
/// and <c>{"type": "tap", "control": NAME}</c>. A line without "frame" follows the previous one. Blank lines are
/// skipped; anything else that does not fit is an error with its line number.
/// </summary>
internal static class ReplayFile
{
    /// <summary>Longest line read, in characters; a recorded line is under a hundred.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// The path doubles as the name in error messages. Failure to open the file surfaces as the
    /// reader's own exception, not as ReplayFormatException.
    /// </summary>
    public static List<ReplayEvent> Read(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        return Read(reader, path);
    }

    /// <summary>
    /// Stops at the first bad line, so a caller gets the whole list or an exception. The reader is
    /// left for the caller to dispose.
    /// </summary>
    public static List<ReplayEvent> Read(TextReader reader, string name)
    {
        var events = new List<ReplayEvent>();
        int lineNumber = 0;
        int lastFrame = 0;
        var buffer = new StringBuilder();
        while (ReadBoundedLine(reader, buffer, out bool tooLong) is { } line)
        {
            // Counted before blank lines are skipped, so the number matches what an editor shows.
            lineNumber++;
            if (tooLong)
                throw new ReplayFormatException($"{name}:{lineNumber}: the line is longer than {MaxLineLength} characters");
            if (string.IsNullOrWhiteSpace(line)) continue;
            ReplayEvent e;
            try
            {
                e = ParseLine(line);
            }
            catch (JsonException ex)
            {
                throw new ReplayFormatException($"{name}:{lineNumber}: not a JSON object ({ex.Message})");
            }
            catch (FormatException ex)
            {
                throw new ReplayFormatException($"{name}:{lineNumber}: {ex.Message}");
            }
            // Only lines with a frame take part in the order check, and equal frames are allowed.
            // Frames 10, none, 10 pass; a following 9 is refused, because lastFrame is still 10.
            if (e.Frame > 0)
            {
                if (e.Frame < lastFrame)
                    throw new ReplayFormatException($"{name}:{lineNumber}: frame {e.Frame} comes after frame {lastFrame}; lines must be in frame order");
                lastFrame = e.Frame;
            }
            events.Add(e with { Line = lineNumber });
        }
        return events;
    }

    /// <summary>
    /// The next line (null at the end), read at most <see cref="MaxLineLength"/> characters far, so one
    /// endless line is refused instead of held in memory whole.
    /// </summary>
    private static string? ReadBoundedLine(TextReader reader, StringBuilder buffer, out bool tooLong)
    {
        buffer.Clear();
        tooLong = false;
        int c = reader.Read();
        // Null only when not a single character is left. A last line without a newline is still
        // returned, and a newline at the very end adds no extra line.
        if (c < 0) return null;
        while (c >= 0 && c != '\n')
        {
            // Checked before appending, so 4096 characters pass and one more trips the flag. The
            // empty string keeps the caller's loop from taking this for the end; the reader then
            // stands in the middle of the line, so reading must not go on.
            if (buffer.Length == MaxLineLength)
            {
                tooLong = true;
                return "";
            }
            buffer.Append((char)c);
            c = reader.Read();
        }
        // Drops the carriage return of a Windows line ending. It has already counted towards the
        // length limit.
        if (buffer.Length > 0 && buffer[^1] == '\r') buffer.Length--;
        return buffer.ToString();
    }

    /// <summary>
    /// Collects the fields first and checks them against the type afterwards, so their order in the
    /// line does not matter. When a field is repeated, the last one wins.
    /// </summary>
    private static ReplayEvent ParseLine(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a line must be a JSON object");

        // Null stands for an absent field, which keeps a missing "x" apart from a valid 0.
        int? frame = null;
        string? type = null;
        double? x = null, y = null;
        string? key = null, control = null;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame":
                    // The kind is tested first because TryGetInt32 throws on a value that is not a
                    // number. An explicit 0 is refused, since 0 is how an event marks that it has
                    // no frame.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int f) || f < 1)
                        throw new FormatException("\"frame\" must be a whole number of 1 or more");
                    frame = f;
                    break;
                case "type":
                    type = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new FormatException("\"type\" must be a string");
                    break;
                case "x":
                    x = Fraction(p);
                    break;
                case "y":
                    y = Fraction(p);
                    break;
                case "key":
                    key = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new FormatException("\"key\" must be a string");
                    break;
                case "control":
                    control = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new FormatException("\"control\" must be a string");
                    break;
                default:
                    // Refusing unknown names turns a misspelt field into an error instead of a
                    // silently ignored one.
                    throw new FormatException($"unknown field \"{p.Name}\"");
            }
        }
        ReplayEventType kind = type switch
        {
            "down" => ReplayEventType.Down,
            "move" => ReplayEventType.Move,
            "up" => ReplayEventType.Up,
            "key" => ReplayEventType.Key,
            "tap" => ReplayEventType.Tap,
            null => throw new FormatException("\"type\" is missing"),
            _ => throw new FormatException($"\"type\" must be down, move, up, key or tap (got \"{type}\")"),
        };
        frame ??= 0;
        // Tap and key lines return early with zero coordinates, so "x" and "y" are required only
        // for pointer lines.
        if (kind == ReplayEventType.Tap)
        {
            if (string.IsNullOrEmpty(control)) throw new FormatException("a tap line needs \"control\", the control's name as the trace writes it");
            return ReplayEvent.Tap(control, frame.Value);
        }
        if (kind == ReplayEventType.Key)
        {
            // TryParse alone would also take a number or a list, so the name found for the parsed
            // value is compared with the text.
            if (key == null) throw new FormatException("a key line needs \"key\"");
            // Exactly one key by its name: no numbers, no lists ("Space, Escape"), no padding.
            if (!Enum.TryParse(key, ignoreCase: false, out KeyCode code) || code == KeyCode.None || Enum.GetName(code) != key)
                throw new FormatException($"unknown key \"{key}\"");
            return new ReplayEvent(frame.Value, kind, 0f, 0f, code);
        }
        if (x == null || y == null) throw new FormatException($"a {type} line needs \"x\" and \"y\"");
        return new ReplayEvent(frame.Value, kind, x.Value, y.Value, KeyCode.None);
    }

    /// <summary>
    /// Accepts both ends, 0 and 1. The property is passed whole so that the message can name the
    /// field.
    /// </summary>
    private static double Fraction(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double v) || v < 0 || v > 1)
            throw new FormatException($"\"{p.Name}\" must be a number from 0 to 1");
        return v;
    }

    /// <summary>Writes one event as a replay line.</summary>
    public static void Write(TextWriter writer, in ReplayEvent e)
    {
        string type = e.Type switch
        {
            ReplayEventType.Down => "down",
            ReplayEventType.Move => "move",
            ReplayEventType.Up => "up",
            ReplayEventType.Tap => "tap",
            _ => "key",
        };
        // Frame 0 is left out, because ParseLine refuses it and reads a missing frame as 0.
        string frame = e.Frame > 0 ? $"\"frame\": {e.Frame}, " : "";
        if (e.Type == ReplayEventType.Tap)
        {
            // Serialize adds the quotes and escapes the name, so a control with a quote or
            // backslash in it still gives valid JSON.
            writer.WriteLine($"{{{frame}\"type\": \"tap\", \"control\": {JsonSerializer.Serialize(e.Control)}}}");
        }
        else if (e.Type == ReplayEventType.Key)
        {
            // Enum names need no escaping. The key has to be a named one other than None for the
            // line to be readable again.
            writer.WriteLine($"{{{frame}\"type\": \"key\", \"key\": \"{e.Key}\"}}");
        }
        else
        {
            // Shortest text that reads back as the same double, so a recorded run replays exactly.
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{{frame}\"type\": \"{type}\", \"x\": {e.X:R}, \"y\": {e.Y:R}}}"));
        }
    }
}
