using RotorRaid.Desktop.Replay;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Window;

/// <summary>
/// Writes the player's input as a replay: pointer down, move (only when the position changed) and up
/// as fractions of the logical screen from the bottom left, and key presses; flushed when disposed.
/// </summary>
internal sealed class ReplayRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly float _width, _height;
    private Vector2 _last = new(float.NaN);

    public ReplayRecorder(TextWriter writer, int logicalWidth, int logicalHeight)
    {
        _writer = writer;
        _width = logicalWidth;
        _height = logicalHeight;
    }

    /// <summary>A recorder writing to a new file at <paramref name="path"/>, in a folder that must exist.</summary>
    public static ReplayRecorder Create(string path, int logicalWidth, int logicalHeight) =>
        new(new StreamWriter(path, append: false), logicalWidth, logicalHeight);

    public void Down(int frame, Vector2 logical) => Pointer(frame, ReplayEventType.Down, logical);

    public void Move(int frame, Vector2 logical)
    {
        if (Fraction(logical) == _last) return;
        Pointer(frame, ReplayEventType.Move, logical);
    }

    public void Up(int frame, Vector2 logical) => Pointer(frame, ReplayEventType.Up, logical);

    public void Key(int frame, KeyCode key) => ReplayFile.Write(_writer, new ReplayEvent(frame, ReplayEventType.Key, 0f, 0f, key));

    private void Pointer(int frame, ReplayEventType type, Vector2 logical)
    {
        Vector2 f = Fraction(logical);
        _last = f;
        ReplayFile.Write(_writer, new ReplayEvent(frame, type, f.X, f.Y, KeyCode.None));
    }

    private Vector2 Fraction(Vector2 logical) => new(Math.Clamp(logical.X / _width, 0f, 1f), Math.Clamp(logical.Y / _height, 0f, 1f));

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }
}
