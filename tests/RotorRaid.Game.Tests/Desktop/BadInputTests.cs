using System.Net.Sockets;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>
/// Bad options, replays, settings overrides and data folders, given to the real executable: each one
/// is refused with exit code 2 and a line that names what is wrong, never a stack trace, and the
/// player's own data folder is never touched when another was given.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<IDisposable> _held = [];

    public void Dispose()
    {
        foreach (IDisposable d in _held) d.Dispose();
        _dir.Dispose();
    }

    private const string GoodLine = "{\"frame\": 1, \"type\": \"move\", \"x\": 0.5, \"y\": 0.5}";

    public static TheoryData<string, string[], string> Cases => new()
    {
        // Option values that do not parse or are out of range.
        { "", ["--seconds", "abc"], "--seconds" },
        { "", ["--seconds", "NaN"], "--seconds" },
        { "", ["--seconds", "1e400"], "--seconds" },
        { "", ["--seconds", "-2"], "--seconds" },
        { "", ["--frames", "ten"], "--frames" },
        { "", ["--frames", "99999999999"], "--frames" },
        { "", ["--level", "1.5"], "--level" },
        { "", ["--level", "2147483648"], "--level" },
        { "", ["--level", "0"], "--level" },
        { "", ["--seed", "x"], "--seed" },
        { "", ["--window", "0x0"], "--window" },
        { "", ["--platform", "tv"], "tv" },
        { "", ["--bogus"], "--bogus" },
        // Data folders: empty, a file, under a file, where nothing may be written.
        { "", ["--data-dir", ""], "--data-dir" },
        { "", ["--data-dir", "{dir}/a-file"], "is a file" },
        { "", ["--data-dir", "{dir}/a-file/data"], "a-file/data" },
        { "", ["--data-dir", "/proc/rotorraid-data"], "/proc/rotorraid-data" },
        // Replays: a folder, unreadable, missing, malformed, a key list, an endless line.
        { "", ["--replay", "{dir}"], "is a folder" },
        { "", ["--replay", "{dir}/socket"], "socket" },
        { "", ["--replay", "{dir}/missing.jsonl"], "missing.jsonl" },
        { "{\"frame\": 1, \"type\": \"down\", \"x\": NaN, \"y\": 0}", ["--replay", "{dir}/r.jsonl"], "r.jsonl:2" },
        { "{\"frame\": 2, \"type\": \"down\", \"x\": 1e999, \"y\": 0}", ["--replay", "{dir}/r.jsonl"], "r.jsonl:2: \"x\"" },
        { "{\"frame\": 2, \"type\": \"key\", \"key\": \"Space, Escape\"}", ["--replay", "{dir}/r.jsonl"], "r.jsonl:2: unknown key" },
        { "{\"frame\": 2, \"type\": \"down\", \"x\": 0.5, \"y\": 0.5, \"pad\": \"" + new string('a', 20_000) + "\"}", ["--replay", "{dir}/r.jsonl"], "r.jsonl:2: the line is longer" },
        // Output files: a folder, in a folder that does not exist, a screenshot asked of a run with no window.
        { "", ["--record", "{dir}"], "is a folder" },
        { "", ["--record", "{dir}/no/such/rec.jsonl"], "does not exist" },
        { "", ["--trace", "{dir}"], "is a folder" },
        { "", ["--trace", "{dir}/no/such/trace.jsonl"], "does not exist" },
        { "", ["--levels", "0"], "--levels" },
        { "{\"type\": \"tap\"}", ["--replay", "{dir}/r.jsonl"], "r.jsonl:2: a tap line needs" },
        { "", ["--screenshot", "{dir}/no/such/shot.png", "--seconds", "3"], "does not exist" },
        { "", ["--headless", "--screenshot", "{dir}/shot.png"], "--headless" },
        // Settings overrides in the data folder: malformed, unknown, out of range, huge, a folder.
        { "{\"adSimulation\": ", ["settings"], "settings.json" },
        { "{\"colour\": \"red\"}", ["settings"], "colour" },
        { "{\"adSimulation\": {\"fillProbability\": 2}}", ["settings"], "fillProbability" },
        { "{\"adSimulation\": {\"loadSeconds\": 1e309}}", ["settings"], "loadSeconds" },
        { "{\"adSimulation\": {\"loadSeconds\": -1}}", ["settings"], "loadSeconds" },
        { "huge", ["settings"], "larger than" },
        { "folder", ["settings"], "is a folder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_is_refused_with_exit_2_and_one_line_naming_it(string content, string[] args, string expected)
    {
        string data = _dir.File("data");
        File.WriteAllText(_dir.File("a-file"), "not a folder");
        _held.Add(UnixSocket(_dir.File("socket")));
        File.WriteAllText(_dir.File("r.jsonl"), GoodLine + "\n" + content + "\n");
        var run = args.Select(a => a.Replace("{dir}", _dir.Path)).ToList();
        if (args is ["settings"])
        {
            run = ["--headless", "--frames", "1"];
            Directory.CreateDirectory(data);
            string settings = Path.Combine(data, "settings.json");
            if (content == "folder") Directory.CreateDirectory(settings);
            else File.WriteAllText(settings, content == "huge" ? "{\"x\": \"" + new string('x', 100_000) + "\"}" : content);
        }
        if (!run.Contains("--data-dir")) run.AddRange(["--data-dir", data]);
        if (!run.Contains("--frames") && !run.Contains("--seconds")) run.AddRange(["--frames", "5"]);

        // The player's own folders, which none of this may create or touch.
        string home = _dir.File("home"), xdg = _dir.File("xdg");
        GameProcess.Result r = GameProcess.Run(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg }, [.. run]);

        Assert.True(2 == r.ExitCode, $"exit {r.ExitCode} for {string.Join(' ', args)}: {r.Stderr}");
        Assert.Equal("", r.Stdout);
        string first = r.Stderr.Split('\n')[0];
        Assert.StartsWith("rotorraid: ", first);
        Assert.Contains(expected, first);
        Assert.DoesNotContain("Unhandled", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.False(Directory.Exists(home) || Directory.Exists(xdg), "the default data folder was touched");
        Assert.False(Directory.Exists(_dir.File("no")), "a folder was created for an output file");
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")), "a refused run saved progress");
    }

    [Fact]
    public void A_run_with_its_own_data_folder_leaves_the_default_one_alone_even_where_home_cannot_be_written()
    {
        // The home folder sits under a file: nothing can be created there.
        string home = Path.Combine(_dir.File("a-file"), "home");
        File.WriteAllText(_dir.File("a-file"), "");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };

        GameProcess.Result r = GameProcess.Run(env, "--headless", "--frames", "30", "--data-dir", _dir.File("data"));

        Assert.True(0 == r.ExitCode, r.Stderr);
        Assert.Equal("", r.Stderr);
        Assert.True(File.Exists(Path.Combine(_dir.File("data"), "prefs.json")));

        // Without --data-dir the same home gives a clear refusal, not a crash.
        GameProcess.Result noDir = GameProcess.Run(env, "--headless", "--frames", "30");
        Assert.Equal(2, noDir.ExitCode);
        Assert.StartsWith("rotorraid: ", noDir.Stderr);
        Assert.DoesNotContain("   at ", noDir.Stderr);
    }

    /// <summary>A path that exists but cannot be opened as a file, even by root (held while the socket is open).</summary>
    internal static IDisposable UnixSocket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }
}
