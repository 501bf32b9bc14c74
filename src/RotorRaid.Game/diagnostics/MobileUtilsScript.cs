using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Diagnostics;

/// <summary>Frame-time readout in the top-left corner: smoothed milliseconds per frame and frames per second.</summary>
public sealed class MobileUtilsScript : Behaviour
{
    private static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    private readonly GUIStyle _style = new() { alignment = TextAnchor.UpperLeft };
    private string _text = "";

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    /// <summary>One step of the smoothing: a tenth of the way toward the latest unscaled frame time.</summary>
    public static float Smooth(float smoothed, float unscaledFrameSeconds) => smoothed + (unscaledFrameSeconds - smoothed) * 0.1f;

    /// <summary>Label height and font size for a screen <paramref name="screenHeight"/> pixels high: 2 %, rounded down.</summary>
    public static int LabelSize(int screenHeight) => screenHeight * 2 / 100;

    /// <summary>The readout text, e.g. "16.7 ms (60 fps)".</summary>
    public static string Format(float smoothedSeconds)
    {
        Span<char> buffer = stackalloc char[64];
        return new string(buffer[..Write(buffer, smoothedSeconds)]);
    }

    protected override void Update() => deltaTime = Smooth(deltaTime, Time.unscaledDeltaTime);

    protected override void OnGUI()
    {
        int w = Screen.width, h = Screen.height;
        int size = LabelSize(h);
        _style.fontSize = size;
        _style.normal.textColor = TextColor;

        // The text is rebuilt only when it reads differently, so a steady frame rate costs no allocation.
        Span<char> buffer = stackalloc char[64];
        int n = Write(buffer, deltaTime);
        if (!buffer[..n].SequenceEqual(_text)) _text = new string(buffer[..n]);
        GUI.Label(new Rect(0, 0, w, size), _text, _style);
    }

    private static int Write(Span<char> buffer, float smoothedSeconds)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // Before the first frame has been timed there is no rate to show; 1/0 would print as infinity.
        float fps = smoothedSeconds > 0f ? 1f / smoothedSeconds : 0f;
        int n = 0;
        (smoothedSeconds * 1000f).TryFormat(buffer, out int a, "0.0", c);
        n += a;
        " ms (".AsSpan().CopyTo(buffer[n..]);
        n += 5;
        fps.TryFormat(buffer[n..], out int b, "0.", c);
        n += b;
        " fps)".AsSpan().CopyTo(buffer[n..]);
        return n + 5;
    }
}
