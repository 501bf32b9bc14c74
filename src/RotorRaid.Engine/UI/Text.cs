namespace RotorRaid.Engine.UI;

/// <summary>
/// A text label. With <see cref="supportRichText"/> the text may carry colour, bold and size tags
/// (<see cref="RichText"/>); the parsed runs are kept until the text changes. Lines are broken only
/// at "\n"; text wider than the rectangle overflows it.
/// </summary>
public class Text : Graphic
{
    private string _text = "";
    private bool _richText = true;
    private List<TextRun>? _runs;
    private int _lineCount;

    /// <summary>Creates a label; labels do not block the pointer unless asked.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The text, with markup when <see cref="supportRichText"/>.</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _runs = null;
        }
    }

    /// <summary>Font size in logical pixels.</summary>
    public int fontSize { get; set; } = 40;

    /// <summary>Placement of the text block inside the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Draws every run bold.</summary>
    public bool bold { get; set; }

    /// <summary>Width of a dark rim around the letters in logical pixels (0: none), so text reads over any background.</summary>
    public float outlineWidth { get; set; }

    /// <summary>Colour of the rim; its alpha follows the text's own.</summary>
    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Line height as a multiple of the line's largest font size.</summary>
    public float lineSpacing { get; set; } = 1.15f;

    /// <summary>Reads tags in <see cref="text"/>; when false they are shown as written.</summary>
    public bool supportRichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _runs = null;
        }
    }

    /// <summary>The styled runs of the current text, parsed on first use after a change.</summary>
    public IReadOnlyList<TextRun> runs => Runs;

    /// <summary>Number of lines of the current text.</summary>
    public int lineCount
    {
        get
        {
            _ = Runs;
            return _lineCount;
        }
    }

    internal List<TextRun> Runs
    {
        get
        {
            if (_runs == null)
            {
                _runs = new List<TextRun>();
                RichText.Parse(_text, _richText, _runs);
                _lineCount = _runs.Count == 0 ? 1 : _runs[^1].line + 1;
            }
            return _runs;
        }
    }
}
