using RotorRaid.Desktop.Audio;
using RotorRaid.Desktop.Hosting;

namespace RotorRaid.Desktop.Headless;

/// <summary>
/// Runs the game without a window or sound card: fixed 1/60 s frames as fast as the machine allows,
/// until the asked number of frames or seconds has passed or the game quits. With <c>--audio-out</c>
/// the mix of every frame is written to a WAV file.
/// </summary>
internal sealed class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    private readonly GameSession _session;

    public HeadlessRunner(GameSession session) => _session = session;

    /// <summary>Number of frames a run of <paramref name="seconds"/> and/or <paramref name="frames"/> lasts.</summary>
    public static long FrameBudget(double? seconds, int? frames)
    {
        long bySeconds = seconds is double s ? (long)Math.Ceiling(s * 60.0 - 1e-9) : long.MaxValue;
        long byFrames = frames ?? long.MaxValue;
        long budget = Math.Min(bySeconds, byFrames);
        // A run with neither limit plays ten minutes of game, so a forgotten option cannot hang a script.
        return budget == long.MaxValue ? 36_000 : budget;
    }

    public int Run()
    {
        long budget = FrameBudget(_session.Options.Seconds, _session.Options.Frames);
        using MixRecorder? mix = _session.Options.AudioOutPath is { } path ? new MixRecorder(_session.Runtime, path) : null;
        for (long i = 0; i < budget && !_session.Runtime.QuitRequested; i++)
        {
            _session.Frame(FrameSeconds);
            mix?.Advance(FrameSeconds);
        }
        return 0;
    }
}
