/*
 * Starts the built game as a separate process for a two-second run, then judges it by its exit
 * code, its output and the screenshot it leaves. The picture and the game's data folder lie in a
 * temporary folder.
 */
using System.Diagnostics;
using RotorRaid.Game.Tests.Services;

namespace RotorRaid.Game.Tests.Desktop;

public class WindowRunTests
{
    [DisplayFact]
    public void A_timed_screenshot_run_exits_cleanly_with_a_picture_of_the_game()
    {
        using var temp = new TempFolder();
        string shot = Path.Combine(temp.Path, "shot.png");
        string dll = Path.Combine(AppContext.BaseDirectory, "RotorRaid.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--seconds", "2", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process process = Process.Start(start)!;
        // Both pipes are drained before the wait; a full pipe would block the child and the run
        // would never end.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the run did not end");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}");
        Assert.DoesNotContain("INFO", stdout.Result);

        byte[] png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A valid file is not enough: a blank window would also give a PNG, but with a single
        // colour.
        Assert.True(PngPixels.DistinctColours(png) > 1, "the screenshot is one flat colour");
    }
}
