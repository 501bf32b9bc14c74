namespace RotorRaid.Engine.Audio;

/// <summary>One playing sound: a source's main clip or one of its one-shots.</summary>
public struct AudioVoice
{
    /// <summary>The source that plays it.</summary>
    public AudioSource? source { get; internal set; }

    /// <summary>The clip.</summary>
    public AudioClip? clip { get; internal set; }

    /// <summary>True while the voice plays (or is held by a pause).</summary>
    public bool active { get; internal set; }

    /// <summary>True for a one-shot, false for the source's main clip.</summary>
    public bool oneShot { get; internal set; }

    /// <summary>The one-shot's volume factor (1 for main clips).</summary>
    public float volumeScale { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float position { get; internal set; }

    /// <summary>Real time (seconds since the runtime started) at which it started.</summary>
    public float startTime { get; internal set; }

    /// <summary>Changes at every start in this slot, so back ends can tell a restart from a voice going on.</summary>
    public int generation { get; internal set; }

    /// <summary>True when the voice is held: by the global pause, or by its source being paused.</summary>
    public readonly bool IsHeld(bool globalPause) => globalPause || source == null || source.isPaused;

    /// <summary>
    /// The voice's gain before its group's volume: source volume times the one-shot factor, 0 when muted.
    /// A one-shot factor above 1 makes it louder than its source; the mixer's limiter keeps the sum in range.
    /// </summary>
    public readonly float EffectiveVolume => source == null || source.mute ? 0f : source.volume * volumeScale;
}

/// <summary>
/// The runtime's playing sounds, advanced in real time (sound ignores the time scale) and held while
/// <see cref="AudioListener.pause"/> is set or a source is paused. Audio back ends mirror these voices;
/// without one (headless runs, no device) the same bookkeeping happens silently.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    /// <summary>Voices that can sound at once; the oldest one-shot makes room for a new one.</summary>
    public const int MaxVoices = 48;

    private readonly EngineRuntime _runtime;
    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];

    private readonly float[] _groupVolumes = [1f, 1f, 1f];

    private AudioSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The volume of <paramref name="group"/> in the mix, 1 unless set.</summary>
    public float GetGroupVolume(AudioGroup group) => _groupVolumes[(int)group];

    /// <summary>Sets the volume of <paramref name="group"/>; a value outside [0, 1] throws.</summary>
    public void SetGroupVolume(AudioGroup group, float volume) => _groupVolumes[(int)group] = CheckVolume(volume, nameof(volume));

    /// <summary>Returns <paramref name="volume"/> when it lies in [0, 1] and throws otherwise.</summary>
    public static float CheckVolume(float volume, string name)
    {
        if (!(volume >= 0f && volume <= 1f))
            throw new ArgumentOutOfRangeException(name, volume, "A volume lies between 0 and 1.");
        return volume;
    }

    /// <summary>The system of <paramref name="runtime"/>, created on first use.</summary>
    public static AudioSystem For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new AudioSystem(r));

    /// <summary>All voice slots; inactive ones are free.</summary>
    public ReadOnlySpan<AudioVoice> voices => _voices;

    /// <summary>Number of active voices.</summary>
    public int activeVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) n++;
            return n;
        }
    }

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        if (_runtime.AudioPaused) return;
        float dt = _runtime.Time.unscaledDeltaTime;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref AudioVoice v = ref _voices[i];
            if (!v.active) continue;
            AudioSource? s = v.source;
            if (s == null || s.destroyed) { Free(i); continue; }
            if (s.isPaused) continue;
            float length = v.clip!.length;
            v.position += dt * s.pitch;
            if (v.position < length) continue;
            if (!v.oneShot && s.loop && length > 0f) v.position %= length;
            else Free(i);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (int i = 0; i < _voices.Length; i++) if (_voices[i].active && _voices[i].source == source) return true;
        return false;
    }

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        int slot = source.mainVoice >= 0 ? source.mainVoice : FindFree(stealOneShot: true);
        if (slot < 0)
        {
            EngineLog.Warning($"no free voice for '{clip.name}' on '{source.name}'");
            return;
        }
        Start(slot, source, clip, oneShot: false, 1f);
        source.mainVoice = slot;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        int slot = FindFree(stealOneShot: true);
        if (slot < 0) return;
        Start(slot, source, clip, oneShot: true, volumeScale);
    }

    internal void StopMain(AudioSource source)
    {
        if (source.mainVoice >= 0) Free(source.mainVoice);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = 0; i < _voices.Length; i++) if (_voices[i].active && _voices[i].source == source) Free(i);
    }

    private void Start(int slot, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        ref AudioVoice v = ref _voices[slot];
        if (v.active && !v.oneShot && v.source != null && v.source != source) v.source.mainVoice = -1;
        int generation = v.generation + 1;
        v = new AudioVoice
        {
            source = source, clip = clip, active = true, oneShot = oneShot, volumeScale = volumeScale,
            position = 0f, startTime = _runtime.Time.unscaledTime, generation = generation,
        };
    }

    private void Free(int slot)
    {
        ref AudioVoice v = ref _voices[slot];
        if (!v.oneShot && v.source != null && v.source.mainVoice == slot) v.source.mainVoice = -1;
        v.active = false;
        v.source = null;
        v.clip = null;
    }

    private int FindFree(bool stealOneShot)
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].active) return i;
            if (_voices[i].oneShot && (oldest < 0 || _voices[i].startTime < _voices[oldest].startTime)) oldest = i;
        }
        if (stealOneShot && oldest >= 0) Free(oldest);
        return stealOneShot ? oldest : -1;
    }
}
