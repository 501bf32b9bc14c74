using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;

namespace RotorRaid.Game.Tests.Desktop;

public class ReplayFileTests
{
    [Theory]
    [InlineData("{\"frame\": 1, \"type\": \"up\"}", "needs \"x\" and \"y\"")]
    [InlineData("{\"frame\": 0, \"type\": \"down\", \"x\": 0.1, \"y\": 0.1}", "\"frame\"")]
    [InlineData("{\"frame\": 2.5, \"type\": \"down\", \"x\": 0.1, \"y\": 0.1}", "\"frame\"")]
    [InlineData("{\"type\": \"down\", \"x\": 0.1, \"y\": 0.1}", "\"frame\" is missing")]
    [InlineData("{\"frame\": 1, \"type\": \"down\", \"x\": 1.5, \"y\": 0.1}", "\"x\" must be a number from 0 to 1")]
    [InlineData("{\"frame\": 1, \"type\": \"key\"}", "needs \"key\"")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"Jump\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"5\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"Space, Escape\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \" Space\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"key\", \"key\": \"space\"}", "unknown key")]
    [InlineData("{\"frame\": 1, \"type\": \"tap\", \"x\": 0, \"y\": 0}", "must be down, move, up or key")]
    [InlineData("{\"frame\": 1, \"type\": \"down\", \"x\": 0, \"y\": 0, \"z\": 1}", "unknown field")]
    [InlineData("[1, 2]", "JSON object")]
    [InlineData("{\"frame\": 1,", "not a JSON object")]
    public void Malformed_lines_name_their_line_and_fault(string line, string expected)
    {
        string text = "{\"frame\": 1, \"type\": \"move\", \"x\": 0.5, \"y\": 0.5}\n" + line + "\n";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(text), "r.jsonl"));
        Assert.StartsWith("r.jsonl:2:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>An endless line without a line break, counting what was read of it.</summary>
    private sealed class EndlessLine : TextReader
    {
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
        Assert.InRange(reader.Taken, ReplayFile.MaxLineLength, ReplayFile.MaxLineLength + 1);
    }

    [Fact]
    public void Lines_out_of_frame_order_are_refused()
    {
        string text = "{\"frame\": 5, \"type\": \"key\", \"key\": \"Space\"}\n{\"frame\": 4, \"type\": \"key\", \"key\": \"Space\"}";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(text), "r"));
        Assert.StartsWith("r:2:", e.Message);
    }

    [Fact]
    public void Written_events_read_back_the_same()
    {
        var events = new List<ReplayEvent>
        {
            new(3, ReplayEventType.Down, 0.25f, 0.75f, KeyCode.None),
            new(4, ReplayEventType.Move, 0.3f, 0.7f, KeyCode.None),
            new(9, ReplayEventType.Up, 1f, 0f, KeyCode.None),
            new(9, ReplayEventType.Key, 0f, 0f, KeyCode.RightShift),
        };
        var writer = new StringWriter();
        foreach (ReplayEvent e in events) ReplayFile.Write(writer, e);
        Assert.Equal(events, ReplayFile.Read(new StringReader(writer.ToString()), "r"));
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
        Assert.Equal(0, Input.touchCount);
        rt.RunFrame(0.01f);
        Assert.Equal(new Vector2(540, 480), Input.GetTouch(0).position);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        rt.RunFrame(0.01f);
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
    }
}
