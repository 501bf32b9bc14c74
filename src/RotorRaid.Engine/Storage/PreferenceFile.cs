/*
 * Turns a preference table into indented JSON and back, so that what one side writes the other
 * accepts. Write takes the table's sorted int and float lists and emits one section for each.
 * TryParse walks the sections in whatever order they come, fills a new table and stops at the
 * first problem, returning false with a message instead of throwing for malformed content. Both
 * directions share the section names and the three texts for non-finite floats, and the table
 * itself refuses a key that is already present.
 */
using System.Text.Json;

namespace RotorRaid.Engine.Storage;

/// <summary>
/// Reads and writes the preference file: <c>{"int": {key: value, ...}, "float": {key: value, ...}}</c>,
/// keys in ordinal order. Floats are written in their shortest exact form; NaN and the infinities,
/// which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Renaming a section makes TryParse treat the old one in existing files as unknown and skip
    /// its keys.
    /// </summary>
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // Tolerate the usual slips of someone editing the file by hand.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Both sections are written even when empty, so an empty table still yields a file that
    /// TryParse accepts. The stream stays open for the caller, since disposing the writer does not
    /// close it.
    /// </summary>
    public static void Write(Stream stream, PreferenceTable table)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();

        writer.WriteStartObject(IntSection);
        foreach (var (key, value) in table.SortedInts())
            writer.WriteNumber(key, value);
        writer.WriteEndObject();

        writer.WriteStartObject(FloatSection);
        foreach (var (key, value) in table.SortedFloats())
        {
            // WriteNumber throws for non-finite values, so these go out as strings. NaN is tested
            // first because NaN > 0 is false and would otherwise come out as "-Infinity".
            if (float.IsFinite(value))
                writer.WriteNumber(key, value);
            else
                writer.WriteString(key, float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
        }
        writer.WriteEndObject();

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Parses file contents; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out PreferenceTable table, out string error)
    {
        // After a failure the table can hold the entries read before the error, so use it only
        // when the result is true.
        table = new PreferenceTable();
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        // The JSON parser rejects a leading byte order mark, which some text editors add.
        if (utf8.Span.StartsWith(bom))
            utf8 = utf8[bom.Length..];

        try
        {
            using var doc = JsonDocument.Parse(utf8, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a JSON object at the top level but found {Describe(root.ValueKind)}";
                return false;
            }

            var sawInt = false;
            var sawFloat = false;
            foreach (var section in root.EnumerateObject())
            {
                bool isInt;
                if (section.NameEquals(IntSection))
                    isInt = true;
                else if (section.NameEquals(FloatSection))
                    isInt = false;
                else
                    continue; // Unknown sections are not ours; ignore them.

                // EnumerateObject yields repeated names, so without this check two "int" sections
                // with different keys would be merged silently.
                if (isInt ? sawInt : sawFloat)
                {
                    error = $"the \"{section.Name}\" section appears more than once";
                    return false;
                }
                if (isInt) sawInt = true; else sawFloat = true;

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    error = $"the \"{section.Name}\" section should be an object but is {Describe(section.Value.ValueKind)}";
                    return false;
                }

                foreach (var item in section.Value.EnumerateObject())
                {
                    bool added;
                    if (isInt)
                    {
                        // The kind is checked first because TryGetInt32 throws on a non-number,
                        // which the catch below would report as an unreadable key. 2147483648 and
                        // 1.5 both fail here.
                        if (item.Value.ValueKind != JsonValueKind.Number || !item.Value.TryGetInt32(out var i))
                        {
                            error = $"int key \"{item.Name}\" holds {item.Value.GetRawText()}, which is not a 32-bit integer";
                            return false;
                        }
                        added = table.TryAddInt(item.Name, i);
                    }
                    else
                    {
                        if (!TryReadFloat(item.Value, out var f))
                        {
                            error = $"float key \"{item.Name}\" holds {item.Value.GetRawText()}, which is not a 32-bit float";
                            return false;
                        }
                        added = table.TryAddFloat(item.Name, f);
                    }

                    // Both sections fill the same table, so "a" under "int" and again under
                    // "float" fails here too.
                    if (!added)
                    {
                        error = $"key \"{item.Name}\" appears more than once";
                        return false;
                    }
                }
            }

            // One section is enough: {"int": {}} loads as an empty table, while {} is refused.
            if (!sawInt && !sawFloat)
            {
                // Valid JSON, but not ours: taking it as an empty store would let the first save
                // bury the player's progress.
                error = "it has neither an \"int\" nor a \"float\" section";
                return false;
            }

            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = $"invalid JSON: {ex.Message}";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // Raised for key text that cannot be decoded (for example an escaped lone surrogate).
            error = $"unreadable key: {ex.Message}";
            return false;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        switch (value.ValueKind)
        {
            // Whole numbers pass, so 3 reads as 3f, but 1e39 becomes infinity and is refused.
            case JsonValueKind.Number:
                // A literal beyond float range parses as infinity; that was never written by us.
                return value.TryGetSingle(out result) && float.IsFinite(result);
            case JsonValueKind.String when value.ValueEquals(NaNText):
                result = float.NaN;
                return true;
            case JsonValueKind.String when value.ValueEquals(PositiveInfinityText):
                result = float.PositiveInfinity;
                return true;
            case JsonValueKind.String when value.ValueEquals(NegativeInfinityText):
                result = float.NegativeInfinity;
                return true;
            // The texts must match exactly, so "nan" or a quoted "1.5" ends up here.
            default:
                result = 0f;
                return false;
        }
    }

    /// <summary>
    /// Words the kind for the messages about a value that should have been an object.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
