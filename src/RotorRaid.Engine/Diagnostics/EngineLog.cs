namespace RotorRaid.Engine;

/// <summary>
/// The engine's own diagnostics. They go to the diagnostics writer (stderr by default), never to
/// stdout, which carries only the game's log lines.
/// </summary>
public static class EngineLog
{
    [ThreadStatic] private static TextWriter? _override;

    /// <summary>Where diagnostics of this thread go; null restores stderr.</summary>
    public static TextWriter Writer
    {
        get => _override ?? Console.Error;
        set => _override = value;
    }

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Writer.WriteLine("warning: " + message);

    /// <summary>Writes an informational line.</summary>
    public static void Info(string message) => Writer.WriteLine(message);

    /// <summary>
    /// Reports an exception that a callback, routine or delayed call threw. In a runtime, the first one of
    /// each place and type is written with its stack trace and the object it came from (and traced as
    /// "exception"); later ones are counted in <see cref="EngineRuntime.Exceptions"/>. Outside a runtime
    /// every one is written.
    /// </summary>
    public static void Exception(Exception e, EngineObject? context = null)
    {
        Exception shown = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime runtime = EngineRuntime.Current;
            if (!runtime.Exceptions.Report(shown, out string where)) return;
            if (runtime.Trace is { } trace) trace.Start("exception").Str("where", where).Str("type", shown.GetType().Name).End();
        }
        Writer.WriteLine(context == null ? $"error: {shown}" : $"error in {context}: {shown}");
    }
}
