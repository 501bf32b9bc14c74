/*
 * Turns the command line into one run of the game and its exit code. Main parses the arguments and
 * reads them into a RunOptions, which Run uses to choose the input source, prepare the data
 * folder, open a GameSession and hand it to the headless runner or the window. Failures caught on
 * the way become one line on stderr and the usage exit code, so stdout stays free for the level
 * listing.
 */
using System.CommandLine;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Platform;
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;
using RotorRaid.Services.Settings;

namespace RotorRaid.Desktop;

/// <summary>The executable: parse the options, open a session, run it headless or in a window.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        RootCommand root = CommandLine.Build();
        ParseResult parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors) Console.Error.WriteLine($"rotorraid: {error.Message}");
            Console.Error.WriteLine("Try 'RotorRaid --help'.");
            return CommandLine.UsageError;
        }
        // Answered before CommandLine.Read, which can throw DataFolderException, so help and
        // version work even where no data folder can be found.
        if (parse.Action != null && parse.CommandResult.Command == root && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            return parse.Invoke();
        }
        RunOptions options;
        try
        {
            options = CommandLine.Read(parse);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"rotorraid: {e.Message}");
            return CommandLine.UsageError;
        }
        return Run(options);
    }

    public static int Run(RunOptions options)
    {
        // Returns before the data folder is prepared, so listing levels creates nothing on disk.
        if (options.ListLevels)
        {
            LevelListing.Write(Console.Out);
            return 0;
        }

        IInputSource? input = null;
        if (options.ReplayPath != null)
        {
            try
            {
                // Opening a folder as a file would fail with a misleading access error; this check
                // names the real mistake.
                if (Directory.Exists(options.ReplayPath))
                    throw new ReplayFormatException($"{options.ReplayPath}: is a folder, not a replay file");
                input = new ScriptedInputSource(ReplayFile.Read(options.ReplayPath), 1080, 1920);
            }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"rotorraid: {e.Message}");
                return CommandLine.UsageError;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                Console.Error.WriteLine($"rotorraid: cannot read replay {options.ReplayPath}: {e.Message}");
                return CommandLine.UsageError;
            }
        }

        // Assigned after the replay, so the autopilot plays if both are set, and the replay
        // failure check after the run then matches nothing.
        if (options.Autopilot) input = new Autopilot.Autopilot(1080, 1920);

        GameSession session;
        try
        {
            // Must precede Open, which reads and writes in this folder; an unusable one then gets
            // its own message.
            DataFolder.Prepare(options.DataDir);
            session = GameSession.Open(options, input, options.Headless ? null : new SystemBrowserOpener());
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"rotorraid: {e.Message}");
            return CommandLine.UsageError;
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"rotorraid: {e.Message}");
            return CommandLine.UsageError;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The trace or the recording could not be opened for writing.
            Console.Error.WriteLine($"rotorraid: cannot write {options.TracePath ?? options.RecordPath}: {e.Message}");
            return CommandLine.UsageError;
        }

        // Disposal saves progress and closes the recording and trace, on the failure return too.
        using (session)
        {
            int exit = options.Headless ? new HeadlessRunner(session).Run() : WindowLauncher.Run(session);
            // A replay failure is known only after the run and overrides the host's exit code,
            // which is 0 for every completed headless run.
            if (input is ScriptedInputSource { Failure: { } failure })
            {
                Console.Error.WriteLine($"rotorraid: {failure}");
                return CommandLine.UsageError;
            }
            return exit;
        }
    }
}
