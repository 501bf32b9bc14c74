using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Window;

namespace RotorRaid.Desktop.Audio;

/// <summary>Runs the audio back end beside the windowed game: opened with the window, updated every frame.</summary>
internal sealed class AudioService : IHostService
{
    private AudioBackend? _backend;

    public void Start(GameSession session) => _backend = AudioBackend.Open();

    public void Update(GameSession session, float realSeconds) => _backend?.Update(session.Runtime);

    public void Stop(GameSession session)
    {
        _backend?.Dispose();
        _backend = null;
    }
}
