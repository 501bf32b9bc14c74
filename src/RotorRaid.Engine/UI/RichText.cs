using System.Text;

namespace RotorRaid.Engine.UI;

/// <summary>
/// A piece of a label drawn in one style on one line. Size 0 means the label's font size; a run
/// without <see cref="hasColor"/> takes the label's colour, so neither needs a new parse when the
/// label's own style changes.
/// </summary>
public sealed class TextRun
{
    internal TextRun(string text, int line, bool hasColor, Color color, int size, bool bold)
    {
        this.text = text;
        this.line = line;
        this.hasColor = hasColor;
        this.color = color;
        this.size = size;
        this.bold = bold;
        int n = Encoding.UTF8.GetByteCount(text);
        utf8 = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, utf8);
    }

    /// <summary>The characters, markup removed; empty for an empty line.</summary>
    public string text { get; }

    /// <summary>Line number from 0.</summary>
    public int line { get; }

    /// <summary>True when a colour tag set <see cref="color"/>.</summary>
    public bool hasColor { get; }

    /// <summary>The tag's colour (when <see cref="hasColor"/>).</summary>
    public Color color { get; }

    /// <summary>Font size from a size tag, or 0 for the label's size.</summary>
    public int size { get; }

    /// <summary>True inside a bold tag.</summary>
    public bool bold { get; }

    /// <summary>The text as zero-terminated UTF-8, made once for hosts that draw through C libraries.</summary>
    public byte[] utf8 { get; }
}

/// <summary>
/// The markup subset of labels: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;b&gt;</c>,
/// <c>&lt;size=N&gt;</c> with their closing tags, and "\n" line breaks. Anything else that looks like a
/// tag, a closing tag that does not match the innermost open one, or a bad value is kept as literal
/// text. Tags left open run to the end of the text.
/// </summary>
public static class RichText
{
    private const int MaxSize = 1000;

    private enum Kind { Color, Bold, Size }

    private readonly record struct Open(Kind kind, Color color, int size);

    /// <summary>Parses <paramref name="source"/> into styled runs (appended to <paramref name="runs"/>).</summary>
    public static void Parse(string source, bool richText, List<TextRun> runs)
    {
        var stack = new List<Open>();
        var sb = new StringBuilder();
        int line = 0;
        int i = 0;

        void Flush(bool force)
        {
            if (sb.Length == 0 && !force) return;
            GetStyle(stack, out bool hasColor, out Color color, out int size, out bool bold);
            runs.Add(new TextRun(sb.ToString(), line, hasColor, color, size, bold));
            sb.Clear();
        }

        bool lineHasRun = false;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '\n')
            {
                if (sb.Length > 0 || !lineHasRun) Flush(true);
                line++;
                lineHasRun = false;
                i++;
                continue;
            }
            if (ch == '\r') { i++; continue; }
            if (richText && ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                int nextOpen = source.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close) && TryTag(source.AsSpan(i + 1, close - i - 1), stack, out Open? push, out bool pop))
                {
                    if (sb.Length > 0) { Flush(false); lineHasRun = true; }
                    if (pop) stack.RemoveAt(stack.Count - 1);
                    else stack.Add(push!.Value);
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        if (sb.Length > 0 || !lineHasRun) Flush(true);
    }

    /// <summary>Parses <paramref name="source"/> into a new list of runs.</summary>
    public static List<TextRun> Parse(string source, bool richText = true)
    {
        var runs = new List<TextRun>();
        Parse(source, richText, runs);
        return runs;
    }

    private static bool TryTag(ReadOnlySpan<char> body, List<Open> stack, out Open? push, out bool pop)
    {
        push = null;
        pop = false;
        if (body.Length > 1 && body[0] == '/')
        {
            ReadOnlySpan<char> name = body[1..];
            Kind kind;
            if (name.SequenceEqual("color")) kind = Kind.Color;
            else if (name.SequenceEqual("b")) kind = Kind.Bold;
            else if (name.SequenceEqual("size")) kind = Kind.Size;
            else return false;
            if (stack.Count == 0 || stack[^1].kind != kind) return false;
            pop = true;
            return true;
        }
        if (body.SequenceEqual("b"))
        {
            push = new Open(Kind.Bold, default, 0);
            return true;
        }
        if (body.StartsWith("color=#") && TryHexColor(body["color=#".Length..], out Color c))
        {
            push = new Open(Kind.Color, c, 0);
            return true;
        }
        if (body.StartsWith("size="))
        {
            ReadOnlySpan<char> digits = body["size=".Length..];
            if (digits.Length is > 0 and <= 4 && AllDigits(digits) && int.TryParse(digits, out int n) && n is > 0 and <= MaxSize)
            {
                push = new Open(Kind.Size, default, n);
                return true;
            }
        }
        return false;
    }

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (c is < '0' or > '9') return false;
        return true;
    }

    private static bool TryHexColor(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length is not (6 or 8)) return false;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        for (int k = 0; k < hex.Length / 2; k++)
        {
            int hi = HexDigit(hex[2 * k]), lo = HexDigit(hex[2 * k + 1]);
            if (hi < 0 || lo < 0) return false;
            b[k] = (byte)(hi * 16 + lo);
        }
        color = Color.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static void GetStyle(List<Open> stack, out bool hasColor, out Color color, out int size, out bool bold)
    {
        hasColor = false; color = default; size = 0; bold = false;
        foreach (Open o in stack)
        {
            switch (o.kind)
            {
                case Kind.Color: hasColor = true; color = o.color; break;
                case Kind.Size: size = o.size; break;
                default: bold = true; break;
            }
        }
    }
}
