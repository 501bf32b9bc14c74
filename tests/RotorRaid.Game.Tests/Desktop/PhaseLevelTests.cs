using System.Text;
using System.Text.Json;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>
/// Level 2 has a giant in its rage phase and one in both phases. Played whole, headless: the autopilot wins it
/// by answering the dodge windows, and a replay of a player who never swipes loses it to them.
/// </summary>
public class PhaseLevelTests
{
    private const int Level = 2;

    private sealed class Run : IDisposable
    {
        private readonly TempFolder _data = new();
        private readonly MemoryStream _trace = new();
        public readonly GameSession session;
        public int frames;

        public Run(IInputSource input)
        {
            Debug.Writer = TextWriter.Null;
            session = GameSession.Open(new RunOptions { Headless = true, DataDir = _data.Path, Level = Level, Seed = 3 }, input, null);
            session.Runtime.Trace = new TraceLog(_trace, ownsStream: false);
        }

        public Chopper? Chopper => EngineObject.FindObjectOfType<Chopper>();

        public bool PlayUntil(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                session.Frame(HeadlessRunner.FrameSeconds);
                frames++;
                if (done()) return true;
            }
            return false;
        }

        /// <summary>The trace entries of <paramref name="kind"/> written so far.</summary>
        public List<JsonElement> Entries(string kind)
        {
            session.Runtime.Trace!.Flush();
            return Encoding.UTF8.GetString(_trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => JsonDocument.Parse(line).RootElement)
                .Where(e => e.GetProperty("kind").GetString() == kind)
                .ToList();
        }

        /// <summary>The "dodge" entries written so far: frame, direction, answered.</summary>
        public List<(int frame, string direction, bool answered)> Dodges() =>
            Entries("dodge").Select(r => (r.GetProperty("frame").GetInt32(), r.GetProperty("direction").GetString()!, r.GetProperty("answered").GetBoolean())).ToList();

        /// <summary>Names of the panels the trace saw shown.</summary>
        public HashSet<string> PanelsShown() =>
            Entries("panel").Where(e => e.GetProperty("shown").GetBoolean()).Select(e => e.GetProperty("name").GetString()!).ToHashSet();

        public List<string> Results()
        {
            session.Analytics.Dispose();
            return File.ReadAllLines(Path.Combine(_data.Path, "analytics.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("event").GetString() == "level_finish")
                .Select(e => e.GetProperty("params").GetProperty("result").GetString()!)
                .ToList();
        }

        public void Dispose()
        {
            session.Dispose();
            _data.Dispose();
            Debug.Writer = null!;
        }
    }

    private static bool Lost(Run run) => run.Chopper?.losePanel is { } p && p.transform.localScale.X > 0.5f;

    [Fact]
    public void The_autopilot_wins_level_2_answering_left_right_and_up_down_windows()
    {
        using var run = new Run(new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920));
        Assert.True(run.PlayUntil(() => GameObject.Find("WinPanel") is { activeInHierarchy: true }, 300f), "the level should be won");
        run.PlayUntil(() => false, 1f); // the won panel reports as it opens

        List<(int frame, string direction, bool answered)> dodges = run.Dodges();
        Assert.Contains(dodges, d => d.answered && d.direction is "left" or "right");
        Assert.Contains(dodges, d => d.answered && d.direction is "up" or "down");
        HashSet<string> shown = run.PanelsShown();
        Assert.Contains("swipeInvaderPanel", shown);
        Assert.Contains(shown, n => n.StartsWith("speacialPanel", StringComparison.Ordinal));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
        Assert.Contains("win", run.Results());
    }

    [Fact]
    public void A_replay_that_never_swipes_loses_level_2_to_failed_dodges()
    {
        // Record a player who plays like the autopilot but holds still through every dodge window, then replay it.
        var recorder = new InputRecorder(new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920, answersDodges: false), 1080, 1920);
        int lostAt;
        List<(int frame, string direction, bool answered)> recorded;
        using (var first = new Run(recorder))
        {
            Assert.True(first.PlayUntil(() => Lost(first), 200f), "the player should lose");
            lostAt = first.frames;
            recorded = first.Dodges();
        }
        Assert.DoesNotContain(recorder.events, e => e.Type == ReplayEventType.Key);

        // A seeded run replays alike: the replay loses at the same frame, after the same missed windows.
        using var replay = new Run(new ScriptedInputSource(recorder.events, 1080, 1920));
        Assert.True(replay.PlayUntil(() => Lost(replay), 200f), "the replay should lose");
        Assert.Equal(lostAt, replay.frames);
        List<(int frame, string direction, bool answered)> dodges = replay.Dodges();
        Assert.Equal(recorded, dodges);
        Assert.NotEmpty(dodges);
        Assert.DoesNotContain(dodges, d => d.answered);
        // The second counted hit, the loss, is a dodge missed a moment before.
        Assert.InRange(replay.session.Runtime.Time.frameCount - dodges[^1].frame, 0, 60);
        Assert.Equal(["lose"], replay.Results());
    }
}
