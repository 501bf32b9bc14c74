/*
 * Tests the replay format and its playback. The first tests feed text to ReplayFile.Read and check
 * the refusals, which name source and line, and that written events survive a round trip. The
 * later ones give events to a ScriptedInputSource inside an EngineRuntime and step frames by hand,
 * because the exact frame at which a touch, key or tap lands is what they assert. TapFixture
 * builds the one-button scene that the tap tests share.
 */
using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Tests.Desktop;

public class ReplayFileTests
{
    /// <summary>
    /// Each case pairs a bad line with a fragment of the message it must cause. The key names "5",
    /// "Space, Escape" and " Space" are forms that .NET enum parsing accepts by itself, so refusing
    /// them takes a stricter check.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\": 1, \"type\": \"up\"}", "needs \"x\" and \"y\"")]
    [InlineData("{\"frame\": 0, \"type\": \"down\", \"x\": 0.1, \"y\": 0.1}", "\"frame\"")]
    [InlineData("{\"frame\": 2.5, \"type\": \"down\", \"x\": 0.1, \"y\": 0.1}", "\"frame\"")]
    [InlineData("{\"type\": \"tap\"}", "a tap line needs \"control\"")]
    [InlineData("{\"type\": \"tap\", \"control\": 7}", "\"control\" must be a string")]
    [InlineData("{\"frame\": 1, \"type\": \"down\", \"x\": 1.5, \"y\": 0.1}", "\"x\" must be a number from 0 to 1")]
    [InlineData("{\"frame\": 1, \"type\": \"key\"}", "needs \"key\"")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"Jump\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"5\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"Space, Escape\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \" Space\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"space\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"jump\", \"x\": 0, \"y\": 0}", "must be down, move, up, key or tap")]
    [InlineData("{\"frame\": 1, \"type\": \"down\", \"x\": 0, \"y\": 0, \"z\": 1}", "unknown field")]
    [InlineData("[1, 2]", "JSON object")]
    [InlineData("{\"frame\": 1,", "not a JSON object")]
    public void Malformed_lines_name_their_line_and_fault(string line, string expected)
    {
        // A valid line comes first, so the "r.jsonl:2:" prefix shows that lines are counted from 1
        // and that the fault is pinned to the right one.
        string text = "{\"frame\": 1, \"type\": \"move\", \"x\": 0.5, \"y\": 0.5}\n" + line + "\n";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(text), "r.jsonl"));
        Assert.StartsWith("r.jsonl:2:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>An endless line without a line break, counting what was read of it.</summary>
    private sealed class EndlessLine : TextReader
    {
        /// <summary>
        /// Only Read adds to this, as Peek consumes nothing. TextReader's own ReadLine and block
        /// reads go through Read, so they would be counted too.
        /// </summary>
        public long Taken { get; private set; }

        public override int Read() { Taken++; return 'a'; }

        public override int Peek() => 'a';
    }

    [Fact]
    public void An_endless_line_is_refused_before_it_is_read_whole()
    {
        var reader = new EndlessLine();
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(reader, "r"));
        Assert.StartsWith("r:1: the line is longer than", e.Message);
        // One character past the limit may be taken, since that is how a reader learns that the
        // line is too long.
        Assert.InRange(reader.Taken, ReplayFile.MaxLineLength, ReplayFile.MaxLineLength + 1);
    }

    [Fact]
    public void Lines_out_of_frame_order_are_refused()
    {
        // Frame 4 after frame 5 goes backwards with no tap between them, so the second line is the
        // one refused.
        string text = "{\"frame\": 5, \"type\": \"key\", \"key\": \"Space\"}\n{\"frame\": 4, \"type\": \"key\", \"key\": \"Space\"}";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(text), "r"));
        Assert.StartsWith("r:2:", e.Message);
    }

    [Fact]
    public void Written_events_read_back_the_same()
    {
        // Covers two events sharing frame 9, the coordinate limits 0 and 1, a frame number that
        // starts again at 0 after a tap, and a control name whose quotes need escaping.
        var events = new List<ReplayEvent>
        {
            new(3, ReplayEventType.Down, 0.25f, 0.75f, KeyCode.None),
            new(4, ReplayEventType.Move, 0.3f, 0.7f, KeyCode.None),
            new(9, ReplayEventType.Up, 1f, 0f, KeyCode.None),
            new(9, ReplayEventType.Key, 0f, 0f, KeyCode.RightShift),
            ReplayEvent.Tap("continueButton"),
            new(0, ReplayEventType.Move, 1.0 / 3.0, 2.0 / 3.0, KeyCode.None), // after the tap; any double reads back exactly
            ReplayEvent.Tap("say \"hi\"", 20),
        };
        var writer = new StringWriter();
        foreach (ReplayEvent e in events) ReplayFile.Write(writer, e);
        // Reading fills in Line, which the events built here leave at 0, so it is cleared before
        // the comparison by value.
        Assert.Equal(events, ReplayFile.Read(new StringReader(writer.ToString()), "r").Select(e => e with { Line = 0 }));
    }

    [Fact]
    public void Scripted_input_arrives_at_its_frame_in_logical_pixels_and_keys_last_one_frame()
    {
        var rt = new EngineRuntime(new EngineOptions
        {
            input = new ScriptedInputSource(
            [
                new(2, ReplayEventType.Down, 0.5f, 0.25f, KeyCode.None),
                new(2, ReplayEventType.Key, 0f, 0f, KeyCode.Space),
            ], 1080, 1920),
        });
        rt.RunFrame(0.01f);
        // Both events are for frame 2, so the first frame must show no touch.
        Assert.Equal(0, Input.touchCount);
        rt.RunFrame(0.01f);
        // Fractions are scaled by the 1080 x 1920 screen: 0.5 * 1080 = 540 and 0.25 * 1920 = 480.
        Assert.Equal(new Vector2(540, 480), Input.GetTouch(0).position);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        rt.RunFrame(0.01f);
        // The script holds no key release: the key drops by itself after its frame, while the
        // touch stays down until an up event.
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
    }

    /// <summary>
    /// Builds a canvas with one button, traced as "continueButton" and centred on (300, 400), and
    /// logs the frame number of each click. The button is handed back hidden, so a test decides
    /// when it can be tapped.
    /// </summary>
    private static (EngineRuntime rt, ScriptedInputSource script, GameObject control, List<int> clicks) TapFixture(params ReplayEvent[] events)
    {
        var script = new ScriptedInputSource(events, 1080, 1920);
        var rt = new EngineRuntime(new EngineOptions { input = script });
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("NextButton", canvas.transform);
        RectTransform.Of(go).Anchor(Vector2.Zero, new Vector2(200f, 100f), new Vector2(300f, 400f));
        go.AddComponent<Image>();
        Button button = go.AddComponent<Button>();
        TraceName.Control(button, "continueButton");
        var clicks = new List<int>();
        button.onClick.AddListener(() => clicks.Add(rt.Time.frameCount));
        go.SetActive(false);
        return (rt, script, go, clicks);
    }

    [Fact]
    public void A_tap_waits_for_its_control_to_show_taps_its_centre_and_the_next_line_follows_it()
    {
        var (rt, script, control, clicks) = TapFixture(ReplayEvent.Tap("continueButton"), new(0, ReplayEventType.Key, 0, 0, KeyCode.Space));
        for (int f = 1; f <= 10; f++) rt.RunFrame(1f / 60f);
        Assert.Empty(clicks);
        control.SetActive(true); // shown from frame 11
        int spaceAt = 0;
        for (int f = 11; f <= 20; f++)
        {
            rt.RunFrame(1f / 60f);
            if (Input.GetKeyDown(KeyCode.Space)) spaceAt = f;
        }
        Assert.Equal([12], clicks); // down in frame 11, up (and the click) in frame 12
        Assert.Equal(new Vector3(300f, 400f, 0f), Input.mousePosition);
        // After a tap, frame numbers count from the tap's end: the release is in frame 12, so the
        // key line with frame 0 lands in frame 13.
        Assert.Equal(13, spaceAt);
        Assert.True(script.Finished);
        Assert.Null(script.Failure);
    }

    [Fact]
    public void A_control_that_never_takes_input_stops_the_run_after_30_seconds_of_game_time_naming_it()
    {
        var (rt, script, control, clicks) = TapFixture(ReplayEvent.Tap("continueButton"));
        control.SetActive(true);
        control.GetComponent<Button>()!.interactable = false; // shown, but takes no input
        Time.timeScale = 0.5f; // game time, not frames, counts
        int frames = 0;
        // A frame adds 1/60 * 0.5 = 1/120 s of game time, so 30 s take 3600 frames; counting real
        // time would stop near 1800. The 10,000 cap ends the loop if no quit is ever requested.
        while (!rt.QuitRequested && frames < 10_000) { rt.RunFrame(1f / 60f); frames++; }
        Assert.InRange(frames, 3590, 3610);
        Assert.Contains("\"continueButton\"", script.Failure);
        Assert.Empty(clicks);
    }
}
