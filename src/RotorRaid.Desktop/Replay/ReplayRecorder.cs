using RotorRaid.Engine;

namespace RotorRaid.Desktop.Replay;

/// <summary>
/// Writes every input a run consumes as a replay, whatever fed it (the window, a replay, the autopilot):
/// pointer down, move (only when the position changed) and up as fractions of the logical screen from the
/// bottom left, and key presses, each at the frame it was fed in; flushed when disposed.
/// </summary>
internal sealed class ReplayRecorder : IInputObserver, IDisposable
{
    private readonly TextWriter _writer;
    private readonly double _width, _height;
    private readonly Func<int> _frame;
    private (double x, double y) _last = (double.NaN, double.NaN);

    /// <param name="writer">Where the lines go.</param>
    /// <param name="logicalWidth">Logical screen width.</param>
    /// <param name="logicalHeight">Logical screen height.</param>
    /// <param name="frame">The frame being fed (the runtime's frame count while its input is polled).</param>
    public ReplayRecorder(TextWriter writer, int logicalWidth, int logicalHeight, Func<int> frame)
    {
        _writer = writer;
        _width = logicalWidth;
        _height = logicalHeight;
        _frame = frame;
    }

    /// <summary>A recorder of <paramref name="runtime"/>'s input writing to a new file at <paramref name="path"/> (its folder is created).</summary>
    public static ReplayRecorder Create(string path, EngineRuntime runtime)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        return new ReplayRecorder(new StreamWriter(path, append: false), runtime.ScreenWidth, runtime.ScreenHeight, () => runtime.Time.frameCount);
    }

    public void PointerDown(Vector2 position) => Pointer(ReplayEventType.Down, position);

    public void PointerMove(Vector2 position)
    {
        if (Fraction(position) == _last) return;
        Pointer(ReplayEventType.Move, position);
    }

    public void PointerUp(Vector2 position) => Pointer(ReplayEventType.Up, position);

    public void KeyDown(KeyCode key) => ReplayFile.Write(_writer, new ReplayEvent(_frame(), ReplayEventType.Key, 0, 0, key));

    private void Pointer(ReplayEventType type, Vector2 position)
    {
        (double x, double y) f = Fraction(position);
        _last = f;
        ReplayFile.Write(_writer, new ReplayEvent(_frame(), type, f.x, f.y, KeyCode.None));
    }

    private (double, double) Fraction(Vector2 p) => (Math.Clamp(p.X / _width, 0, 1), Math.Clamp(p.Y / _height, 0, 1));

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }
}
