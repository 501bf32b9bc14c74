using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;

namespace RotorRaid.Game.Tests;

/// <summary>
/// Passes another input source through and writes down, as replay events, the pointer input it gave: a press,
/// a move or a release per frame, as the autopilot gives them. A press and release in one frame (a tap) is
/// seen as the press there and the release one frame later, which is when the input layer applies it.
/// </summary>
internal sealed class InputRecorder(IInputSource inner, int width, int height) : IInputSource
{
    public readonly List<ReplayEvent> events = new();
    private Vector2 _last = new(float.NaN);

    public void Poll(InputState input, int frame)
    {
        bool releasedNow = input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Ended;
        if (releasedNow) Add(frame, ReplayEventType.Up, input.GetTouch(0).position);
        inner.Poll(input, frame);
        Vector2 at = new(input.mousePosition.X, input.mousePosition.Y);
        if (input.GetMouseButtonDown(0)) Add(frame, ReplayEventType.Down, at);
        else if (input.GetMouseButtonUp(0)) { if (!releasedNow) Add(frame, ReplayEventType.Up, at); }
        else if (at != _last && input.GetMouseButton(0)) Add(frame, ReplayEventType.Move, at);
        _last = at;
    }

    private void Add(int frame, ReplayEventType type, Vector2 at) =>
        events.Add(new ReplayEvent(frame, type, at.X / width, at.Y / height, KeyCode.None));
}
