using Raylib_cs;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Window;

/// <summary>The mouse and keyboard of one frame, in window pixels.</summary>
internal readonly record struct PointerSample(Vector2 Window, bool Left, bool Right, bool Middle, float Wheel);

/// <summary>
/// Input from the window. The left button is the pointer: on a phone platform InputState turns it into
/// the finger (down = began, drag = moved, still = stationary, release = ended); elsewhere it is the
/// mouse. Positions are mapped into the logical screen; a press in the letterbox bars is ignored.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private readonly RuntimePlatform _platform;
    private readonly bool[] _keyHeld = new bool[KeyMap.Pairs.Length];
    private bool _seen, _held, _right, _middle;
    private Vector2 _last;

    public WindowInput(RuntimePlatform platform) => _platform = platform;

    public ScreenViewport Viewport { get; set; } = ScreenViewport.Fit(540, 960);

    public void Poll(InputState input, int frame)
    {
        var sample = new PointerSample(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle), Raylib.GetMouseWheelMove());
        Apply(input, frame, sample);
        for (int i = 0; i < KeyMap.Pairs.Length; i++)
        {
            KeyboardKey k = KeyMap.Pairs[i].raylib;
            // A tap shorter than a frame shows only as "pressed".
            bool tapped = Raylib.IsKeyPressed(k);
            ApplyKey(input, frame, i, Raylib.IsKeyDown(k) || tapped, tapped);
        }
    }

    /// <summary>Feeds one frame's pointer sample.</summary>
    public void Apply(InputState input, int frame, in PointerSample s)
    {
        ScreenViewport vp = Viewport;
        Vector2 raw = vp.WindowToLogical(s.Window);
        bool inside = raw.X >= 0 && raw.Y >= 0 && raw.X <= vp.LogicalWidth && raw.Y <= vp.LogicalHeight;
        Vector2 p = Vector2.Clamp(raw, Vector2.Zero, new Vector2(vp.LogicalWidth, vp.LogicalHeight));
        bool phone = _platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

        if (!_seen)
        {
            // Where the cursor starts is no movement (Raylib's first delta jumps by the whole position).
            _seen = true;
            _last = p;
            input.WarpPointer(p);
        }

        if (_held)
        {
            if (p != _last)
            {
                input.PointerMove(p);
            }
            if (!s.Left)
            {
                input.PointerUp(p);
                _held = false;
            }
        }
        else if (s.Left && inside)
        {
            input.PointerDown(p);
            _held = true;
        }
        else if (!phone && p != _last)
        {
            // A mouse hovers; a lifted finger does not.
            input.PointerMove(p);
        }
        _last = p;

        if (s.Right != _right) input.MouseButton(1, _right = s.Right);
        if (s.Middle != _middle) input.MouseButton(2, _middle = s.Middle);
        if (s.Wheel != 0f) input.Scroll(s.Wheel);
    }

    /// <summary>Feeds the state of key <paramref name="index"/> of <see cref="KeyMap.Pairs"/>.</summary>
    public void ApplyKey(InputState input, int frame, int index, bool down, bool pressed = false)
    {
        KeyCode key = KeyMap.Pairs[index].key;
        if ((down || pressed) && !_keyHeld[index])
        {
            input.KeyDown(key);
        }
        else if (pressed && _keyHeld[index])
        {
            // Released and pressed again within one frame.
            input.KeyUp(key);
            input.KeyDown(key);
        }
        if (!down && (_keyHeld[index] || pressed)) input.KeyUp(key);
        _keyHeld[index] = down;
    }
}
