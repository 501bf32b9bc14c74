namespace RotorRaid.Game.Tests.Desktop;

/// <summary>A test that needs a display: reported as skipped, not passed, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: run under xvfb-run";
    }
}

/// <summary>Tests that open a Raylib window; Raylib has one window per process, so they never run together.</summary>
[CollectionDefinition("Display", DisableParallelization = true)]
public sealed class DisplayCollection;
