/*
 * Follows sources and the voices they occupy as the runtime steps through frames of 0.1 s, with no
 * mixer involved. NewSource prepares a speaker, Run advances time, and Voices reads how many
 * voices AudioSystem holds for this runtime. Most clips last 0.5 s, or five frames, so expected
 * positions are frame counts times 0.1. The test framework builds a new instance for each test, so
 * every test gets its own runtime.
 */
using RotorRaid.Engine.Audio;

namespace RotorRaid.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 0.1f;
    private readonly EngineRuntime _runtime = new();
    private readonly AudioClip _half = Silence(0.5f);

    /// <summary>
    /// Only the length matters here: at 1000 Hz, 0.5 s becomes 500 zero samples.
    /// </summary>
    private static AudioClip Silence(float seconds) => new("silence", new short[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The object is inactive while it is set up, because an active one would wake inside
    /// AddComponent, before clip and playOnAwake were assigned.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        go.SetActive(false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.RunFrame(Frame);
    }

    private int Voices => AudioSystem.For(_runtime).activeVoiceCount;

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_whatever_the_time_scale()
    {
        AudioSource s = NewSource(_half);
        _runtime.Time.timeScale = 0.2f;
        s.Play();
        // Four frames are 0.4 s of real time but only 0.08 s of game time at this scale; the fifth
        // reaches the clip's end and frees the voice.
        Run(4);
        Assert.True(s.isPlaying);
        Assert.Equal(0.4f, s.time, 3);
        Run(1);
        Assert.False(s.isPlaying);
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_enabled()
    {
        AudioSource s = NewSource(_half, playOnAwake: true);
        Assert.True(s.isPlaying);
        Assert.False(NewSource(null, playOnAwake: true).isPlaying);
    }

    [Fact]
    public void A_loop_wraps_and_plays_until_stopped()
    {
        AudioSource s = NewSource(_half);
        s.loop = true;
        s.Play();
        Run(7);
        Assert.True(s.isPlaying);
        // Seven frames make 0.7 s, which wraps once at 0.5 s and leaves 0.2 s.
        Assert.Equal(0.2f, s.time, 3);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void Play_again_restarts_in_the_same_voice()
    {
        AudioSource s = NewSource(_half);
        s.Play();
        Run(3);
        // The generation tells one use of a voice slot from the next, so a restart in slot 0 must
        // raise it by exactly one.
        int generation = AudioSystem.For(_runtime).voices[0].generation;
        s.Play();
        Assert.Equal(0f, s.time);
        Assert.Equal(1, Voices);
        Assert.Equal(generation + 1, AudioSystem.For(_runtime).voices[0].generation);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_ends_them_all()
    {
        AudioSource s = NewSource(_half);
        AudioClip shot = Silence(0.25f);
        s.Play();
        s.PlayOneShot(shot, 0.8f);
        Run(1);
        // The first shot is 0.1 s into its 0.25 s, so it still sounds beside the main clip and
        // this second shot.
        s.PlayOneShot(shot, 2f);
        Assert.Equal(3, Voices);

        ReadOnlySpan<AudioVoice> v = AudioSystem.For(_runtime).voices;
        // Voices stand in the order they were started: main clip, first shot, second shot.
        Assert.Equal([false, true, true], new[] { v[0].oneShot, v[1].oneShot, v[2].oneShot });
        Assert.Equal(0.8f, v[1].EffectiveVolume);
        Assert.Equal(2f, v[2].EffectiveVolume); // louder than its source: the mixer's limiter, not a clamp, keeps it in range

        s.Stop();
        Assert.Equal(0, Voices);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_and_ends_by_itself()
    {
        AudioSource s = NewSource();
        s.PlayOneShot(Silence(0.25f));
        Assert.True(s.isPlaying);
        Run(3);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_global_pause_holds_every_voice_where_it_is()
    {
        AudioSource s = NewSource(_half);
        s.Play();
        Run(2);
        AudioListener.pause = true;
        // Ten frames would run far past the end if the voice moved. The source still reports
        // itself as playing, unlike after its own Pause, and needs three more frames for the
        // remaining 0.3 s.
        Run(10);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 3);
        Assert.True(AudioSystem.For(_runtime).voices[0].IsHeld(_runtime.AudioPaused));
        AudioListener.pause = false;
        Run(3);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pausing_a_source_holds_it_and_unpausing_continues()
    {
        AudioSource s = NewSource(_half);
        s.Play();
        Run(2);
        s.Pause();
        Assert.False(s.isPlaying);
        Run(5);
        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 3);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        AudioSource a = NewSource(_half);
        AudioSource b = NewSource(_half);
        a.Play();
        b.Play();
        a.gameObject.SetActive(false);
        EngineObject.Destroy(b.gameObject);
        // Destroy takes effect during a frame, so one has to run before b's voice is gone.
        Run(1);
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_a_volume_outside_0_to_1_is_kept_for_the_content_check()
    {
        AudioSource s = NewSource(_half);
        s.volume = 3f;
        // The property clamps to 1 while the raw 3 stays readable beside it; a negative group
        // volume throws instead, and a zero pitch is raised to 0.05.
        Assert.Equal(1f, s.volume);
        Assert.Equal(3f, s.volumeOutOfRange);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSystem.For(_runtime).SetGroupVolume(AudioGroup.Music, -0.1f));
        s.pitch = 0f;
        Assert.Equal(0.05f, s.pitch);
        s.pitch = 1f;
        s.Play();
        s.mute = true;
        Assert.True(s.isPlaying);
        // Mute acts on the effective volume alone, so the voice keeps its slot.
        Assert.Equal(0f, AudioSystem.For(_runtime).voices[0].EffectiveVolume);
    }

    [Fact]
    public void When_voices_run_out_the_oldest_one_shot_makes_room()
    {
        AudioSource s = NewSource();
        var clips = new AudioClip[AudioSystem.MaxVoices + 1];
        for (int i = 0; i < clips.Length; i++)
        {
            // A clip object of its own for each shot lets the loop below tell which voice was
            // dropped, and the frame between starts gives each shot a different age.
            clips[i] = Silence(10f);
            s.PlayOneShot(clips[i]);
            Run(1);
        }
        Assert.Equal(AudioSystem.MaxVoices, Voices);
        bool firstStillThere = false;
        foreach (AudioVoice v in AudioSystem.For(_runtime).voices) firstStillThere |= v.clip == clips[0];
        Assert.False(firstStillThere);
    }
}
