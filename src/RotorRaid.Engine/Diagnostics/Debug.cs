namespace RotorRaid.Engine;

/// <summary>The game's log. Lines and warnings go to the game's output (stdout); errors to diagnostics.</summary>
public static class Debug
{
    [ThreadStatic] private static TextWriter? _override;

    /// <summary>Where the game's lines of this thread go; null restores stdout.</summary>
    public static TextWriter Writer
    {
        get => _override ?? Console.Out;
        set => _override = value;
    }

    /// <summary>Writes a line of the game's own output.</summary>
    public static void Log(object? message) => Writer.WriteLine(message?.ToString() ?? "Null");

    /// <summary>Writes a warning line of the game's own output.</summary>
    public static void LogWarning(object? message) => Writer.WriteLine(message?.ToString() ?? "Null");

    /// <summary>Writes an error to the diagnostics writer.</summary>
    public static void LogError(object? message) => EngineLog.Writer.WriteLine("error: " + (message?.ToString() ?? "Null"));
}
