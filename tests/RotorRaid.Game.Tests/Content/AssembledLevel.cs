/*
 * Opens a headless session with a fixed seed on a temporary folder, loads the scene of the given
 * build index and runs two frames, so a test receives objects that have already been through a
 * frame. The properties look their object up at each read, and Frames moves the game on by fixed
 * steps.
 */
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Content;

/// <summary>A level scene as the game builds it, opened straight away (no boot wait), on a scratch data folder.</summary>
internal sealed class AssembledLevel : IDisposable
{
    private readonly TempFolder _data = new();
    public readonly GameSession session;

    public AssembledLevel(int level)
    {
        session = GameSession.Open(new RunOptions { Headless = true, DataDir = _data.Path, Seed = 5 }, null, null);
        session.Runtime.Scenes.LoadScene(level);
        Frames(2);
    }

    public GameManager Game => EngineObject.FindObjectOfType<GameManager>()!;
    public Chopper Chopper => EngineObject.FindObjectOfType<Chopper>()!;
    public CamCam Camera => EngineObject.FindObjectOfType<CamCam>()!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) session.Frame(HeadlessRunner.FrameSeconds);
    }

    public void Dispose()
    {
        // The session was opened on this folder, so it is closed before the folder is let go.
        session.Dispose();
        _data.Dispose();
    }
}
