using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Desktop.Replay;

/// <summary>
/// Feeds replay events into the input layer exactly as a player's input: pointer events at their frame,
/// key presses held for one frame, and taps of named controls once they are shown and take input (down in
/// one frame, up in the next). A line without a frame runs in the frame after the previous line's last input.
/// </summary>
internal sealed class ScriptedInputSource : IInputSource
{
    /// <summary>Game seconds a tap waits for its control before the run is stopped.</summary>
    public const float TapTimeoutSeconds = 30f;

    private readonly IReadOnlyList<ReplayEvent> _events;
    private readonly int _screenWidth;
    private readonly int _screenHeight;
    private readonly List<KeyCode> _release = new();
    private int _next;
    private int _earliest;
    private float? _waitingSince;
    private Vector2? _tapUp;

    public ScriptedInputSource(IReadOnlyList<ReplayEvent> events, int screenWidth, int screenHeight)
    {
        _events = events;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
    }

    /// <summary>True once every event has been fed.</summary>
    public bool Finished => _next >= _events.Count && _tapUp == null;

    /// <summary>Why the replay stopped the run (a control that never appeared), or null.</summary>
    public string? Failure { get; private set; }

    public void Poll(InputState input, int frame)
    {
        for (int i = 0; i < _release.Count; i++) input.KeyUp(_release[i]);
        _release.Clear();
        if (_tapUp is Vector2 up)
        {
            input.PointerUp(up);
            _tapUp = null;
            _earliest = frame + 1;
            return;
        }
        while (_next < _events.Count && Failure == null)
        {
            ReplayEvent e = _events[_next];
            if ((e.Frame > 0 ? e.Frame : _earliest) > frame) break;
            if (e.Type == ReplayEventType.Tap)
            {
                Tap(input, e);
                break;
            }
            _next++;
            _earliest = frame + 1;
            var position = new Vector2((float)(e.X * _screenWidth), (float)(e.Y * _screenHeight));
            switch (e.Type)
            {
                case ReplayEventType.Down: input.PointerDown(position); break;
                case ReplayEventType.Move: input.PointerMove(position); break;
                case ReplayEventType.Up: input.PointerUp(position); break;
                default:
                    input.KeyDown(e.Key);
                    _release.Add(e.Key);
                    break;
            }
        }
    }

    private void Tap(InputState input, in ReplayEvent e)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        float now = runtime.Time.time;
        _waitingSince ??= now;
        if (UiTrace.For(runtime).TapPoint(e.Control!) is Vector2 p)
        {
            input.PointerDown(p);
            _tapUp = p;
            _waitingSince = null;
            _next++;
            return;
        }
        if (now - _waitingSince.Value >= TapTimeoutSeconds)
        {
            string line = e.Line > 0 ? $"line {e.Line}: " : "";
            Failure = $"replay {line}control \"{e.Control}\" did not appear and take input within {TapTimeoutSeconds:0} s of game time";
            Application.Quit();
        }
    }
}
