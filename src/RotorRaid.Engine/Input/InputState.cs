namespace RotorRaid.Engine;

/// <summary>
/// Where input comes from: a window, or a script. Called once at the start of each frame to push that
/// frame's events into the input state.
/// </summary>
public interface IInputSource
{
    /// <summary>Pushes the events of frame <paramref name="frame"/> into <paramref name="input"/>.</summary>
    void Poll(InputState input, int frame);
}

/// <summary>Hears every pointer and key event an input source feeds in, whatever the source (a recorder).</summary>
public interface IInputObserver
{
    /// <summary>The pointer went down at <paramref name="position"/>.</summary>
    void PointerDown(Vector2 position);

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    void PointerMove(Vector2 position);

    /// <summary>The pointer went up at <paramref name="position"/>.</summary>
    void PointerUp(Vector2 position);

    /// <summary>A key went down.</summary>
    void KeyDown(KeyCode key);
}

/// <summary>
/// The input of the current frame: one pointer (a finger on phones, the mouse elsewhere, both when the
/// platform is a phone), keys and the mouse axes. Positions are logical screen pixels from the bottom left.
/// </summary>
public sealed class InputState
{
    /// <summary>"Mouse X" and "Mouse Y" are the pointer's movement in logical pixels times this.</summary>
    public const float MouseAxisSensitivity = 0.1f;

    private const int KeyCount = (int)KeyCode.F12 + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];

    private Touch _touch;
    private bool _touchActive;
    private bool _pendingRelease;
    private Vector2 _pendingReleasePosition;
    private Vector2 _pointer;
    private Vector2 _framePointerStart;
    private int _nextFingerId;

    /// <summary>Told of every pointer event and key press fed in (not of the input state's own bookkeeping).</summary>
    public IInputObserver? observer { get; set; }

    /// <summary>True when pointer events also produce touches (phone platforms).</summary>
    public bool simulateTouches { get; set; } = true;

    /// <summary>Number of fingers down (or lifted) this frame.</summary>
    public int touchCount => _touchActive ? 1 : 0;

    /// <summary>The mouse (or last pointer) position, logical pixels from the bottom left.</summary>
    public Vector3 mousePosition => new(_pointer, 0f);

    /// <summary>Pointer movement in this frame, logical pixels.</summary>
    public Vector2 pointerDelta { get; private set; }

    /// <summary>The mouse wheel's movement this frame.</summary>
    public float mouseScrollDelta { get; private set; }

    /// <summary>The touch at <paramref name="index"/> (only 0 exists).</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");
        return _touch;
    }

    /// <summary>True while mouse <paramref name="button"/> is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && _mouseHeld[button];

    /// <summary>True in the frame mouse <paramref name="button"/> went down.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouseDown[button];

    /// <summary>True in the frame mouse <paramref name="button"/> went up.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _mouseUp[button];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(KeyCode key) => _held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    /// <summary>The named axis: "Mouse X", "Mouse Y" or "Mouse ScrollWheel"; 0 for unknown names.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => pointerDelta.X * MouseAxisSensitivity,
        "Mouse Y" => pointerDelta.Y * MouseAxisSensitivity,
        "Mouse ScrollWheel" => mouseScrollDelta,
        _ => 0f,
    };

    /// <summary>Starts a frame: clears this frame's edges and moves touch phases on.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        mouseScrollDelta = 0f;
        _framePointerStart = _pointer;
        if (_touchActive)
        {
            if (_touch.phase is TouchPhase.Ended or TouchPhase.Canceled) _touchActive = false;
            else
            {
                _touch.phase = TouchPhase.Stationary;
                _touch.deltaTime += unscaledDelta;
            }
        }
        if (_pendingRelease)
        {
            _pendingRelease = false;
            ApplyUp(_pendingReleasePosition);
        }
    }

    /// <summary>Ends the frame's events: works out movements and phases.</summary>
    public void EndFrame()
    {
        pointerDelta = _pointer - _framePointerStart;
        if (_touchActive && _touch.phase == TouchPhase.Stationary && pointerDelta != Vector2.Zero)
        {
            _touch.phase = TouchPhase.Moved;
        }
        if (_touchActive) _touch.deltaPosition = _touch.phase == TouchPhase.Began ? Vector2.Zero : pointerDelta;
    }

    /// <summary>Places the pointer without counting it as movement (a window host's first look at the cursor).</summary>
    public void WarpPointer(Vector2 position)
    {
        _pointer = position;
        _framePointerStart = position;
    }

    /// <summary>The pointer (finger or mouse button 0) went down at <paramref name="position"/>.</summary>
    public void PointerDown(Vector2 position)
    {
        observer?.PointerDown(position);
        _pointer = position;
        _framePointerStart = position;
        if (!_mouseHeld[0]) _mouseDown[0] = true;
        _mouseHeld[0] = true;
        if (simulateTouches)
        {
            _touch = new Touch { fingerId = _nextFingerId++, position = position, phase = TouchPhase.Began };
            _touchActive = true;
        }
    }

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public void PointerMove(Vector2 position)
    {
        observer?.PointerMove(position);
        Place(position);
    }

    private void Place(Vector2 position)
    {
        _pointer = position;
        if (_touchActive && _touch.phase != TouchPhase.Ended) _touch.position = position;
    }

    /// <summary>The pointer went up at <paramref name="position"/>.</summary>
    public void PointerUp(Vector2 position)
    {
        observer?.PointerUp(position);
        ApplyUp(position);
    }

    private void ApplyUp(Vector2 position)
    {
        // A finger that touched down in this same frame must still be seen as down once.
        if (_touchActive && _touch.phase == TouchPhase.Began)
        {
            _pendingRelease = true;
            _pendingReleasePosition = position;
            return;
        }
        Place(position);
        if (_mouseHeld[0]) _mouseUp[0] = true;
        _mouseHeld[0] = false;
        if (_touchActive) _touch.phase = TouchPhase.Ended;
    }

    /// <summary>A mouse button other than the pointer's went down or up.</summary>
    public void MouseButton(int button, bool down)
    {
        if ((uint)button >= 3) return;
        if (down && !_mouseHeld[button]) _mouseDown[button] = true;
        if (!down && _mouseHeld[button]) _mouseUp[button] = true;
        _mouseHeld[button] = down;
    }

    /// <summary>The mouse wheel moved.</summary>
    public void Scroll(float amount) => mouseScrollDelta += amount;

    /// <summary>A key went down.</summary>
    public void KeyDown(KeyCode key)
    {
        observer?.KeyDown(key);
        if (!_held[(int)key]) _down[(int)key] = true;
        _held[(int)key] = true;
    }

    /// <summary>A key went up.</summary>
    public void KeyUp(KeyCode key)
    {
        if (_held[(int)key]) _up[(int)key] = true;
        _held[(int)key] = false;
    }
}

/// <summary>The input of the current frame, for game code.</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Current.Input;

    /// <inheritdoc cref="InputState.touchCount"/>
    public static int touchCount => S.touchCount;

    /// <inheritdoc cref="InputState.GetTouch"/>
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <inheritdoc cref="InputState.mousePosition"/>
    public static Vector3 mousePosition => S.mousePosition;

    /// <inheritdoc cref="InputState.GetMouseButton"/>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    /// <inheritdoc cref="InputState.GetMouseButtonDown"/>
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    /// <inheritdoc cref="InputState.GetMouseButtonUp"/>
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <inheritdoc cref="InputState.GetKey"/>
    public static bool GetKey(KeyCode key) => S.GetKey(key);

    /// <inheritdoc cref="InputState.GetKeyDown"/>
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    /// <inheritdoc cref="InputState.GetKeyUp"/>
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <inheritdoc cref="InputState.GetAxis"/>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);
}

/// <summary>The logical screen: 1080 × 1920 pixels in portrait unless the runtime is told otherwise.</summary>
public static class Screen
{
    /// <summary>Logical width in pixels.</summary>
    public static int width => EngineRuntime.Current.ScreenWidth;

    /// <summary>Logical height in pixels.</summary>
    public static int height => EngineRuntime.Current.ScreenHeight;
}
