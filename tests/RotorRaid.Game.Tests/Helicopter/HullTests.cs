/*
 * Plays out the helicopter's hull taking hits, from the first crack to the lost fight and the
 * crash. Most tests build a fresh Battle, bring hits in by a thrown body, by TwoHits or by a
 * direct ChopperGotHit call, then run frames so physics, animator, camera shake and lose panel can
 * react. The hit counter on the glass ties them together: one hit leaves the fight open, the
 * second loses it unless the glass is undiable, and a revival takes the count back to one. The
 * wreck's fall is a separate stage that starts with ChopperLose.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Effects;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Tests.Helicopter;

public class HullTests
{
    // Each level reports its own name from the level table.
    private static readonly string LoseMap = $"level_number=1,level_name={RotorRaid.Game.Content.LevelTable.At(1).name},level_count=1,level_diff=easy,level_loop=1,level_random=0," +
        "level_type=normal,game_mode=normal,result=lose,time=1,progress=1,continue=0";

    private static Animator Deck(Battle b) => b.glass.chopperDeckAnimator!;

    [Fact]
    public void An_object_that_hits_the_hull_twice_counts_once_but_is_pushed_away_each_time()
    {
        using var b = new Battle();
        Rigidbody crate = b.Throw("Throwable");
        b.rig.Step();
        // The first counted contact renames the object to "Hitted". The second contact below still
        // pushes the crate but leaves the counter at 1.
        Assert.Equal(1, b.glass.chopperHitIndex);
        Assert.Equal("Hitted", crate.gameObject.name);
        Assert.True(crate.velocity.Length() > 100f);

        // Back onto the hull, at rest: a fresh contact of the same object.
        crate.transform.position = b.HullPoint + new Vector3(0f, 50f, 0f);
        // This step with the crate 50 units above the hull ends the old contact. Without it the
        // crate would never leave the hull, and the move back would not be a new contact.
        b.rig.Step();
        // Speed is cleared so that the velocity checked after the second contact can come from
        // that push alone.
        crate.velocity = Vector3.Zero;
        crate.transform.position = b.HullPoint;
        b.rig.Step();

        Assert.Equal(1, b.glass.chopperHitIndex);
        Assert.True(crate.velocity.Length() > 100f);
        // Half a second gives the deck animator time to reach its state. One counted hit must end
        // in "ThreeOut" with the lose panel still scaled to zero, which is how the panel is
        // hidden.
        b.rig.Run(0.5f);
        Assert.True(Deck(b).IsInState("ThreeOut"));
        Assert.Equal(Vector3.Zero, b.chopper.losePanel!.transform.localScale);
    }

    [Theory]
    [InlineData("Throwable", 1, 0.1f)]
    [InlineData("Invader", 1, 1f)]
    [InlineData("Untagged", 0, 0f)]
    public void Tagged_objects_count_and_shake_the_camera_by_their_kind(string tag, int counted, float trauma)
    {
        using var b = new Battle();
        // The shake is fetched before the throw, so the value read after one step is the trauma
        // that this contact added. At 0.8 a second a 60th of a second takes about 0.013, which the
        // 0.02 margin below covers.
        CameraShake shake = Camera.main!.GetComponent<CameraShake>()!;
        b.Throw(tag);
        b.rig.Step();
        Assert.Equal(counted, b.glass.chopperHitIndex);
        // One frame of decay (0.8 a second) has already gone.
        Assert.InRange(shake.trauma, Math.Max(0f, trauma - 0.02f), trauma + 0.001f);
    }

    [Fact]
    public void A_failed_dodge_shakes_with_1000_then_300_a_moment_later()
    {
        using var b = new Battle();
        CameraShake shake = Camera.main!.GetComponent<CameraShake>()!;
        b.glass.ChopperGotHit();
        b.rig.Run(1.5f); // trauma 1 gone in 1.25 s
        Assert.Equal(0f, shake.trauma);
        b.glass.ChopperGotHit();
        // Trauma can only sink by itself, so a higher value at 0.35 s than at 0.25 s proves that a
        // second shake arrived between the two readings.
        b.rig.Run(0.25f);
        float before = shake.trauma;
        b.rig.Run(0.1f);
        Assert.True(shake.trauma > before, $"{shake.trauma} after {before}");
        Assert.Equal(2, b.glass.chopperHitIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_second_hit_shatters_the_deck_and_loses_unless_undiable(bool undiable)
    {
        using var b = new Battle();
        // Set before the hits, because the second hit decides about losing. The deck breaks to
        // "FiveOut" in both cases, while panel, gameIsDone, sound and the level-finish event
        // depend on this flag.
        b.glass.undiable = undiable;
        b.TwoHits();
        b.rig.Run(0.5f);

        Assert.True(Deck(b).IsInState("FiveOut"));
        Assert.Equal(undiable ? Vector3.Zero : Vector3.One, b.chopper.losePanel!.transform.localScale);
        Assert.Equal(!undiable, b.chopper.gameIsDone);
        Assert.Equal(!undiable, b.glass.audioSource!.isPlaying);
        Assert.Equal(undiable ? [] : [LoseMap], b.LevelFinishes());
    }

    [Fact]
    public void Revival_through_the_ad_mends_one_hit_and_the_next_counted_hit_loses_again()
    {
        using var b = new Battle();
        b.TwoHits();
        // An object still in flight lands while the lose panel is up.
        b.Throw("Throwable", "Rock");
        // The Rock touches the hull after the loss. Revival takes one hit off, so a count of 1
        // further down also shows that the Rock did not raise it to 3.
        b.rig.Step();
        b.rig.Run(0.5f);

        b.chopper.ReviveButtonIsClicked();
        // The revival comes through the rewarded ad, so its effects are checked after six seconds
        // of frames and not straight after the click.
        b.rig.Run(6f);
        Assert.Equal(1, b.glass.chopperHitIndex);
        Assert.False(b.chopper.gameIsDone);
        Assert.Equal(Vector3.Zero, b.chopper.losePanel!.transform.localScale);
        Assert.False(b.glass.audioSource!.isPlaying);
        Assert.True(Deck(b).IsInState("Revived"));

        // One new hit on top of the remaining one brings the count back to two, so this single
        // throw must lose the fight and report a second finish with the same values.
        b.Throw("Throwable", "Barrel");
        b.rig.Step();
        b.rig.Run(0.5f);
        Assert.Equal(Vector3.One, b.chopper.losePanel.transform.localScale);
        Assert.True(Deck(b).IsInState("FiveOut"));
        Assert.Equal([LoseMap, LoseMap], b.LevelFinishes());
    }

    [Fact]
    public void Nothing_crashes_the_helicopter_before_the_final_loss_and_the_fall_explodes_it_once()
    {
        using var b = new Battle();
        b.TwoHits();
        b.rig.Run(0.5f);
        Assert.True(b.chopper.gameIsDone);

        // A solid block dropped on the lost helicopter: its own collider is still off.
        var block = new GameObject("Block");
        block.AddComponent<Rigidbody>();
        block.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f);
        block.transform.position = b.chopper.transform.position + new Vector3(0f, 4f, 0f);
        // Two seconds with a solid block just above the helicopter would bring a contact if its
        // collider were on. Being lost is therefore not enough to explode it.
        b.rig.Run(2f);
        Assert.False(b.chopper.isExploded);
        Assert.False(b.chopper.loseExplosionParticle!.gameObject.activeSelf);
        EngineObject.Destroy(block);

        // Called directly to start the fall. It also switches the glass collider off, so the hull
        // no longer takes contacts on the way down.
        b.glass.ChopperLose();
        Assert.False(b.glass.glassCollider!.enabled);
        // Caps the wait at 300 steps, so a fall that never lands fails with a message instead of
        // hanging the run.
        int frames = 0;
        while (!b.chopper.isExploded && frames++ < 300) b.rig.Step();
        Assert.True(b.chopper.isExploded, "the fall never reached the ground");
        // A second blow to the wreck: a fresh contact, but no second explosion.
        var debris = new GameObject("Debris");
        debris.AddComponent<Rigidbody>();
        debris.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 3f);
        debris.transform.position = b.chopper.transform.position + new Vector3(0f, 2.5f, 0f);
        b.rig.Run(0.9f);

        // One voice of the explosion sound after the debris has landed shows that the second
        // contact did not set off the crash again. The model checks below expect the burned model
        // in place of the whole one.
        Assert.Equal(1, b.Voices(b.chopper.chopperExplosionSound));
        Assert.True(b.chopper.loseExplosionParticle.gameObject.activeInHierarchy);
        Assert.False(b.chopper.chopperModels[0].activeSelf);
        Assert.True(b.chopper.chopperBurnedModels[0].activeInHierarchy);
        Assert.False(b.chopper.gunModels!.activeSelf);
        // The fall stopped at the crash.
        float y = b.chopper.transform.position.Y;
        b.rig.Run(0.5f);
        Assert.Equal(y, b.chopper.transform.position.Y, 3);
    }
}
