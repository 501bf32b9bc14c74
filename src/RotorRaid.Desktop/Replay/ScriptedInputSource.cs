using RotorRaid.Engine;

namespace RotorRaid.Desktop.Replay;

/// <summary>
/// Feeds replay events into the input layer exactly as a player's input: pointer events at their
/// frame, key presses held for one frame.
/// </summary>
internal sealed class ScriptedInputSource : IInputSource
{
    private readonly IReadOnlyList<ReplayEvent> _events;
    private readonly int _screenWidth;
    private readonly int _screenHeight;
    private readonly List<KeyCode> _release = new();
    private int _next;

    public ScriptedInputSource(IReadOnlyList<ReplayEvent> events, int screenWidth, int screenHeight)
    {
        _events = events;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
    }

    /// <summary>True once every event has been fed.</summary>
    public bool Finished => _next >= _events.Count;

    public void Poll(InputState input, int frame)
    {
        for (int i = 0; i < _release.Count; i++) input.KeyUp(_release[i]);
        _release.Clear();
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            ReplayEvent e = _events[_next++];
            var position = new Vector2(e.X * _screenWidth, e.Y * _screenHeight);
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
}
