namespace RotorRaid.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, optionally looping) and any number
/// of overlapping one-shots. What plays, and how far, is kept by the runtime's <see cref="AudioSystem"/>
/// so that runs without sound behave as runs with it. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    internal int mainVoice = -1;

    /// <summary>The main clip.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Loudness in [0, 1]; a value outside is clamped and kept in <see cref="volumeOutOfRange"/>.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            volumeOutOfRange = float.IsNaN(value) || value < 0f || value > 1f ? value : null;
            _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
        }
    }

    /// <summary>The last value given to <see cref="volume"/> when it lay outside [0, 1]; null when it did not.</summary>
    public float? volumeOutOfRange { get; private set; }

    /// <summary>The mix group whose volume this source follows.</summary>
    public AudioGroup group { get; set; } = AudioGroup.Effects;

    /// <summary>Playback speed (and pitch) factor, kept within [0.05, 3].</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
    }

    /// <summary>The main clip starts over when it ends.</summary>
    public bool loop { get; set; }

    /// <summary>The main clip starts when the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get; set; }

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or the next play or stop).</summary>
    public bool isPaused { get; private set; }

    /// <summary>True while the main clip or a one-shot of this source plays and the source is not paused.</summary>
    public bool isPlaying => !isPaused && !destroyed && System.IsPlaying(this);

    /// <summary>Seconds into the main clip (0 when it is not playing).</summary>
    public float time => mainVoice >= 0 ? System.voices[mainVoice].position : 0f;

    private AudioSystem System => AudioSystem.For(gameObject.runtime);

    /// <summary>Starts the main clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (destroyed || !isActiveAndEnabled) return;
        isPaused = false;
        if (clip == null)
        {
            System.StopMain(this);
            return;
        }
        System.StartMain(this, clip);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || destroyed || !isActiveAndEnabled) return;
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        System.StartOneShot(this, oneShotClip, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        isPaused = false;
        if (!destroyed && gameObject.runtime.GetSystem<AudioSystem>() is { } s) s.StopAll(this);
    }

    /// <summary>Holds playback where it is.</summary>
    public void Pause() => isPaused = true;

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => isPaused = false;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();
}
