using Raylib_cs;
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;

namespace RotorRaid.Desktop.Audio;

/// <summary>
/// Makes the game heard through Raylib: one 44.1 kHz stereo stream, refilled from our
/// <see cref="AudioMixer"/> whenever the device has played a buffer, so the window hears exactly
/// the mix a headless run writes with <c>--audio-out</c>. Only the window host creates one:
/// headless runs never touch the audio library.
/// </summary>
internal sealed class AudioBackend : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms, refilled well within two 60 Hz frames.</summary>
    private const int BufferFrames = 2048;

    private readonly AudioMixer? _mixer;
    private readonly short[] _block = new short[BufferFrames * AudioMixer.Channels];
    private AudioStream _stream;
    private bool _deviceOpen;

    private AudioBackend(EngineRuntime runtime, bool deviceOpen)
    {
        _deviceOpen = deviceOpen;
        if (!deviceOpen) return;
        _mixer = new AudioMixer(runtime);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 16, AudioMixer.Channels);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Opens the audio device; without one the game runs silently after one warning.</summary>
    public static AudioBackend Open(EngineRuntime runtime)
    {
        if (!SoundHardwareLikely())
        {
            // Probing for a device here only makes the sound libraries print pages of errors.
            EngineLog.Warning("no audio device; the game runs without sound");
            return new AudioBackend(runtime, false);
        }
        // Raylib warns about a missing device itself; hold that back so the player sees one line, ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new AudioBackend(runtime, true);
        EngineLog.Warning("no audio device; the game runs without sound");
        return new AudioBackend(runtime, false);
    }

    /// <summary>
    /// False on a Linux machine with neither sound cards nor a sound server socket (containers, CI);
    /// elsewhere the device is simply tried.
    /// </summary>
    private static bool SoundHardwareLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    /// <summary>True when sound is heard.</summary>
    public bool IsEnabled => _mixer != null;

    /// <summary>Refills the stream's played buffers; <paramref name="record"/> gets every block sent.</summary>
    public unsafe void Update(WavWriter? record)
    {
        if (_mixer == null) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_block);
            fixed (short* data = _block) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            record?.Write(_block);
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
