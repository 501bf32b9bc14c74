using System.Diagnostics;

namespace RotorRaid.Game.Tests;

/// <summary>Runs the built game executable as a player would start it, capturing its output.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(params string[] args) => Run(null, args);

    /// <summary>Runs the game with <paramref name="environment"/> added to (or, with a null value, removed from) its environment.</summary>
    public static Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Run(environment, TimeSpan.FromMinutes(2), args);

    /// <summary>Runs the game, killing it and failing if it has not finished within <paramref name="limit"/>.</summary>
    public static Result Run(IReadOnlyDictionary<string, string?>? environment, TimeSpan limit, params string[] args)
    {
        using Process p = Process.Start(StartInfo(environment, args))!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {limit.TotalMinutes:F0} minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How the game is started: the built executable under <c>dotnet</c>, output captured.</summary>
    public static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RotorRaid.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return start;
    }
}
