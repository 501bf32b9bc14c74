namespace RotorRaid.Services.Settings;

/// <summary>A settings file is missing, unreadable, malformed or holds a value that breaks a rule.</summary>
public sealed class SettingsException : Exception
{
    /// <summary>Creates the exception; the message reads <c>file: "field" problem</c>.</summary>
    /// <param name="filePath">The offending file.</param>
    /// <param name="field">The offending field as a dotted path, or null if the file as a whole is at fault.</param>
    /// <param name="problem">What is wrong, e.g. <c>must be a number from 0 to 1</c>.</param>
    /// <param name="inner">The underlying error, if any.</param>
    public SettingsException(string filePath, string? field, string problem, Exception? inner = null)
        : base(field is null ? $"{filePath}: {problem}" : $"{filePath}: \"{field}\" {problem}", inner)
    {
        FilePath = filePath;
        Field = field;
    }

    /// <summary>The offending file.</summary>
    public string FilePath { get; }

    /// <summary>The offending field as a dotted path (e.g. <c>adSimulation.loadSeconds</c>), or null.</summary>
    public string? Field { get; }
}
