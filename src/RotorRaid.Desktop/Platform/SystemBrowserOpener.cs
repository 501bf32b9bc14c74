using System.Diagnostics;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Platform;

/// <summary>
/// Opens web addresses in the system's browser. The address is handed over as the single argument of
/// the opener program (never through a shell string): `xdg-open` on Linux, `open` on macOS, the shell's
/// default handler on Windows. Where nothing can open it (no display, no opener), one warning goes to
/// stderr and later requests are dropped quietly.
/// </summary>
internal sealed class SystemBrowserOpener : IPlatformServices
{
    /// <summary>Starts a program with an argument list; returns false when it could not be started.</summary>
    public delegate bool ProgramStarter(string program, IReadOnlyList<string> arguments);

    private readonly ProgramStarter _start;
    private readonly Func<bool> _hasDisplay;
    private bool _warned;

    public SystemBrowserOpener(ProgramStarter? start = null, Func<bool>? hasDisplay = null)
    {
        _start = start ?? StartProcess;
        _hasDisplay = hasDisplay ?? HasDisplay;
    }

    /// <summary>The program that opens addresses on this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        // Application.OpenURL passes only absolute http(s) addresses; check again, as this is where a program starts.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Warning($"refused to open '{url}': not an http(s) address");
            return;
        }
        if (!_hasDisplay())
        {
            WarnOnce($"cannot open {uri.AbsoluteUri}: no display to show a browser on");
            return;
        }
        if (!_start(OpenerProgram, [uri.AbsoluteUri]))
            WarnOnce($"cannot open {uri.AbsoluteUri}: '{OpenerProgram}' could not be started");
    }

    private void WarnOnce(string message)
    {
        if (_warned) return;
        _warned = true;
        EngineLog.Warning(message);
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool StartProcess(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        try
        {
            Process? p = Process.Start(info);
            if (p == null) return false;
            // The opener's chatter is not the game's output: drain it so the child never blocks, and let the
            // process object go once the opener has finished.
            p.EnableRaisingEvents = true;
            p.Exited += static (sender, _) => ((Process)sender!).Dispose();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
