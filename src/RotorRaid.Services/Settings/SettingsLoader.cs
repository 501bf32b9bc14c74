/*
 * Turns one or two JSON files into a checked GameSettings. Load runs ReadInto on the shipped file
 * and then on the override, and both fill one dictionary keyed by dotted path, so an override
 * value replaces the shipped one. ReadObject looks each property up in the Fields table, whose
 * parser gives back a typed value, or null for a broken rule. Load checks for missing fields only
 * after both files are merged. A fault that these checks find in a file is thrown as a
 * SettingsException naming that file.
 */
using System.Text.Json;
using RotorRaid.Services.Ads;

namespace RotorRaid.Services.Settings;

/// <summary>Reads and checks <c>settings.json</c>.</summary>
public static class SettingsLoader
{
    /// <summary>The settings file name, both beside the executable and in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>
    /// Serves both as the name of the nested JSON object and as the first part of its fields'
    /// paths, so the table, ReadObject and Load must all build paths from it.
    /// </summary>
    private const string AdSimulation = "adSimulation";

    /// <summary>Largest settings file read; anything bigger is not one of ours.</summary>
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Returns the value boxed in the type that Load later casts it to, or null if it breaks the
    /// rule. Null can mean failure because no setting accepts a JSON null.
    /// </summary>
    private delegate object? Parser(JsonElement value);

    /// <summary>
    /// Path is the dotted key used in the dictionary and in errors. Rule is worded to follow the
    /// quoted field name in the message.
    /// </summary>
    private sealed record Field(string Path, string Rule, Parser Parse);

    /// <summary>
    /// A new setting needs a row here and a Get call in Load with the same path. The type given to
    /// Get must be exactly what the parser boxes, or the cast fails at run time.
    /// </summary>
    private static readonly Field[] Fields =
    [
        new("storeAddress", "must be an absolute http or https address without user name, password, query or fragment", v => ParseAddress(v, allowQuery: false)),
        new("packageIdentifier", "must be a reverse domain name such as com.example.game: two or more dot-separated parts, each a letter followed by letters, digits or underscores", ParsePackage),
        new("privacyPolicyAddress", "must be an absolute http or https address without user name or password", v => ParseAddress(v, allowQuery: true)),
        new("adSdkKey", "must be 86 characters of letters, digits and underscores", ParseSdkKey),
        new("rewardedAdUnitId", "must be 16 lower-case hexadecimal digits", ParseUnitId),
        new("interstitialAdUnitId", "must be 16 lower-case hexadecimal digits", ParseUnitId),
        new("bannerAdUnitId", "must be 16 lower-case hexadecimal digits", ParseUnitId),
        new($"{AdSimulation}.loadSeconds", "must be a number of seconds, zero or more", v => ParseNumber(v, 0, double.MaxValue)),
        new($"{AdSimulation}.fillProbability", "must be a number from 0 to 1", v => ParseNumber(v, 0, 1)),
        new($"{AdSimulation}.displayFailureProbability", "must be a number from 0 to 1", v => ParseNumber(v, 0, 1)),
        new($"{AdSimulation}.consentDialogState", "must be one of \"unknown\", \"applies\", \"does_not_apply\"", ParseConsent),
    ];

    /// <summary>
    /// Reads the shipped settings, which must hold every field, then lets an override file
    /// replace individual fields (including single fields inside <c>adSimulation</c>).
    /// </summary>
    /// <param name="shippedPath">The <c>settings.json</c> beside the executable; required.</param>
    /// <param name="overridePath">A <c>settings.json</c> in the data folder; ignored if null or absent.</param>
    /// <returns>The checked settings.</returns>
    /// <exception cref="SettingsException">
    /// A file is unreadable or malformed, a field is missing, unknown, repeated or of the wrong
    /// type, or a value breaks its rule. The message names the file, the field and the rule.
    /// </exception>
    public static GameSettings Load(string shippedPath, string? overridePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(shippedPath);
        if (!File.Exists(shippedPath))
        {
            throw new SettingsException(shippedPath, null, "file not found");
        }

        // Names are case-sensitive here as in the Fields lookup.
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        ReadInto(values, shippedPath);
        // File.Exists is false for a folder, so without this test a folder at the override path
        // would be silently taken for an absent file.
        if (!string.IsNullOrEmpty(overridePath) && Directory.Exists(overridePath))
        {
            throw new SettingsException(overridePath, null, "is a folder, not a settings file");
        }

        if (!string.IsNullOrEmpty(overridePath) && File.Exists(overridePath))
        {
            ReadInto(values, overridePath);
        }

        // Looks in the merged values, so a field counts as missing only if neither file gave it;
        // the error names the shipped file.
        T Get<T>(string path) => values.TryGetValue(path, out var value)
            ? (T)value
            : throw new SettingsException(shippedPath, path, "is missing");

        return new GameSettings
        {
            StoreAddress = Get<Uri>("storeAddress"),
            PackageIdentifier = Get<string>("packageIdentifier"),
            PrivacyPolicyAddress = Get<Uri>("privacyPolicyAddress"),
            AdSdkKey = Get<string>("adSdkKey"),
            RewardedAdUnitId = Get<string>("rewardedAdUnitId"),
            InterstitialAdUnitId = Get<string>("interstitialAdUnitId"),
            BannerAdUnitId = Get<string>("bannerAdUnitId"),
            AdLoadSeconds = Get<double>($"{AdSimulation}.loadSeconds"),
            AdFillProbability = Get<double>($"{AdSimulation}.fillProbability"),
            AdDisplayFailureProbability = Get<double>($"{AdSimulation}.displayFailureProbability"),
            ConsentDialogState = Get<ConsentDialogState>($"{AdSimulation}.consentDialogState"),
        };
    }

    private static void ReadInto(Dictionary<string, object> values, string path)
    {
        string text;
        try
        {
            // The size is checked before the read, so an oversized file is not loaded into memory;
            // exactly 65536 bytes still passes. The exception thrown here is not wrapped by the
            // catch below, whose filter does not match SettingsException.
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                throw new SettingsException(path, null, $"is larger than {MaxFileBytes} bytes; a settings file is a few hundred");
            }

            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A file that vanishes after Load saw it also ends up here, because
            // FileNotFoundException is an IOException.
            throw new SettingsException(path, null, $"cannot be read: {error.Message}", error);
        }

        JsonDocument document;
        try
        {
            // Parsing uses the default options, so comments and trailing commas count as
            // malformed.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException error)
        {
            throw new SettingsException(path, null, $"is not valid JSON: {error.Message}", error);
        }

        // Elements are usable only until the document is disposed. The parsers return strings,
        // Uris, doubles and enum values, so the dictionary can outlive it.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException(path, null, "must hold a JSON object");
            }

            ReadObject(values, path, document.RootElement, prefix: "");
        }
    }

    /// <summary>
    /// The prefix is empty for the root and "adSimulation." for the nested object; it is put before
    /// each property name to form the path.
    /// </summary>
    private static void ReadObject(Dictionary<string, object> values, string path, JsonElement obj, string prefix)
    {
        // The set belongs to one call, so a name repeated within one object is an error, while an
        // override may repeat a shipped field. JsonDocument does not reject duplicates by default.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            var name = prefix + property.Name;
            if (!seen.Add(property.Name))
            {
                throw new SettingsException(path, name, "appears more than once");
            }

            // The empty-prefix test limits the recursion to one level: an adSimulation inside
            // adSimulation falls through to the lookup and is refused as unknown.
            if (prefix.Length == 0 && property.Name == AdSimulation)
            {
                if (property.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new SettingsException(path, name, "must be a JSON object");
                }

                ReadObject(values, path, property.Value, AdSimulation + ".");
                continue;
            }

            var field = Array.Find(Fields, f => f.Path == name)
                ?? throw new SettingsException(path, name, "is not a known setting");
            // A fillProbability of 1.5 makes the parser return null, and the message then reads:
            // "adSimulation.fillProbability" must be a number from 0 to 1.
            values[name] = field.Parse(property.Value) ?? throw new SettingsException(path, name, field.Rule);
        }
    }

    /// <summary>
    /// GetString throws on a number or an object; returning null instead lets a wrong type be
    /// reported as a broken rule.
    /// </summary>
    private static string? AsString(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static object? ParseAddress(JsonElement value, bool allowQuery)
    {
        var text = AsString(value);
        // The Uri parser quietly trims surrounding spaces; a settings value should not need that.
        if (text is null || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return null;
        }

        // TryCreate accepts other absolute schemes, such as file, so the scheme is compared as
        // well. Uri lower-cases it, so HTTPS in capitals passes.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp)
            || address.Host.Length == 0
            || address.UserInfo.Length != 0
            || (!allowQuery && (address.Query.Length != 0 || address.Fragment.Length != 0)))
        {
            return null;
        }

        return address;
    }

    private static object? ParsePackage(JsonElement value)
    {
        var text = AsString(value);
        if (text is null)
        {
            return null;
        }

        var parts = text.Split('.');
        return parts.Length >= 2 && parts.All(IsPackagePart) ? text : null;

        // The length test must come first, because com..game splits into an empty middle part that
        // has no part[0].
        static bool IsPackagePart(string part) =>
            part.Length > 0 && char.IsAsciiLetter(part[0]) && part.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
    }

    private static object? ParseSdkKey(JsonElement value)
    {
        var text = AsString(value);
        // The length pattern does not match null, so a value that is not a string fails here
        // without a separate test.
        return text is { Length: 86 } && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? text : null;
    }

    private static object? ParseUnitId(JsonElement value)
    {
        var text = AsString(value);
        return text is { Length: 16 } && text.All(char.IsAsciiHexDigitLower) ? text : null;
    }

    /// <summary>
    /// Both bounds are inclusive, so 0 and 1 are valid probabilities. A quoted "0.5" is a JSON
    /// string and fails, and so does a number too large for a double.
    /// </summary>
    private static object? ParseNumber(JsonElement value, double min, double max) =>
        value.ValueKind == JsonValueKind.Number
        && value.TryGetDouble(out var number)
        && double.IsFinite(number)
        && number >= min && number <= max
            ? number
            : null;

    /// <summary>
    /// The match is exact: "Applies" with a capital, or a value that is not a string, falls to the
    /// last arm and is refused.
    /// </summary>
    private static object? ParseConsent(JsonElement value) => AsString(value) switch
    {
        "unknown" => ConsentDialogState.Unknown,
        "applies" => ConsentDialogState.Applies,
        "does_not_apply" => ConsentDialogState.DoesNotApply,
        _ => null,
    };
}
