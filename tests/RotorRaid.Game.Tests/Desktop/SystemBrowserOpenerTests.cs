/*
 * Checks which addresses the browser opener hands to a program and which it turns away. Each case
 * builds SystemBrowserOpener from two delegates, a Starter that only records its calls and a fixed
 * answer to whether a display exists, so no real program is launched. Warnings are read through
 * Capture, which swaps the static EngineLog.Writer while one action runs.
 */
using RotorRaid.Desktop.Platform;
using RotorRaid.Engine;

namespace RotorRaid.Game.Tests.Desktop;

public sealed class SystemBrowserOpenerTests
{
    private sealed class Starter
    {
        public readonly List<(string program, string[] args)> calls = new();
        public bool succeeds = true;

        public bool Start(string program, IReadOnlyList<string> args)
        {
            calls.Add((program, args.ToArray()));
            return succeeds;
        }
    }

    private static string Capture(Action body)
    {
        var log = new StringWriter();
        EngineLog.Writer = log;
        // The writer is process-wide state, so it is put back to null even when the body throws;
        // otherwise later log lines would go to this test's buffer.
        try { body(); }
        finally { EngineLog.Writer = null!; }
        return log.ToString();
    }

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/a b?x=1&y=2", "http://example.org/a%20b?x=1&y=2")]
    [InlineData("https://example.org/x;rm -rf ~", "https://example.org/x;rm%20-rf%20~")]
    public void An_http_address_is_the_openers_single_argument(string url, string expected)
    {
        var starter = new Starter();
        var opener = new SystemBrowserOpener(starter.Start, () => true);
        opener.OpenUrl(url);
        (string program, string[] args) = Assert.Single(starter.calls);
        Assert.Equal(SystemBrowserOpener.OpenerProgram, program);
        // The whole address arrives as one list element: a space turns into %20, while ; and &
        // stay as they are.
        Assert.Equal([expected], args);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_http_is_refused_without_starting_a_program(string url)
    {
        var starter = new Starter();
        string log = Capture(() => new SystemBrowserOpener(starter.Start, () => true).OpenUrl(url));
        Assert.Empty(starter.calls);
        Assert.Contains("refused", log);
    }

    [Fact]
    public void Without_a_display_or_an_opener_it_warns_once()
    {
        var starter = new Starter();
        string noDisplay = Capture(() =>
        {
            var opener = new SystemBrowserOpener(starter.Start, () => false);
            opener.OpenUrl("https://example.org/");
            opener.OpenUrl("https://example.org/again");
        });
        // The display is checked before the launch, so without one the starter is not reached at
        // all.
        Assert.Empty(starter.calls);
        Assert.Single(noDisplay.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        starter.succeeds = false;
        string noOpener = Capture(() =>
        {
            var opener = new SystemBrowserOpener(starter.Start, () => true);
            opener.OpenUrl("https://example.org/");
            opener.OpenUrl("https://example.org/again");
        });
        // A failed start does not stop later attempts: both addresses reach the starter, and only
        // the warning is held to one line.
        Assert.Equal(2, starter.calls.Count);
        Assert.Single(noOpener.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
