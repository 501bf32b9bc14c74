/*
 * Renders sources through AudioMixer into float blocks and judges the mix by its peak. Source
 * creates playing speakers in the current runtime, Loud supplies their square wave, and Peak
 * measures the block. Blocks are interleaved stereo, two floats a frame, and each Render moves the
 * voices on, so successive calls hear successive stretches of sound.
 */
using RotorRaid.Engine.Audio;

namespace RotorRaid.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private readonly EngineRuntime _runtime = new();

    /// <summary>A full-scale square wave: the loudest clip there is.</summary>
    private static AudioClip Loud(float seconds = 1f)
    {
        var s = new short[(int)(seconds * 22050)];
        // Fifty samples high, then fifty low: clips started together are in phase and their peaks
        // add up exactly.
        for (int i = 0; i < s.Length; i++) s[i] = (i / 50) % 2 == 0 ? short.MaxValue : short.MinValue;
        return new AudioClip("loud", s, 22050);
    }

    private AudioSource Source(AudioGroup group, AudioClip clip, bool loop = false)
    {
        var go = new GameObject("Speaker");
        AudioSource s = go.AddComponent<AudioSource>();
        s.group = group;
        s.clip = clip;
        s.loop = loop;
        s.Play();
        return s;
    }

    /// <summary>
    /// An empty block gives 0, and a NaN sample carries through to the result.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> block)
    {
        float p = 0f;
        foreach (float x in block) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Fact]
    public void Many_loud_voices_stay_under_the_ceiling_and_one_quiet_voice_passes_untouched()
    {
        // Each source sounds twice, at gain 1 and at 4, so the twelve add up to 60 times full
        // scale before limiting.
        for (int i = 0; i < 12; i++) Source(AudioGroup.Effects, Loud()).PlayOneShot(Loud(), 4f);
        var mixer = new AudioMixer(_runtime);
        var block = new float[4410 * 2];
        mixer.Render(block);
        Assert.InRange(Peak(block), 0.8f, AudioMixer.Ceiling + 1e-6f);
        Assert.True(mixer.peak <= AudioMixer.Ceiling + 1e-6f);

        var quietRuntime = new EngineRuntime();
        // New objects join the current runtime, so this must come before the GameObject is made.
        quietRuntime.MakeCurrent();
        var go = new GameObject("Quiet");
        AudioSource q = go.AddComponent<AudioSource>();
        q.clip = Loud();
        q.volume = 0.25f;
        q.Play();
        var quiet = new AudioMixer(quietRuntime);
        quiet.Render(block);
        Assert.Equal(0.25f, Peak(block), 2);
    }

    [Fact]
    public void Group_volumes_and_the_global_pause_shape_the_mix()
    {
        Source(AudioGroup.Music, Loud(), loop: true).volume = 0.2f;
        Source(AudioGroup.Effects, Loud()).volume = 0.3f;
        AudioSystem system = AudioSystem.For(_runtime);
        var mixer = new AudioMixer(_runtime);
        var block = new float[512];

        mixer.Render(block);
        // Volumes set after Play still count; the in-phase peaks give 0.2 + 0.3.
        Assert.Equal(0.5f, Peak(block), 2);

        system.SetGroupVolume(AudioGroup.Effects, 0f);
        mixer.Render(block);
        Assert.Equal(0.2f, Peak(block), 2);

        AudioListener.pause = true;
        mixer.Render(block);
        Assert.Equal(0f, Peak(block));
    }

    [Fact]
    public void A_one_shot_at_half_the_output_rate_lasts_its_own_length_and_a_loop_goes_on()
    {
        AudioSource once = Source(AudioGroup.Effects, Loud(0.1f));
        var mixer = new AudioMixer(_runtime);
        var block = new float[(int)(0.09f * AudioMixer.SampleRate) * 2];
        mixer.Render(block);
        // Read at one sample per output frame, the 2205 samples would run out well before this
        // block's end.
        Assert.True(Peak(block.AsSpan(block.Length - 200)) > 0.5f, "still sounding near its end");
        mixer.Render(block);
        // The clip has 0.01 s left, 441 frames at 44100 Hz, so from frame 450 on there must be
        // silence.
        Assert.Equal(0f, Peak(block.AsSpan(2 * 450)));

        once.loop = true;
        once.Play();
        // Three blocks cover 0.27 s, so the last lies wholly beyond the clip's first 0.1 s.
        for (int i = 0; i < 3; i++) mixer.Render(block);
        Assert.True(Peak(block) > 0.5f, "a loop keeps playing");
    }
}
