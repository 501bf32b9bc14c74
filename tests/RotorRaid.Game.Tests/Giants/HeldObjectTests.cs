/*
 * Checks that a grabbed object stays at the giant's grip point while arm and body both turn, and
 * lets go of it at the throw. The grip hangs below hand and arm, so its position changes with
 * every rotation above it, and the object is compared with it after each frame.
 */
using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Tests.Giants;

public class HeldObjectTests
{
    [Theory]
    [InlineData(ThrowableKind.Crate)]
    [InlineData(ThrowableKind.Rock)]
    public void A_grabbed_object_sits_in_the_fist_through_the_whole_hold_and_leaves_it_at_the_release(ThrowableKind kind)
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero);
        MapPanel map = w.Map(null);
        var arm = new GameObject("Arm", giant.transform);
        arm.transform.localPosition = new Vector3(4f, 9f, 0f);
        var hand = new GameObject("Hand", arm.transform);
        hand.transform.localPosition = new Vector3(0f, -4f, 0f);
        var grip = new GameObject("Grip", hand.transform);
        grip.transform.localPosition = new Vector3(0f, -2f, 0.9f);
        giant.rightHand = hand.transform;
        // Offset from the hand, so an object held at the hand's own origin would fail.
        giant.gripPoint = grip.transform;
        Objects o = Throwables.Build(kind, new Vector3(6f, 0f, 5f), giant, map, "Held");
        w.Frames(2);

        giant.throwingObject = o.transform;
        giant.GarbObject();
        // The arm swings up over its head as a throw's wind-up does, the giant turning meanwhile.
        for (int f = 0; f < 45; f++)
        {
            // By the last frame the arm has swung 176 degrees and the giant has turned 88, so both
            // rotations are at work together.
            arm.transform.localRotation = Quaternion.Euler(-4f * f, 0f, 0f);
            giant.transform.rotation = Quaternion.Euler(0f, 2f * f, 0f);
            w.Frames(1);
            Assert.True(Vector3.Distance(grip.transform.position, o.transform.position) < 1e-3f,
                $"frame {f}: the object at {o.transform.position}, the fist at {grip.transform.position}");
        }

        giant.ThrowObject();
        Assert.Null(o.transform.parent);
        // Drops the arm back at once: an object still attached would come along and stay within a
        // unit.
        arm.transform.localRotation = Quaternion.Identity;
        w.Frames(3);
        Assert.True(Vector3.Distance(grip.transform.position, o.transform.position) > 1f, "thrown, it no longer follows the fist");
    }
}
