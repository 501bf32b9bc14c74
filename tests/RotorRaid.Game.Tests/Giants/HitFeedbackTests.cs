/*
 * Checks what a hit looks and sounds like: a short white flash on the struck part, and impact
 * sounds shared among a fixed number of speakers. Both are driven frame by frame on a runtime of
 * the test's own. xUnit creates the class anew for each test, so runtime and materials are never
 * shared between tests.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Tests.Giants;

public class HitFeedbackTests
{
    /// <summary>
    /// At 60 frames a second the 0.1 second flash lasts six frames: still on after four, over after
    /// eight.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly EngineRuntime _runtime = new();
    private readonly Material _skin = new("Skin") { color = Color.FromHex(0x557733) };
    private readonly Material _bruised = new("Bruised") { color = Color.FromHex(0xCC2222) };

    /// <summary>
    /// The second renderer sits on a child object, and both use the same material, so a flash must
    /// reach each listed renderer without changing what they share.
    /// </summary>
    private (HitFlash flash, MeshRenderer a, MeshRenderer b) Part()
    {
        var part = new GameObject("Forearm");
        MeshRenderer a = Renderer(part);
        MeshRenderer b = Renderer(new GameObject("Hand", part.transform));
        HitFlash flash = part.AddComponent<HitFlash>();
        flash.renderers = [a, b];
        flash.flashSeconds = 0.1f;
        return (flash, a, b);
    }

    private MeshRenderer Renderer(GameObject go)
    {
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = _skin;
        return r;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.RunFrame(Frame);
    }

    public enum Meanwhile { Nothing, HitAgain, Recoloured }

    [Theory]
    [InlineData(Meanwhile.Nothing)]
    [InlineData(Meanwhile.HitAgain)]
    [InlineData(Meanwhile.Recoloured)]
    public void A_flash_whitens_the_part_for_a_few_frames_and_ends_on_the_colour_the_part_has_then(Meanwhile meanwhile)
    {
        (HitFlash flash, MeshRenderer a, MeshRenderer b) = Part();
        Run(1);
        flash.Flash();
        Assert.Equal((1f, 1f), (a.flash, b.flash));
        Run(4);
        Assert.True(flash.isFlashing);
        Assert.InRange(a.flash, 0.01f, 1f);

        if (meanwhile == Meanwhile.HitAgain)
        {
            // Eight frames after the first hit the flash would be over, but only four have passed
            // since this one, so it must still be on.
            flash.Flash();
            Assert.Equal(1f, a.flash);
            Run(4);
            Assert.True(flash.isFlashing, "a hit mid-flash starts the flash over");
        }
        if (meanwhile == Meanwhile.Recoloured) a.sharedMaterial = _bruised;

        Run(4);
        Assert.False(flash.isFlashing);
        Assert.Equal((0f, 0f), (a.flash, b.flash));
        // Only the first renderer was recoloured. It has to keep the new material, since a flash
        // that put back the one it began with would undo the change.
        Assert.Same(meanwhile == Meanwhile.Recoloured ? _bruised : _skin, a.sharedMaterial);
        Assert.Same(_skin, b.sharedMaterial);
        // The material is shared, so whitening it directly would colour everything else that uses
        // it.
        Assert.Equal(Color.FromHex(0x557733), _skin.color);
    }

    [Fact]
    public void Switching_a_flashing_part_off_leaves_it_unflashed()
    {
        (HitFlash flash, MeshRenderer a, _) = Part();
        Run(1);
        flash.Flash();
        // No frame follows, so the flash must be cleared by the switching off itself and not by
        // the next update.
        flash.gameObject.SetActive(false);
        Assert.Equal(0f, a.flash);
    }

    [Fact]
    public void The_impact_pool_never_sounds_more_hits_than_it_has_speakers()
    {
        var go = new GameObject("ImpactSounds");
        ImpactSounds pool = go.AddComponent<ImpactSounds>();
        pool.variants.AddRange([SoundPresets.Impact(1), SoundPresets.Impact(2, 0.9f)]);
        pool.heavySound = SoundPresets.HeavyImpact();
        for (int i = 0; i < 3; i++)
        {
            AudioSource s = go.AddComponent<AudioSource>();
            // Keeps the speakers silent until the pool uses them; otherwise they could count as
            // busy from the start.
            s.playOnAwake = false;
            pool.speakers.Add(s);
        }

        // A stream of bullets: five hits a frame for half a second, heavy ones among them.
        int played = 0, peak = 0;
        for (int f = 0; f < 30; f++)
        {
            for (int h = 0; h < 5; h++) played += pool.Play(heavy: h == 4) ? 1 : 0;
            peak = Math.Max(peak, pool.playingCount);
            Run(1);
            // The peak is read twice, from the pool before the frame and from the audio system
            // after it, so a voice the pool does not count is noticed too.
            peak = Math.Max(peak, AudioSystem.For(_runtime).activeVoiceCount);
        }
        // Exactly 3: all the speakers get used, and 150 hits in half a second never push past
        // them.
        Assert.Equal(3, peak);
        Assert.True(played > 3, "speakers are used again once their impact ends");

        // One second without hits lets the last impacts ring out, after which a speaker must be
        // free again.
        Run(60);
        Assert.Equal(0, pool.playingCount);
        Assert.True(pool.Play());
    }
}
