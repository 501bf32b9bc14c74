/*
 * Checks the helicopter's scripted moments, which run as coroutines or through an ad and take many
 * frames. The bonus shot is followed frame by frame, noting the time at which each stage is first
 * seen and then comparing the gaps. The face-offs are run to their end and judged by heading,
 * input lock and rotor material. The power-up offer is taken through a watched and an unwatched ad
 * and judged by the damage on a giant's health bar.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Tests.Helicopter;

public class ScriptedMomentTests
{
    [Fact]
    public void The_bonus_shot_turns_waits_fires_both_bullets_together_then_hands_the_camera_on()
    {
        using var b = new Battle(level: 1);
        Chopper c = b.chopper;
        // Picks the aim: with index 1 the shot goes for lastShotGiantPart[1], the entry replaced
        // just below, so the index and the replaced slot must stay the same.
        c.lastShotIndex = 1;
        // A fixed point where the chest aim is: the bones' idle sway would move the target under the test.
        Transform aim = new GameObject("Aim").transform;
        aim.position = c.lastShotGiantPart[1].position;
        c.lastShotGiantPart[1] = aim;
        Giant giant = b.Giant(0);
        Camera camera = Camera.main!;
        giant.StartCoroutine(c.ShotAfterBonus());

        // Read before a frame has run, so the coroutine must put the equipped gun away, show
        // guns[9] and set the bullet power before its first yield. gunIndex counts from 1, hence
        // the minus one.
        Assert.True(c.guns[c.gunIndex - 1].GetComponent<Animator>()!.GetBool("GunsOut"));
        Assert.True(c.guns[9].activeSelf);
        Assert.Equal(1f, c.bulletPower);

        // A negative time means "not seen yet". Each stage is stamped once, in the first frame
        // that shows it, and a stage that is never reached fails the range checks after the loop.
        float turned = -1f, fired = -1f, flying = -1f, followed = -1f;
        GameObject? right = null, left = null;
        for (int i = 0; i < 900 && followed < 0f; i++)
        {
            b.rig.Step();
            float now = b.rig.Runtime.Time.time;
            Vector3 from = c.chopperChild!.position;
            // Worked out anew in every frame because the helicopter's child may have moved since
            // the last one. The turn counts as ended once the angle to this heading is within
            // FacingTolerance.
            Quaternion facing = Quaternion.LookRotation(Vector3.Normalize(aim.position - from)) * Chopper.FacingOffset;
            bool bonusOut = c.rightBulletInstantiated != null && c.rightBulletInstantiated.CompareTag("LastBullet");
            if (turned < 0f && Quaternion.Angle(c.transform.rotation, facing) <= Chopper.FacingTolerance) turned = now;
            if (turned < 0f) Assert.False(bonusOut, "fired before the turn ended");
            if (fired < 0f && bonusOut)
            {
                fired = now;
                right = c.rightBulletInstantiated;
                left = c.leftBulletInstantiated;
                Assert.True(left!.CompareTag("LastBullet"));
                // The bullets are out but do not fly yet: the LastBullet component is missing at
                // this point, and its later arrival marks the start of the flight.
                Assert.Null(right!.GetComponent<LastBullet>());
            }
            if (flying < 0f && right?.GetComponent<LastBullet>() != null)
            {
                flying = now;
                Assert.NotNull(left!.GetComponent<LastBullet>());
            }
            if (flying > 0f && camera.transform.parent == right!.transform) followed = now;
        }

        Assert.True(turned > 0.05f, "the helicopter should have had to turn");
        // The gaps are measured between frames, so the ranges leave room for a few of them. A turn
        // that ends at 1.00 s, for example, must be followed by the bullets between 1.38 s and
        // 1.44 s.
        Assert.InRange(fired - turned, 0.38f, 0.44f);
        Assert.InRange(flying - fired, 0.08f, 0.12f);
        Assert.InRange(followed - flying, 0.03f, 0.08f);
        Assert.Null(right!.transform.parent);
        Assert.Null(left!.transform.parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Face_offs_turn_to_the_giant_and_only_the_rage_one_locks_input(bool rage)
    {
        var h = new HeliRig();
        Chopper c = h.chopper;
        Vector3 giant = c.transform.position + new Vector3(60f, 30f, 40f);
        var host = new GameObject("Giant").AddComponent<Giant>();
        host.StartCoroutine(rage ? c.FaceWithGiantInRage(giant) : c.FaceWithGiantForInvader(giant));
        h.Frames(240);

        Quaternion facing = Chopper.FacingTo(giant - c.transform.position);
        Assert.True(Quaternion.Angle(c.transform.rotation, facing) <= Chopper.FacingTolerance);
        // Both face-offs end on the same heading. The rage one also sets speacialMove and swaps
        // the rotor to the material without outline, and the invader one leaves both as they were.
        Assert.Equal(rage, c.speacialMove);
        Assert.Equal(rage ? c.rotorsWithoutOutline[0] : c.rotorsWithOutline[0], c.rotors[0]!.sharedMaterial);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void The_offer_asks_for_a_PowerUp_ad_and_only_a_watched_one_doubles_the_damage(bool watched, float factor)
    {
        using var b = new Battle(level: 2);
        b.rig.Network.AutoComplete = watched;
        // The damage is read after two seconds of play, so that it is the level's own value and a
        // fair base for the factor.
        b.rig.Run(2f);
        GiantHealthCanvas bar = EngineObject.FindObjectOfType<GiantHealthCanvas>()!;
        float damage = bar.bulletDamage;
        b.chopper.offerPowerupPanel!.SetActive(true);

        b.chopper.OfferPowerupIsAccepted();
        Assert.False(b.chopper.offerPowerupPanel.activeSelf);
        Assert.True(b.chopper.rewardedAdIsChosen);
        Assert.Equal("PowerUp", b.rig.Rewarded.reward1["placement"]);
        // Closing the overlay by hand ends the ad before it is completed, so no reward is given
        // and the factor stays 1.
        if (!watched) b.rig.Network.CloseOverlay();
        b.rig.Run(7f);

        Assert.Equal(damage * factor, bar.bulletDamage);
        Assert.Equal(factor, b.rig.Runtime.Prefs.GetFloat("Powerup"));
    }
}
