/*
 * Follows a throwable from the giant's grab to its throw or its break under bullets, along with
 * the helicopter path timed around a throw. By hand the order is: set throwingObject, call
 * GarbObject to fix it in the right hand, FaceWithChopper to turn and set throwFactor, then
 * ThrowObject to release it. Most tests drive these steps themselves to look at one of them; one
 * lets the animation's clip events do it. Breaking can cut in at any point, so the later steps
 * must cope with an object that is already gone.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Content;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Tests.Giants;

public class GrabThrowTests
{
    /// <summary>
    /// Gives a giant without targets and a map without a health bar. No frame has run yet, so a
    /// caller can still set the aim before the giant starts.
    /// </summary>
    private static (GiantWorld w, Giant giant, MapPanel map) Fixture(Vector3 giantAt = default)
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(giantAt);
        MapPanel map = w.Map(null);
        var hand = new GameObject("Hand", giant.transform);
        hand.transform.localPosition = new Vector3(3f, 8f, 0f);
        giant.rightHand = hand.transform;
        giant.giantRotationSpeed = 4f;
        return (w, giant, map);
    }

    /// <summary>
    /// Makes a bare transform to stand in for the helicopter's aiming point, so a test can put it
    /// anywhere without a helicopter model.
    /// </summary>
    private static Transform Aim(Vector3 at)
    {
        var t = new GameObject("ChopperHand").transform;
        t.position = at;
        return t;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void TheSecondBulletBreaksAThrowableEvenInTheHand(int bullets, bool broken)
    {
        var (w, giant, map) = Fixture();
        Objects o = Throwables.Build(ThrowableKind.Crate, new Vector3(2f, 0f, 3f), giant, map, "Crate");
        w.Frames(1);
        // GarbObject takes no argument and works on this field, so it has to be set first.
        giant.throwingObject = o.transform;
        giant.GarbObject();
        // Kept before the shots, because a break clears the shared mesh and there would be nothing
        // left to compare with.
        Mesh? mesh = o.GetComponent<MeshFilter>()!.sharedMesh;

        for (int i = 0; i < bullets; i++) ZoneHits.Bullet(o);

        Assert.Equal(Math.Min(bullets, Objects.BulletsToBreak), o.numberOfHittedBullets);   // none count after the break
        Assert.Equal(broken ? "Untagged" : "Throwable", o.gameObject.tag);
        Assert.Equal(broken ? null : giant.rightHand, o.transform.parent);
        Assert.Equal(!broken, o.myCollider!.enabled);
        Assert.Equal(broken, o.fracturedCopy!.activeSelf);
        Assert.Equal(broken, o.bomb!.exploded);
        Assert.Equal(broken ? null : mesh, o.GetComponent<MeshFilter>()!.sharedMesh);

        // Broken in the hand: the release that follows throws nothing and brings no marker back.
        giant.ThrowObject();
        Assert.Equal(!broken, o.targetBox!.activeSelf);
    }

    /// <summary>
    /// Each row keeps two ratios: the factor is distance / 80 and the impulse is 400 times the
    /// factor. At 160 the factor is 2 and the impulse 800, five times the distance.
    /// </summary>
    [Theory]
    [InlineData(80f, 400f)]
    [InlineData(160f, 800f)]
    [InlineData(40f, 200f)]
    public void AThrowGivesFiveUnitsOfImpulsePerUnitOfDistance(float distance, float impulse)
    {
        var (w, giant, map) = Fixture();
        giant.chopperHand = Aim(new Vector3(0f, 0f, distance));
        Objects o = Throwables.Build(ThrowableKind.Rock, new Vector3(1f, 0f, 2f), giant, map, "Rock");
        w.Frames(2);
        giant.throwingObject = o.transform;
        giant.GarbObject();
        giant.FaceWithChopper();   // facing already: the factor is set at once

        giant.ThrowObject();

        Rigidbody body = o.GetComponent<Rigidbody>()!;
        // No frame runs between the throw and this line, so the object is still at its release
        // point and gravity has not touched its velocity. Dividing the impulse by the mass then
        // gives the exact speed expected, aimed from the object to the helicopter.
        Vector3 expected = Vector3.Normalize(giant.chopperHand.position - o.transform.position) * impulse / body.mass;
        Assert.Equal(distance / 80f, giant.throwFactor, 4);
        Assert.False(body.isKinematic);
        Assert.Null(o.transform.parent);
        Assert.True(Vector3.Distance(expected, body.velocity) < 1e-2f, $"{body.velocity} vs {expected}");
        Assert.True(o.targetBox!.activeSelf);
        Assert.False(o.GetComponent<ConstantForce>()!.enabled);
    }

    /// <summary>
    /// The limit is strict: 29.9 flinches and 30 does not.
    /// </summary>
    [Theory]
    [InlineData(29.9f, false, true)]
    [InlineData(30f, false, false)]
    [InlineData(45f, false, false)]
    [InlineData(10f, true, false)]   // during a special attack the giant takes no notice
    public void ABreakCloserThanThirtyMakesItsGiantFlinch(float distance, bool special, bool flinch)
    {
        var (w, giant, map) = Fixture();
        Objects o = Throwables.Build(ThrowableKind.Barrel, new Vector3(distance, -1.3f, 0f), giant, map, "Barrel");
        w.Frames(1);
        giant.giantIsDoingSpeacial = special;

        // Two bullets are what it takes to break a throwable; the first alone would cause no
        // explosion and no flinch.
        ZoneHits.Bullet(o);
        ZoneHits.Bullet(o);

        Assert.Equal(flinch, giant.animator!.IsTriggerSet("HitReaction"));
        // Head and left leg serve as samples of the whole body: a blast close by counts as one hit
        // on each, not as a hit on one part.
        Assert.Equal(flinch ? 1 : 0, map.headHit);
        Assert.Equal(flinch ? 1 : 0, map.leftLegHit);
    }

    [Fact]
    public void AGiantAlreadyFacingTheHelicopterThrowsInTheSameFrame()
    {
        var (w, giant, _) = Fixture();
        // Straight ahead along Z and 12 up. The height must not count as a turn still to be made,
        // so the throw is triggered within the call, with no frame in between.
        giant.chopperHand = Aim(new Vector3(0f, 12f, 60f));
        w.Frames(1);

        giant.FaceWithChopper();

        Assert.True(giant.animator!.enabled);
        Assert.True(giant.animator.IsTriggerSet("Throw"));
    }

    [Fact]
    public void AGiantTurnsTowardTheHelicopterWithTheGrabPoseFrozenThenThrows()
    {
        var (w, giant, _) = Fixture();
        // A quarter turn to the giant's right, and 25 up to show that the giant does not tilt
        // toward the target.
        giant.chopperHand = Aim(new Vector3(60f, 25f, 0f));
        w.Frames(1);

        giant.FaceWithChopper();
        // A disabled animator is how the grab pose is held still; it comes on again when the turn
        // is finished.
        Assert.False(giant.animator!.enabled);
        Assert.False(giant.animator.IsTriggerSet("Throw"));

        int frames = 0;
        while (!giant.animator.enabled && frames++ < 300) w.Frames(1);
        // At least 10 frames show a gradual turn and not a snap. If the animator never came back,
        // the loop would end with the counter at 301, outside the range.
        Assert.InRange(frames, 10, 299);
        Assert.True(giant.animator.IsInState("Throw") || giant.animator.GetNextStateName() == "Throw",
            $"{giant.animator.GetCurrentStateName()} -> {giant.animator.GetNextStateName()}");
        // Turned about the vertical only, toward the helicopter's side.
        Assert.True(Quaternion.Angle(giant.transform.rotation, Quaternion.Euler(0f, 90f, 0f)) <= 0.1f, $"{giant.transform.eulerAngles} {giant.transform.forward}");
    }

    /// <summary>
    /// The two phases are checked at 4.9, 5.1 and 9.1 seconds: before the start, during the flight
    /// and after the stop. A finished fight or a special attack cancels the flight but not the
    /// stop.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheThrowTimerFliesFourSecondsAfterFiveUnlessTheFightIsDoneButAlwaysPauses(bool gameIsDone, bool special)
    {
        var (w, giant, _) = Fixture();
        PathTween path = new GameObject("Path").AddComponent<PathTween>();
        path.waypoints.AddRange([Vector3.Zero, new Vector3(0f, 0f, 50f)]);
        path.duration = 40f;
        giant.tweenPaths.Add(path);
        w.Frames(1);
        path.Play();   // something else had it flying: the timer's stop still stops it
        w.chopper!.gameIsDone = gameIsDone;
        giant.giantIsDoingSpeacial = special;
        // Zero marks the power as untouched: if it is still 0 at 5.1 seconds, the timer has not
        // written it.
        w.chopper.bulletPower = 0f;
        bool flies = !gameIsDone && !special;

        giant.StartCoroutine(giant.PlayPauseTweenAfterThrow());
        // Stopped once the timer is running, so that a path playing at 5.1 seconds can only have
        // been started by the timer.
        path.Pause();
        w.Run(4.9f);
        Assert.False(path.isPlaying);
        w.Run(0.2f);
        Assert.Equal(flies, path.isPlaying);
        Assert.Equal(flies ? giant.bulletMovingPower : 0f, w.chopper.bulletPower);

        // Where the timer did not start the path, the test does, or the stop at nine seconds would
        // have nothing to stop.
        if (!flies) path.Play();
        w.Run(4f);
        Assert.False(path.isPlaying);
        Assert.Equal(giant.bulletNormalPower, w.chopper.bulletPower);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a walk order still pending from the way there must not cut the grab short
    public void AGiantAtAThrowableGrabsTurnsThrowsAndWalksOnThroughItsClipEvents(bool walkPending)
    {
        var w = new GiantWorld();
        MapPanel map = w.Map(null);
        Giant giant = w.Giant(Vector3.Zero, new Vector3(0f, 0f, -30f));
        var hand = new GameObject("Hand", giant.transform);
        hand.transform.localPosition = new Vector3(3f, 8f, 2f);
        giant.rightHand = hand.transform;
        giant.giantRotationSpeed = 4f;
        giant.chopperHand = Aim(new Vector3(0f, 10f, 80f));
        Objects o = Throwables.Build(ThrowableKind.Crate, new Vector3(0f, 0f, 1f), giant, map, "Crate");
        // Put in front of the waypoint, which moves to index 1. The crate is 1 unit away, within
        // the arrival distance of 2, so the giant counts as being there at once.
        giant.targets.Insert(0, o.transform);
        w.Frames(1);
        if (walkPending)
        {
            // Builds the awkward case: the giant is in the Walk state with another Walk trigger
            // waiting, which could pull it out of the grab.
            giant.animator!.Play("Walk");
            giant.animator.SetTrigger("Walk");
        }

        giant.GiantStartsWalking();
        w.Run(1f);
        Assert.Equal(hand.transform, o.transform.parent);
        Assert.Equal(Giant.ChosenThrowableLayer, o.gameObject.layer);

        // No method is called from here on; turning, throwing and walking on must all follow from
        // the clips as they play.
        w.Run(5f);
        Rigidbody body = o.GetComponent<Rigidbody>()!;
        Assert.Null(o.transform.parent);
        Assert.False(body.isKinematic);
        // The crate began at Z = 1 and the hand is at Z = 2, so more than 5 means it really flew
        // and was not just dropped.
        Assert.True(o.transform.position.Z > 5f, $"thrown toward the helicopter, at {o.transform.position}");
        Assert.Equal(1, giant.targetIndex);
        Assert.True(giant.animator!.IsInState("Walk") || giant.animator.IsTriggerSet("Walk"));
    }

    [Fact]
    public void AThrowableShotApartInFlightLeavesNothingHangingAndIsNoTargetAnyMore()
    {
        var w = new GiantWorld();
        w.Ground();
        MapPanel map = w.Map(null);
        Giant giant = w.Giant(Vector3.Zero, new Vector3(0f, 0f, -20f), new Vector3(20f, 0f, 0f));
        var hand = new GameObject("Hand", giant.transform);
        hand.transform.localPosition = new Vector3(3f, 8f, 2f);
        giant.rightHand = hand.transform;
        giant.chopperHand = Aim(new Vector3(0f, 30f, 80f));
        Objects o = Throwables.Build(ThrowableKind.Crate, new Vector3(0f, 0f, 1f), giant, map, "Crate");
        giant.targets.Insert(1, o.transform);   // waypoint, throwable, waypoint
        w.Frames(1);

        giant.throwingObject = o.transform;
        // The walk up to the crate is skipped, so the test itself stops physics from moving it
        // before the grab.
        o.GetComponent<Rigidbody>()!.isKinematic = true;
        giant.GarbObject();
        giant.FaceWithChopper();
        giant.ThrowObject();
        w.Run(0.3f);
        Vector3 brokeAt = o.transform.position;
        // Above the hand's height of 8, so the break happens in the air and not in the hand or on
        // the ground.
        Assert.True(brokeAt.Y > 8f, $"in flight at {brokeAt}");
        ZoneHits.Bullet(o);
        ZoneHits.Bullet(o);
        w.Run(0.2f);
        bool sounding = false;
        // Looks through the active voices of the audio system for the clip, so it does not matter
        // which object plays it.
        foreach (RotorRaid.Engine.Audio.AudioVoice v in RotorRaid.Engine.Audio.AudioSystem.For(w.rt).voices)
            sounding |= v.active && v.clip == o.explosionSound;
        Assert.True(sounding, "the break is heard");

        w.Run(3f);
        Assert.False(o.gameObject.activeInHierarchy, "nothing of the broken object stays where it broke");

        // Coming round to it again, the giant takes the target after it instead of waiting under it.
        giant.targetIndex = 0;
        giant.GoToNextTarget();
        Assert.Equal(2, giant.targetIndex);
    }
}
