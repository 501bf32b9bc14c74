using System.Text.Json;
using RotorRaid.Services.Analytics;

namespace RotorRaid.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _diagnostics = new();
    private readonly FixedTime _clock = new(new DateTimeOffset(2026, 12, 23, 1, 2, 3, 456, TimeSpan.Zero));

    public void Dispose() => _temp.Dispose();

    private JsonLinesAnalyticsSink NewSink(string? folder = null) => new(folder ?? _temp.Path, _diagnostics, _clock);

    private string[] Lines() => File.ReadAllText(_temp.File(JsonLinesAnalyticsSink.FileName)).Split('\n');

    private static OrderedDictionary<string, object> Map(params (string Key, object Value)[] pairs)
    {
        var map = new OrderedDictionary<string, object>();
        foreach (var (key, value) in pairs)
        {
            map.Add(key, value);
        }

        return map;
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_typed_params_in_map_order()
    {
        using (var sink = NewSink())
        {
            sink.ReportEvent("level_start", Map(("zone", "harbour"), ("level", 3), ("attempt", 12)));
            _clock.Now = _clock.Now.AddSeconds(61);
            sink.ReportEvent("level_end", Map(("score", -40)));
        }

        var lines = Lines();
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);

        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal(["time", "event", "params"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-12-23T01:02:03.456Z", root.GetProperty("time").GetString());
        Assert.Equal("level_start", root.GetProperty("event").GetString());
        var parameters = root.GetProperty("params").EnumerateObject().ToArray();
        Assert.Equal(["zone", "level", "attempt"], parameters.Select(p => p.Name));
        Assert.Equal(JsonValueKind.String, parameters[0].Value.ValueKind);
        Assert.Equal("harbour", parameters[0].Value.GetString());
        Assert.Equal(JsonValueKind.Number, parameters[1].Value.ValueKind);
        Assert.Equal(3, parameters[1].Value.GetInt32());
        Assert.Equal(12, parameters[2].Value.GetInt32());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-12-23T01:03:04.456Z", second.RootElement.GetProperty("time").GetString());
        Assert.Equal(-40, second.RootElement.GetProperty("params").GetProperty("score").GetInt32());
    }

    [Theory]
    [InlineData("quote \" and backslash \\")]
    [InlineData("two\nlines\r\nhere")]
    [InlineData("hélicoptère 直升机 🚁")]
    [InlineData("")]
    public void Awkward_text_stays_on_one_line_and_reads_back_unchanged(string text)
    {
        using (var sink = NewSink())
        {
            sink.ReportEvent("name_entered", Map(("name", text)));
        }

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Equal(text, doc.RootElement.GetProperty("params").GetProperty("name").GetString());
    }

    [Theory]
    [InlineData("file")]
    [InlineData("memory")]
    public void Replacing_a_value_keeps_the_key_in_its_place(string sinkKind)
    {
        var map = Map(("a", 1), ("b", 2), ("c", 3));
        map["b"] = "changed";

        string[] reportedKeys;
        if (sinkKind == "memory")
        {
            var memory = new MemoryAnalytics();
            memory.ReportEvent("e", map);
            Assert.Equal("changed", memory.Events[0].Parameters[1].Value);
            reportedKeys = memory.Events[0].Parameters.Select(p => p.Key).ToArray();
        }
        else
        {
            using (var sink = NewSink())
            {
                sink.ReportEvent("e", map);
            }

            using var doc = JsonDocument.Parse(Lines()[0]);
            var parameters = doc.RootElement.GetProperty("params");
            Assert.Equal("changed", parameters.GetProperty("b").GetString());
            reportedKeys = parameters.EnumerateObject().Select(p => p.Name).ToArray();
        }

        Assert.Equal(["a", "b", "c"], reportedKeys);
    }

    public static TheoryData<object?> UnsupportedValues => new() { 5L, 1.5, 2.5f, true, null, 'x', new[] { 1 } };

    [Theory]
    [MemberData(nameof(UnsupportedValues))]
    public void Values_other_than_int_or_text_are_rejected_by_both_sinks_and_nothing_is_written(object? value)
    {
        var map = Map(("fine", 1));
        map.Add("bad", value!);

        using (var sink = NewSink())
        {
            var error = Assert.Throws<ArgumentException>(() => sink.ReportEvent("e", map));
            Assert.Contains("\"bad\"", error.Message);
        }

        var memory = new MemoryAnalytics();
        Assert.Throws<ArgumentException>(() => memory.ReportEvent("e", map));
        Assert.Empty(memory.Events);
        Assert.False(File.Exists(_temp.File(JsonLinesAnalyticsSink.FileName)));
        Assert.Equal("", _diagnostics.ToString());
    }

    [Fact]
    public void Memory_record_is_a_snapshot_not_a_view_of_the_callers_map()
    {
        var memory = new MemoryAnalytics();
        var map = Map(("a", 1), ("b", "x"));
        memory.ReportEvent("first", map);
        map["a"] = 99;
        map.Remove("b");
        map.Add("c", 3);
        memory.ReportEvent("second", map);

        Assert.Equal("first", memory.Events[0].Name);
        Assert.Equal([new("a", 1), new("b", "x")], memory.Events[0].Parameters);
        Assert.Equal([new("a", 99), new("c", 3)], memory.Events[1].Parameters);
    }

    [Theory]
    [InlineData("file is a directory")]
    [InlineData("folder is a file")]
    public void A_sink_that_cannot_write_warns_once_and_never_throws(string breakage)
    {
        string folder = _temp.Path;
        if (breakage == "file is a directory")
        {
            Directory.CreateDirectory(_temp.File(JsonLinesAnalyticsSink.FileName));
        }
        else
        {
            folder = _temp.File("not-a-folder");
            File.WriteAllText(folder, "");
        }

        using var sink = NewSink(folder);
        for (var i = 0; i < 5; i++)
        {
            sink.ReportEvent("tick", Map(("i", i)));
        }

        Assert.True(sink.HasFailed);
        var warnings = _diagnostics.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var warning = Assert.Single(warnings);
        Assert.Contains(JsonLinesAnalyticsSink.FileName, warning);
    }

    [Fact]
    public void Appends_after_earlier_sessions_and_cuts_off_a_torn_last_line()
    {
        var path = _temp.File(JsonLinesAnalyticsSink.FileName);
        File.WriteAllText(path, "{\"event\":\"old\"}\n{\"time\":\"2026-01-01T00:00:00.000Z\",\"ev");

        using (var sink = NewSink())
        {
            sink.ReportEvent("new", Map());
        }

        var lines = Lines();
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"event\":\"old\"}", lines[0]);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("new", doc.RootElement.GetProperty("event").GetString());
        Assert.Empty(doc.RootElement.GetProperty("params").EnumerateObject());
        Assert.Equal("", lines[2]);
    }

    [Fact]
    public void The_file_is_rotated_at_its_bound_so_at_most_two_files_of_it_are_kept()
    {
        var path = _temp.File(JsonLinesAnalyticsSink.FileName);
        var oldLine = "{\"event\":\"old\"}\n";
        File.WriteAllText(path + ".1", "older");
        File.WriteAllText(path, string.Concat(Enumerable.Repeat(oldLine, (int)(JsonLinesAnalyticsSink.MaxFileBytes / oldLine.Length) + 1)));

        using (var sink = NewSink())
        {
            for (int i = 0; i < 20_000; i++)
            {
                sink.ReportEvent("level_start", Map(("level_number", i)));
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, JsonLinesAnalyticsSink.MaxFileBytes);
        Assert.InRange(new FileInfo(path + ".1").Length, JsonLinesAnalyticsSink.MaxFileBytes, JsonLinesAnalyticsSink.MaxFileBytes + 200);
        foreach (var file in new[] { path, path + ".1" })
        {
            foreach (var line in File.ReadAllLines(file))
            {
                using var doc = JsonDocument.Parse(line);
            }
        }
        Assert.Empty(_diagnostics.ToString());
    }
}
