using RotorRaid.Engine;
using RotorRaid.Engine.Audio;

namespace RotorRaid.Desktop.Audio;

/// <summary>
/// Renders the game's mix in step with played time and writes it to a WAV file: headless runs
/// (and windows without a sound card) use it for <c>--audio-out</c>.
/// </summary>
internal sealed class MixRecorder : IDisposable
{
    private readonly AudioMixer _mixer;
    private readonly WavWriter _wav;
    private readonly short[] _block = new short[4096 * AudioMixer.Channels];
    private double _seconds;

    public MixRecorder(EngineRuntime runtime, string path)
    {
        _mixer = new AudioMixer(runtime);
        _wav = new WavWriter(path, AudioMixer.SampleRate, AudioMixer.Channels);
    }

    /// <summary>Renders the mix up to <paramref name="realSeconds"/> more of played time.</summary>
    public void Advance(float realSeconds)
    {
        _seconds += realSeconds;
        long due = (long)Math.Round(_seconds * AudioMixer.SampleRate) - _mixer.framesRendered;
        while (due > 0)
        {
            int frames = (int)Math.Min(due, _block.Length / AudioMixer.Channels);
            Span<short> pcm = _block.AsSpan(0, frames * AudioMixer.Channels);
            _mixer.Render(pcm);
            _wav.Write(pcm);
            due -= frames;
        }
    }

    public void Dispose() => _wav.Dispose();
}
