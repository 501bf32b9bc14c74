using RotorRaid.Engine;

namespace RotorRaid.Desktop.Replay;

/// <summary>What a replay line does.</summary>
internal enum ReplayEventType
{
    Down,
    Move,
    Up,
    Key,
    /// <summary>Tap the centre of a control named as the trace names it, once it is shown and takes input.</summary>
    Tap,
}

/// <summary>
/// One line of a replay: at frame <see cref="Frame"/> (0: right after the previous line), a pointer event at
/// (<see cref="X"/>, <see cref="Y"/>) as fractions of the screen from the bottom left, a key press, or a tap
/// of <see cref="Control"/>.
/// </summary>
/// <remarks>Fractions are doubles so that a recorded position replays to the very same pixel position.</remarks>
internal readonly record struct ReplayEvent(int Frame, ReplayEventType Type, double X, double Y, KeyCode Key, string? Control = null, int Line = 0)
{
    /// <summary>A tap of the control <paramref name="control"/>, after the previous line unless a frame is given.</summary>
    public static ReplayEvent Tap(string control, int frame = 0) => new(frame, ReplayEventType.Tap, 0, 0, KeyCode.None, control);
}
