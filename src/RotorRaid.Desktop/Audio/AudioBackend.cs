using Raylib_cs;
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;

namespace RotorRaid.Desktop.Audio;

/// <summary>
/// Makes the engine's voices heard through Raylib. Each clip is uploaded once; every voice slot
/// plays an alias of its clip's sound, taken from a per-clip pool, so overlapping one-shots of one
/// clip do not cut each other off. Loops restart their alias when it ends. Only the window host
/// creates one: headless runs never touch the audio library.
/// </summary>
internal sealed class AudioBackend : IDisposable
{
    private readonly bool _enabled;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> _freeAliases = new(ReferenceEqualityComparer.Instance);
    private readonly Slot[] _slots = new Slot[AudioSystem.MaxVoices];
    private bool _deviceOpen;

    private struct Slot
    {
        public bool playing;
        public int generation;
        public AudioClip? clip;
        public Sound sound;
        public bool paused;
        public float volume, pitch;
    }

    private AudioBackend(bool enabled, bool deviceOpen)
    {
        _enabled = enabled;
        _deviceOpen = deviceOpen;
    }

    /// <summary>Opens the audio device; without one the game runs silently after one warning.</summary>
    public static AudioBackend Open()
    {
        if (!SoundHardwareLikely())
        {
            // Probing for a device here only makes the sound libraries print pages of errors.
            EngineLog.Warning("no audio device; the game runs without sound");
            return new AudioBackend(false, false);
        }
        // Raylib warns about a missing device itself; hold that back so the player sees one line, ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new AudioBackend(true, true);
        EngineLog.Warning("no audio device; the game runs without sound");
        return new AudioBackend(false, false);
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
    public bool IsEnabled => _enabled;

    /// <summary>Brings playback in line with the runtime's voices; call once per frame after the frame ran.</summary>
    public void Update(EngineRuntime runtime)
    {
        if (!_enabled) return;
        AudioSystem? system = runtime.GetSystem<AudioSystem>();
        if (system == null) return;
        bool globalPause = runtime.AudioPaused;
        ReadOnlySpan<AudioVoice> voices = system.voices;
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly AudioVoice v = ref voices[i];
            ref Slot s = ref _slots[i];
            if (!v.active)
            {
                if (s.clip != null) Release(ref s);
                continue;
            }
            if (s.clip == null || s.generation != v.generation)
            {
                if (s.clip != null) Release(ref s);
                Begin(ref s, v);
            }
            bool held = v.IsHeld(globalPause);
            float volume = v.EffectiveVolume;
            float pitch = v.source?.pitch ?? 1f;
            if (volume != s.volume) { Raylib.SetSoundVolume(s.sound, volume); s.volume = volume; }
            if (pitch != s.pitch) { Raylib.SetSoundPitch(s.sound, pitch); s.pitch = pitch; }
            if (held != s.paused)
            {
                if (held) Raylib.PauseSound(s.sound);
                else Raylib.ResumeSound(s.sound);
                s.paused = held;
            }
            // A looping main clip outlives its sound: start it over (the engine keeps the position).
            if (!held && !v.oneShot && v.source is { loop: true } && !Raylib.IsSoundPlaying(s.sound)) Raylib.PlaySound(s.sound);
        }
    }

    private void Begin(ref Slot s, in AudioVoice v)
    {
        AudioClip clip = v.clip!;
        s.clip = clip;
        s.generation = v.generation;
        s.sound = TakeAlias(clip);
        s.volume = v.EffectiveVolume;
        s.pitch = v.source?.pitch ?? 1f;
        s.paused = false;
        Raylib.SetSoundVolume(s.sound, s.volume);
        Raylib.SetSoundPitch(s.sound, s.pitch);
        Raylib.PlaySound(s.sound);
    }

    private void Release(ref Slot s)
    {
        Raylib.StopSound(s.sound);
        _freeAliases[s.clip!].Push(s.sound);
        s = default;
    }

    private Sound TakeAlias(AudioClip clip)
    {
        if (!_freeAliases.TryGetValue(clip, out Stack<Sound>? free))
        {
            free = new Stack<Sound>();
            _freeAliases[clip] = free;
        }
        if (free.Count > 0) return free.Pop();
        return Raylib.LoadSoundAlias(Upload(clip));
    }

    private unsafe Sound Upload(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound sound)) return sound;
        fixed (short* data = clip.data)
        {
            // Raylib copies the samples, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        for (int i = 0; i < _slots.Length; i++) if (_slots[i].clip != null) Release(ref _slots[i]);
        foreach (Stack<Sound> aliases in _freeAliases.Values)
            foreach (Sound alias in aliases) Raylib.UnloadSoundAlias(alias);
        foreach (Sound sound in _sounds.Values) Raylib.UnloadSound(sound);
        _freeAliases.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
