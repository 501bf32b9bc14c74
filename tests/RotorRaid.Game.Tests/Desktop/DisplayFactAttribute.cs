namespace RotorRaid.Game.Tests.Desktop;

/// <summary>A test that needs a display to open windows on; skipped (not passed) where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is unset); run under xvfb-run.";
    }
}

/// <summary>Tests that open a Raylib window in this process; Raylib has one window per process, so they never run together.</summary>
[CollectionDefinition("Display", DisableParallelization = true)]
public sealed class DisplayCollection;
