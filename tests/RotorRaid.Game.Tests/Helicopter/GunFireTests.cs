/*
 * Covers the guns: which one is shown, how its bullets are pooled and recycled, and how the firing
 * countdown behaves. Four lists hold bullets, right and left for normal fire and for the power-up,
 * and each shot takes the bullet at a slot index that wraps round after the last. Gun and model
 * numbers count from one while the lists count from zero, so gun 3 is entry 2. Tests fire by
 * holding the rig's finger down and running frames, then read the indexes and the bullets in the
 * slots.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Content;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Helicopter;

public class GunFireTests
{
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 3, 3)]
    public void The_store_decides_the_gun_and_model_shown(bool stored, int gun, int expectedGun)
    {
        // The values go into the store before the engine exists, so the helicopter finds them when
        // it is built. With no seed both choices fall back to 1.
        var h = new HeliRig(seed: stored ? p => { p.SetInt(StoreKeys.GunIndex, gun); p.SetInt(StoreKeys.HeliModelIndex, 1); } : null);
        Assert.Equal(expectedGun, h.chopper.gunIndex);
        Assert.Equal(1, h.chopper.heliModelIndex);
        for (int g = 0; g < h.chopper.guns.Count; g++) Assert.Equal(g == expectedGun - 1, h.chopper.guns[g].activeSelf);
        Assert.True(h.chopper.chopperModels[0].activeSelf);
        // Falling back to the default must not write it: the keys are still absent after an
        // unseeded start.
        Assert.Equal(stored, h.prefs.HasKey(StoreKeys.GunIndex));
        Assert.False(!stored && h.prefs.HasKey(StoreKeys.HeliModelIndex));
    }

    [Fact]
    public void Pools_hold_fifty_inactive_bullets_a_side_tagged_Bullet()
    {
        var h = new HeliRig();
        foreach (List<Rigidbody> pool in h.Pools())
        {
            Assert.Equal(50, pool.Count);
            Assert.All(pool, b => Assert.False(b.gameObject.activeSelf));
            Assert.All(pool, b => Assert.Equal("Bullet", b.gameObject.tag));
            // A bullet parented to the helicopter would be dragged along by its movement.
            Assert.All(pool, b => Assert.Null(b.transform.parent));
        }
    }

    [Fact]
    public void The_first_press_fires_at_once_and_the_countdown_carries_across_presses()
    {
        var h = new HeliRig();
        h.finger.Press();
        h.Frame();
        Assert.Equal(1, h.chopper.currentBulletIndexR);
        Assert.Equal(1, h.chopper.currentBulletIndexL);
        Assert.True(h.chopper.instantiatedBulletsR[0].gameObject.activeSelf);

        // Tapping faster than the interval does not fire faster: 0.1 s held, released, held again.
        h.Frames(6);
        h.finger.Release();
        h.Frames(30);
        h.finger.Press();
        // The interval is 12 frames at 0.2 s. The shot's own frame, six more and these five make
        // 12 held frames without a second shot; two more bring it. The 30 released frames do not
        // count, or the second press would have fired at once.
        h.Frames(5);
        Assert.Equal(1, h.chopper.currentBulletIndexR);
        h.Frames(2);
        Assert.Equal(2, h.chopper.currentBulletIndexR);
    }

    [Fact]
    public void The_51st_shot_pulls_slot_0_back_to_the_muzzle()
    {
        var h = new HeliRig();
        h.chopper.shootTime = 0f; // a shot every frame
        h.finger.Press();
        h.Frames(50);
        // Fifty shots have used every slot, so the index is back at 0 and the next shot must reuse
        // the oldest bullet.
        Assert.Equal(0, h.chopper.currentBulletIndexR);
        Rigidbody first = h.chopper.instantiatedBulletsR[0];
        Vector3 muzzle = h.chopper.rightGunOutputs[0].transform.position;
        // Slot 0 is shown to be far away first, so finding it near the muzzle afterwards proves it
        // was pulled back.
        Assert.True(Vector3.Distance(first.transform.position, muzzle) > 50f);
        h.Frame();
        Assert.Equal(1, h.chopper.currentBulletIndexR);
        // Back at the muzzle, and already one step on: bullets move in the frame they are fired again.
        Assert.Equal(h.chopper.bulletPower, Vector3.Distance(first.transform.position, muzzle), 2);
    }

    [Fact]
    public void A_power_up_fires_from_its_own_pools_and_leaves_the_normal_indexes_alone()
    {
        var h = new HeliRig();
        h.finger.Press();
        h.Frames(30);
        int r = h.chopper.currentBulletIndexR;
        Assert.True(r >= 2);
        // The finger stays down while the flag flips, so the change of pools happens in the middle
        // of a burst. Thirty frames are half a second, room for at least two shots.
        h.chopper.powerUp = true;
        h.Frames(30);
        Assert.Equal(r, h.chopper.currentBulletIndexR);
        Assert.Equal(r, h.chopper.currentBulletIndexL);
        int pu = h.chopper.currentBulletIndexRPU;
        Assert.True(pu >= 2);
        Assert.Equal(pu, h.chopper.currentBulletIndexLPU);
        Assert.True(h.chopper.instantiatedBulletsRPU[0].gameObject.activeSelf);
        h.chopper.powerUp = false;
        h.Frames(30);
        // Normal fire picks up from the index it had, and the power-up index now stands still in
        // its turn.
        Assert.True(h.chopper.currentBulletIndexR > r);
        Assert.Equal(pu, h.chopper.currentBulletIndexRPU);
    }

    [Fact]
    public void A_new_gun_fires_the_old_bullets_until_the_pools_are_rebuilt()
    {
        var h = new HeliRig();
        h.chopper.ActivateTheGun(3);
        Assert.Equal(3, h.prefs.GetInt(StoreKeys.GunIndex));
        Assert.True(h.chopper.guns[2].activeSelf);
        Assert.False(h.chopper.guns[0].activeSelf);

        h.finger.Press();
        h.Frame();
        // The reference is kept because the rebuild puts another bullet in this slot.
        Rigidbody shot = h.chopper.instantiatedBulletsR[0];
        Assert.Equal("Bullet1", shot.gameObject.name);
        // The muzzle is already gun 3's although the bullet is gun 1's. Fired from a fresh slot,
        // it has not moved yet in this frame, unlike a bullet that is fired again.
        Assert.True(Vector3.Distance(shot.transform.position, h.chopper.rightGunOutputs[2].transform.position) < 0.01f);
        Assert.True(h.chopper.ShootParticles[2]!.isPlaying);

        // Changing the gun alone leaves the pools as they were; this separate call refills them
        // with the new gun's bullets.
        h.chopper.ActivateNewBullets();
        Assert.Equal(50, h.chopper.instantiatedBulletsR.Count);
        Assert.Equal("Bullet3", h.chopper.instantiatedBulletsR[0].gameObject.name);
        Assert.Equal(1, h.chopper.currentBulletIndexR); // slot indexes keep their values
        Assert.True(shot.gameObject.activeSelf); // the bullet in flight finishes its flight
        Assert.Equal(14f, h.gm.currentGunDamage); // gun 3's stored damage
    }

    [Fact]
    public void A_new_model_is_shown_and_stored()
    {
        var h = new HeliRig();
        h.chopper.ActivateTheChopperModel(1);
        Assert.Equal(1, h.prefs.GetInt(StoreKeys.HeliModelIndex));
        Assert.True(h.chopper.chopperModels[0].activeSelf);
    }

    [Fact]
    public void Rotors_go_back_to_the_plain_material()
    {
        var h = new HeliRig();
        // The outlined material is put on by hand so that there is something to undo.
        h.chopper.rotors[0]!.sharedMaterial = h.chopper.rotorsWithOutline[0];
        h.chopper.RotorsBackToNormalMaterials();
        Assert.Same(h.chopper.rotorsWithoutOutline[0], h.chopper.rotors[0]!.sharedMaterial);
        // Shows that the two materials really differ in their outline, without which the check
        // above would prove little.
        Assert.True(h.chopper.rotorsWithOutline[0]!.outlined);
        Assert.False(h.chopper.rotorsWithoutOutline[0]!.outlined);
    }

    [Fact]
    public void Ten_gun_entries_each_with_muzzles_flash_sound_and_templates()
    {
        var h = new HeliRig();
        // Ties the content's gun count to the lists: one more entry than GunCount, ten in all.
        Assert.Equal(HelicopterContent.GunCount + 1, h.chopper.guns.Count);
        Assert.Equal(10, h.chopper.rightGunOutputs.Count);
        Assert.Equal(10, h.chopper.leftGunOutputs.Count);
        Assert.Equal(10, h.chopper.bullets.Count);
        Assert.Equal(10, h.chopper.powerUpBullets.Count);
        Assert.All(h.chopper.ShootParticles, p => Assert.NotNull(p));
        Assert.All(h.chopper.bulletSounds, s => Assert.NotNull(s));
        // The tenth template carries its own tag, unlike the starting gun's pooled bullets, which
        // are tagged Bullet.
        Assert.Equal("LastBullet", Engine.EngineObject.Instantiate(h.chopper.bullets[9], Vector3.Zero, Quaternion.Identity).tag);
    }
}
