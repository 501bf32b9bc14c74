/*
 * Turns the command line into a RunOptions through one set of static option objects that are
 * declared, validated and read in this class. The static constructor attaches the rules for
 * allowed values, the window size and options that exclude each other, so Build only has to put
 * the options on a new root command. A caller parses with that command, checks the result for
 * errors and passes it to Read only when there are none. Read looks values up by the same option
 * objects, so a new option needs its field, its place in Build's list and its line in Read.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Cli;

/// <summary>The executable's options and their parsing into <see cref="RunOptions"/>.</summary>
internal static class CommandLine
{
    /// <summary>Exit code for a bad option, replay or settings file.</summary>
    public const int UsageError = 2;

    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window: fixed 1/60 s frames as fast as possible." };
    private static readonly Option<double?> SecondsOption = new("--seconds")
    {
        Description = "Quit after this many seconds of play.",
        CustomParser = r => OptionValues.Seconds(r, "--seconds"),
    };
    /// <summary>
    /// Nullable, so that leaving the option out gives null and stays distinct from a count of 0,
    /// which is the lowest value passed to the parser here; --level and --levels start at 1.
    /// </summary>
    private static readonly Option<int?> FramesOption = new("--frames")
    {
        Description = "Quit after this many frames.",
        CustomParser = r => OptionValues.WholeNumber(r, "--frames", min: 0),
    };
    private static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        Description = "Folder of the saved progress, analytics and settings override.",
        CustomParser = r => OptionValues.DataFolder(r, "--data-dir"),
    };
    private static readonly Option<int?> LevelOption = new("--level")
    {
        Description = "Store this level as the one to play, then boot as usual.",
        CustomParser = r => OptionValues.WholeNumber(r, "--level", min: 1),
    };
    /// <summary>
    /// Not nullable: without --seed the value read is 0, so a run with no seed and one with --seed
    /// 0 get the same number.
    /// </summary>
    private static readonly Option<int> SeedOption = new("--seed") { Description = "Seed of the game's random numbers and the advertisement simulation." };
    /// <summary>
    /// The default is set here, so Read gets "phone" when the option is left out, and that ends up
    /// as Android.
    /// </summary>
    private static readonly Option<string> PlatformOption = new("--platform") { Description = "Platform to run as: phone (an Android phone), iphone, desktop or editor.", DefaultValueFactory = _ => "phone" };
    private static readonly Option<string?> ReplayOption = new("--replay") { Description = "Feed scripted input from a JSON-lines file: down, move, up and key lines at a frame, and {\"type\": \"tap\", \"control\": NAME} taps of a control by its trace name; a line without a frame follows the previous one." };
    private static readonly Option<bool> AutopilotOption = new("--autopilot") { Description = "Let a built-in player play through the input layer (tap to start, hold and drag toward the giant, swipe at dodge arrows)." };
    /// <summary>
    /// Kept as text and split by ParseWindow twice, once to validate and once in Read. The default
    /// size is filled in by Read, so a missing option is null here and its validator has nothing to
    /// reject.
    /// </summary>
    private static readonly Option<string?> WindowOption = new("--window") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
    private static readonly Option<string?> RecordOption = new("--record")
    {
        Description = "Write every input the run consumes (yours, a replay's or the autopilot's) to a replay file.",
        CustomParser = r => OptionValues.OutputFile(r, "--record"),
    };
    private static readonly Option<string?> AudioOutOption = new("--audio-out")
    {
        Description = "Write the game's whole sound mix to a WAV file (44.1 kHz stereo).",
        CustomParser = r => OptionValues.OutputFile(r, "--audio-out"),
    };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = "Save the window as PNG after --seconds, then quit.",
        CustomParser = r => OptionValues.OutputFile(r, "--screenshot"),
    };
    private static readonly Option<string?> TraceOption = new("--trace")
    {
        Description = "Write the run's notable moments (scenes, animator triggers and states, panels, presses, breaks, dodges, purchases, ads, exceptions, slow frames) as JSON lines to this file.",
        CustomParser = r => OptionValues.OutputFile(r, "--trace"),
    };
    private static readonly Option<string?> SceneOption = new("--scene") { Description = "Open a side scene instead of the game: runner (the crowd-runner prototype) or showcase (the dance showcase)." };
    private static readonly Option<bool> ListLevelsOption = new("--list-levels") { Description = "Print the build's levels as JSON lines {\"index\", \"name\", \"setting\", \"giants\": [{\"name\", \"kind\"}]} and exit." };
    private static readonly Option<int?> LevelsOption = new("--levels")
    {
        Description = "End the run once the continue control of the N-th won level has been pressed (its reward and the next level are saved).",
        CustomParser = r => OptionValues.WholeNumber(r, "--levels", min: 1),
    };

    /// <summary>
    /// Runs after the field initializers above, so the options exist by now. The rules are added
    /// once per process, however often Build is called, because the option objects are shared.
    /// </summary>
    static CommandLine()
    {
        // Read maps any name it does not list to Android, so this list is what turns a misspelt
        // platform into an error. A new platform has to be added both here and in Read's switch.
        PlatformOption.AcceptOnlyFromAmong("phone", "iphone", "desktop", "editor");
        SceneOption.AcceptOnlyFromAmong("runner", "showcase");
        // Validators only read values that parsed: a value that did not already carries its own error,
        // and reading it again would throw instead of reporting.
        WindowOption.Validators.Add(r => { if (OptionValues.Parsed<string?>(r) is { } w && ParseWindow(w) == null) r.AddError($"--window takes WIDTHxHEIGHT, e.g. 540x960 (got '{w}')."); });
        AutopilotOption.Validators.Add(r =>
        {
            // The parent command result is the way to a sibling option. --replay counts as soon as
            // it is present, while --autopilot counts by its value, so "--autopilot false --replay
            // FILE" passes.
            if (OptionValues.Parsed<bool>(r) && r.Parent is CommandResult c && c.GetResult(ReplayOption) != null)
                r.AddError("--autopilot and --replay both feed the input; choose one.");
        });
        ScreenshotOption.Validators.Add(r =>
        {
            if (OptionValues.Parsed<string?>(r) != null && IsHeadless(r))
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
        });
    }

    /// <summary>
    /// False when --headless is absent, did not parse or was given as false, so "--headless false"
    /// can still go with --screenshot.
    /// </summary>
    private static bool IsHeadless(OptionResult r) =>
        r.Parent is CommandResult c && c.GetResult(HeadlessOption) is { } h && OptionValues.Parsed<bool>(h);

    /// <summary>The root command with every option, for parsing and help.</summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("RotorRaid: fly an attack helicopter against giant monsters.");
        // An option missing from this list is not recognised on the command line, even if it has a
        // field and Read asks for it.
        foreach (Option o in new Option[] { HeadlessOption, SecondsOption, FramesOption, DataDirOption, LevelOption, SeedOption, PlatformOption, ReplayOption, AutopilotOption, WindowOption, RecordOption, ScreenshotOption, AudioOutOption, SceneOption, TraceOption, ListLevelsOption, LevelsOption })
        {
            root.Options.Add(o);
        }
        return root;
    }

    /// <summary>Reads the options of a successful parse.</summary>
    public static RunOptions Read(ParseResult result)
    {
        (int w, int h) = ParseWindow(result.GetValue(WindowOption) ?? "540x960")!.Value;
        // Needs a result without errors: the window text is unwrapped just above without a check,
        // relying on the validator having refused whatever ParseWindow turns into null. Options
        // left out arrive as null where their type allows it.
        return new RunOptions
        {
            Headless = result.GetValue(HeadlessOption),
            Seconds = result.GetValue(SecondsOption),
            Frames = result.GetValue(FramesOption),
            // The player's own folder is only looked up when no other was given.
            DataDir = result.GetValue(DataDirOption) ?? RunOptions.DefaultDataDir(),
            Level = result.GetValue(LevelOption),
            Seed = result.GetValue(SeedOption),
            Platform = result.GetValue(PlatformOption) switch
            {
                "iphone" => RuntimePlatform.IPhonePlayer,
                "desktop" => RuntimePlatform.Desktop,
                "editor" => RuntimePlatform.Editor,
                _ => RuntimePlatform.Android,
            },
            ReplayPath = result.GetValue(ReplayOption),
            Autopilot = result.GetValue(AutopilotOption),
            WindowWidth = w,
            WindowHeight = h,
            RecordPath = result.GetValue(RecordOption),
            ScreenshotPath = result.GetValue(ScreenshotOption),
            TracePath = result.GetValue(TraceOption),
            Scene = result.GetValue(SceneOption),
            AudioOutPath = result.GetValue(AudioOutOption),
            ListLevels = result.GetValue(ListLevelsOption),
            Levels = result.GetValue(LevelsOption),
        };
    }

    /// <summary>
    /// Gives null for any text that is not a usable size, which the validator reports as an error.
    /// "1280x720" gives (1280, 720).
    /// </summary>
    private static (int w, int h)? ParseWindow(string text)
    {
        // "540x" yields an empty second part, which fails as a number below, and "1x2x3" yields
        // three parts and is refused at once.
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits only, so signs, spaces and separators fail, as in
        // "-540x960" or "540 x 960". A number too large for an int also fails instead of throwing.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        // Both ends are included: 90x160 is the smallest size accepted, while 100x100 is refused
        // for its height.
        return w is >= 90 and <= 8192 && h is >= 160 and <= 8192 ? (w, h) : null;
    }
}
