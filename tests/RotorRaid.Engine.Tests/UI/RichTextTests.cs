/*
 * Checks the parser that turns marked-up text into styled runs, and the Text component that holds
 * on to its result. RichText.Parse yields runs with their text, line number and optional style,
 * and Describe flattens a run into one string so that a whole result can be compared at once.
 * Markup the parser does not accept has to come out as ordinary text.
 */
using RotorRaid.Engine.UI;

namespace RotorRaid.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Each run written as text|line|colour (hex or -)|size (0 = label's)|b when bold.
    private static string Describe(TextRun r)
    {
        // Channels are stored as fractions of 1, so they are scaled to 255 and rounded rather than
        // cut off, which brings a value such as 0x80 back unchanged.
        string color = r.hasColor
            ? $"{(int)MathF.Round(r.color.r * 255):X2}{(int)MathF.Round(r.color.g * 255):X2}{(int)MathF.Round(r.color.b * 255):X2}{(int)MathF.Round(r.color.a * 255):X2}"
            : "-";
        return $"{r.text}|{r.line}|{color}|{r.size}{(r.bold ? "|b" : "")}";
    }

    /// <summary>
    /// A newline starts a new line, and an empty line still yields a run so the line count is
    /// right. Inner tags add to the outer style, and a six-digit colour gets alpha FF. A closing
    /// tag without a matching open one stays literal, as in the x&lt;/color&gt; row, where the bold
    /// tag around it still closes normally.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", ["plain|0|-|0"] },
        { "", ["|0|-|0"] },
        { "<b>bold</b> rest", ["bold|0|-|0|b", " rest|0|-|0"] },
        { "<color=#FF8000>250</color>$", ["250|0|FF8000FF|0", "$|0|-|0"] },
        { "<color=#11223344>a</color>", ["a|0|11223344|0"] },
        { "<size=80>x</size>y", ["x|0|-|80", "y|0|-|0"] },
        { "<b><color=#00FF00>a<size=10>b</size></color>c</b>", ["a|0|00FF00FF|0|b", "b|0|00FF00FF|10|b", "c|0|-|0|b"] },
        { "one\ntwo", ["one|0|-|0", "two|1|-|0"] },
        { "a\n\nb", ["a|0|-|0", "|1|-|0", "b|2|-|0"] },
        { "<b>a\nb</b>", ["a|0|-|0|b", "b|1|-|0|b"] },
        { "trail\n", ["trail|0|-|0", "|1|-|0"] },
        // Open tags run on to the end.
        { "<color=#FF0000>unclosed", ["unclosed|0|FF0000FF|0"] },
        // Malformed or unknown markup stays as written.
        { "<i>x</i>", ["<i>x</i>|0|-|0"] },
        { "a </b> b", ["a </b> b|0|-|0"] },
        { "<color=red>x</color>", ["<color=red>x</color>|0|-|0"] },
        { "<color=#12345>x", ["<color=#12345>x|0|-|0"] },
        { "<color=#GGHHII>x", ["<color=#GGHHII>x|0|-|0"] },
        { "<size=-5>x", ["<size=-5>x|0|-|0"] },
        { "<size=0>x", ["<size=0>x|0|-|0"] },
        { "<size=99999>x", ["<size=99999>x|0|-|0"] },
        { "<size=>x", ["<size=>x|0|-|0"] },
        { "1 < 2 > 0", ["1 < 2 > 0|0|-|0"] },
        { "<<b>x</b>", ["<|0|-|0", "x|0|-|0|b"] },
        { "<b>x</color></b>", ["x</color>|0|-|0|b"] },
        { "<b", ["<b|0|-|0"] },
        { "x</b>", ["x</b>|0|-|0"] },
        { "<B>x</B>", ["<B>x</B>|0|-|0"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_parses_into_styled_runs(string source, string[] expected)
    {
        Assert.Equal(expected, RichText.Parse(source).Select(Describe).ToArray());
    }

    [Fact]
    public void Without_rich_text_tags_stay_literal_but_lines_still_break()
    {
        Assert.Equal(["<b>a</b>|0|-|0", "b|1|-|0"], RichText.Parse("<b>a</b>\nb", richText: false).Select(Describe).ToArray());
    }

    [Fact]
    public void Runs_carry_their_text_as_terminated_utf8()
    {
        TextRun run = RichText.Parse("<b>h\u00E9</b>")[0];
        // The é takes two bytes in UTF-8, and the array includes the closing zero, so it is one
        // longer than the encoded text.
        Assert.Equal(new byte[] { (byte)'h', 0xC3, 0xA9, 0 }, run.utf8);
    }

    [Fact]
    public void A_label_reparses_only_when_its_text_changes()
    {
        _ = new EngineRuntime();
        Text label = new GameObject().AddComponent<Text>();
        label.text = "<b>100</b>";
        IReadOnlyList<TextRun> first = label.runs;
        label.text = "<b>100</b>";
        // Colour and font size belong to the label, and runs only note what their own tags
        // override, so neither change calls for a new parse.
        label.color = Color.red;
        label.fontSize = 90;
        Assert.Same(first, label.runs);

        label.text = "a\nb";
        Assert.NotSame(first, label.runs);
        Assert.Equal(2, label.lineCount);
    }
}
