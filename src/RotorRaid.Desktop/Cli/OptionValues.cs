using System.CommandLine.Parsing;
using System.Globalization;

namespace RotorRaid.Desktop.Cli;

/// <summary>
/// Parsers of option values that report a bad value as a parse error (a message and exit code 2)
/// instead of letting a conversion throw later.
/// </summary>
internal static class OptionValues
{
    /// <summary>The value of an option that parsed, or the default when it did not (its error is already recorded).</summary>
    public static T? Parsed<T>(OptionResult result)
    {
        try
        {
            return result.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    /// <summary>A whole number of at least <paramref name="min"/> that fits 32 bits.</summary>
    public static int? WholeNumber(ArgumentResult result, string option, int min)
    {
        string? text = Single(result, option);
        if (text == null) return null;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{option} takes a whole number (got '{text}').");
            return null;
        }
        if (value < min)
        {
            result.AddError($"{option} must be {min} or more (got {value}).");
            return null;
        }
        return value;
    }

    /// <summary>A finite number of seconds, 0 or more.</summary>
    public static double? Seconds(ArgumentResult result, string option)
    {
        string? text = Single(result, option);
        if (text == null) return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            result.AddError($"{option} takes a number of seconds (got '{text}').");
            return null;
        }
        if (value < 0)
        {
            result.AddError($"{option} must be 0 or more (got {text}).");
            return null;
        }
        return value;
    }

    /// <summary>A folder path: not empty, a valid path, and not an existing file. Returned in full.</summary>
    public static string? DataFolder(ArgumentResult result, string option)
    {
        string? full = FullPath(result, option);
        if (full == null) return null;
        if (File.Exists(full))
        {
            result.AddError($"{option} '{full}' is a file; it must name a folder.");
            return null;
        }
        return full;
    }

    /// <summary>
    /// A file the run will write: not a folder, and in a folder that exists (no folders are made
    /// on the player's behalf, wherever a typo points). Returned in full.
    /// </summary>
    public static string? OutputFile(ArgumentResult result, string option)
    {
        string? full = FullPath(result, option);
        if (full == null) return null;
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(full))
        {
            result.AddError($"{option} '{full}' is a folder; it must name a file.");
            return null;
        }
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
        {
            result.AddError($"{option} '{full}': the folder '{folder}' does not exist.");
            return null;
        }
        return full;
    }

    private static string? FullPath(ArgumentResult result, string option)
    {
        string? text = Single(result, option);
        if (text == null) return null;
        if (string.IsNullOrWhiteSpace(text) || text.Contains('\0'))
        {
            result.AddError($"{option} needs a path (got '{text}').");
            return null;
        }
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{option} '{text}' is not a usable path: {e.Message}");
            return null;
        }
    }

    private static string? Single(ArgumentResult result, string option)
    {
        if (result.Tokens.Count == 1) return result.Tokens[0].Value;
        result.AddError($"{option} takes one value.");
        return null;
    }
}
