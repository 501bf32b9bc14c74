using RotorRaid.Engine;

namespace RotorRaid.Desktop.Cli;

/// <summary>How one run of the game was asked for on the command line.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    /// <summary>Full path of the data folder; set by whoever builds the options (the player's own by default).</summary>
    public required string DataDir { get; init; }
    public int? Level { get; init; }
    public int Seed { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;
    public string? ReplayPath { get; init; }
    public bool Autopilot { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public string? RecordPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? TracePath { get; init; }
    public string? AudioOutPath { get; init; }

    /// <summary>A side scene to open instead of the game ("runner"), or null.</summary>
    public string? Scene { get; init; }
    public bool ListLevels { get; init; }
    public int? Levels { get; init; }

    /// <summary>The player's data folder by platform convention ($XDG_DATA_HOME/RotorRaid on Linux).</summary>
    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = OperatingSystem.IsLinux() && !string.IsNullOrEmpty(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            throw new DataFolderException("no home folder to keep progress in; pass --data-dir DIR.");
        return Path.GetFullPath(Path.Combine(root, "RotorRaid"));
    }
}
