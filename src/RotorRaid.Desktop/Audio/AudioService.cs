using RotorRaid.Desktop.Hosting;
using RotorRaid.Desktop.Window;

namespace RotorRaid.Desktop.Audio;

/// <summary>
/// Runs the audio beside the windowed game: the sound card's stream, and with <c>--audio-out</c> a
/// WAV file of what it plays (or, without a sound card, of the mix rendered in step with the frames).
/// </summary>
internal sealed class AudioService : IHostService
{
    private AudioBackend? _backend;
    private WavWriter? _deviceRecord;
    private MixRecorder? _recorder;

    public void Start(GameSession session)
    {
        _backend = AudioBackend.Open(session.Runtime);
        string? path = session.Options.AudioOutPath;
        if (path == null) return;
        if (_backend.IsEnabled) _deviceRecord = new WavWriter(path, Engine.Audio.AudioMixer.SampleRate, Engine.Audio.AudioMixer.Channels);
        else _recorder = new MixRecorder(session.Runtime, path);
    }

    public void Update(GameSession session, float realSeconds)
    {
        _backend?.Update(_deviceRecord);
        _recorder?.Advance(realSeconds);
    }

    public void Stop(GameSession session)
    {
        _backend?.Dispose();
        _backend = null;
        _deviceRecord?.Dispose();
        _deviceRecord = null;
        _recorder?.Dispose();
        _recorder = null;
    }
}
