using RotorRaid.Engine;

namespace RotorRaid.Desktop.Replay;

/// <summary>What a replay line does.</summary>
internal enum ReplayEventType
{
    Down,
    Move,
    Up,
    Key,
}

/// <summary>
/// One line of a replay: at frame <see cref="Frame"/>, a pointer event at (<see cref="X"/>, <see cref="Y"/>)
/// as fractions of the screen from the bottom left, or a key press.
/// </summary>
internal readonly record struct ReplayEvent(int Frame, ReplayEventType Type, float X, float Y, KeyCode Key);
