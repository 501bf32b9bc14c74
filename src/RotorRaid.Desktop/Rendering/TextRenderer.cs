using System.Text;
using Raylib_cs;

namespace RotorRaid.Desktop.Rendering;

/// <summary>
/// Draws text in window pixels with a readable font: DejaVu Sans when the system has it, Raylib's own
/// otherwise. Raylib's string overloads allocate on every call, so each distinct text keeps one UTF-8 copy.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private const int AtlasSize = 64;
    private const int MaxCachedTexts = 512;

    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly bool _owned;

    public TextRenderer()
    {
        Font = Raylib.GetFontDefault();
        foreach (string path in FontCandidates)
        {
            if (!File.Exists(path)) continue;
            Font f = Raylib.LoadFontEx(path, AtlasSize, null, 0);
            if (!Raylib.IsFontValid(f)) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            Font = f;
            _owned = true;
            break;
        }
    }

    public Font Font { get; }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> window pixels.</summary>
    public unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws <paramref name="text"/> with its top left at <paramref name="position"/> (window pixels).</summary>
    public unsafe void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
    }

    private static float Spacing(float size) => size / 20f;

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out byte[]? bytes)) return bytes;
        // Texts that change every frame would grow the cache without bound; start over now and then.
        if (_utf8.Count >= MaxCachedTexts) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8.Add(text, bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
