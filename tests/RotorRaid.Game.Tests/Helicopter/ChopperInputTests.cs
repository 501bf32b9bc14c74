/*
 * Drives the helicopter through queued pointer events and checks what one drag does in different
 * states: before the start, in normal flight, in the invader phase and during a special move. Each
 * test builds its own HeliRig, queues a press or drag on the finger, then runs frames, because
 * queued input takes effect only when a frame polls it. Results are read from the aim and position
 * targets on the chopper, from its transforms and from the bullet pools. Android and Desktop take
 * different input paths with different scales, so expected numbers depend on the platform given to
 * the rig.
 */
using RotorRaid.Engine;

namespace RotorRaid.Game.Tests.Helicopter;

public class ChopperInputTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.Desktop)]
    public void Before_the_start_a_drag_neither_turns_nor_fires(RuntimePlatform platform)
    {
        // With start false the rig skips GameStarts, so the level is built and running frames but
        // play has not begun.
        var h = new HeliRig(platform, start: false);
        Quaternion before = h.chopper.transform.rotation;
        h.finger.Press();
        for (int i = 0; i < 30; i++)
        {
            h.finger.Drag(15f, 10f);
            h.Frame();
        }
        Assert.Equal(0, h.ActiveBullets());
        Assert.Equal(0f, h.chopper.desiredRoty);
        Assert.True(Quaternion.Angle(before, h.chopper.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_finger_held_still_fires_on_and_on_without_turning()
    {
        var h = new HeliRig();
        Quaternion before = h.chopper.transform.rotation;
        h.finger.Press();
        // Sixty frames of 1/60 s make one second. The first shot comes at once, so five or six
        // shots give 10 to 12 bullets; the lower bound of 8 leaves one shot of slack.
        h.Frames(60);
        // One second at 0.2 s per shot, two bullets a shot.
        Assert.InRange(h.ActiveBullets(), 8, 12);
        Assert.Equal(0f, h.chopper.desiredRoty);
        Assert.Equal(0f, h.chopper.desiredRotz);
        Assert.True(Quaternion.Angle(Quaternion.Identity, h.chopper.handle!.localRotation) < 0.01f);
        Assert.True(Quaternion.Angle(before, h.chopper.transform.rotation) < 0.01f);
    }

    [Fact]
    public void The_mouse_path_turns_and_fires_only_while_the_button_is_held()
    {
        var h = new HeliRig(RuntimePlatform.Desktop);
        Quaternion before = h.chopper.transform.rotation;
        h.finger.Press();
        for (int i = 0; i < 20; i++)
        {
            h.finger.Drag(10f, 0f);
            h.Frame();
        }
        // "Mouse X" is 0.1 per pixel: 20 frames × 1 × 20.
        Assert.Equal(400f, h.chopper.desiredRoty, 2);
        Assert.True(Quaternion.Angle(before, h.chopper.transform.rotation) > 2f);
        int fired = h.ActiveBullets();
        Assert.True(fired >= 2);

        h.finger.Release();
        // The release takes effect in this frame, so the baselines below are read after it and not
        // before.
        h.Frame();
        float roty = h.chopper.desiredRoty;
        // The slot index stands in for a shot count. It wraps at 50, but about 50 frames at 0.2 s
        // a shot come nowhere near that.
        int shotsBefore = h.chopper.currentBulletIndexR;
        for (int i = 0; i < 30; i++)
        {
            // Moves go on with the button up, as a hovering mouse would send them, and must change
            // nothing.
            h.finger.Drag(10f, 0f);
            h.Frame();
        }
        Assert.Equal(roty, h.chopper.desiredRoty);
        Assert.Equal(shotsBefore, h.chopper.currentBulletIndexR);
    }

    /// <summary>
    /// The handle's limits are symmetric sideways (20 either way) but not vertically: an upward
    /// drag stops it at -7 and a downward one at 2.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, -20f, 0f)]
    [InlineData(-20f, 0f, 20f, 0f)]
    [InlineData(0f, 20f, 0f, -7f)]
    [InlineData(0f, -20f, 0f, 2f)]
    public void A_long_drag_pins_the_handle_while_the_aim_keeps_growing(float dx, float dy, float handleX, float handleZ)
    {
        var h = new HeliRig();
        h.finger.Press();
        h.Frame();
        for (int i = 0; i < 240; i++)
        {
            h.finger.Drag(dx, dy);
            h.Frame();
        }
        Vector3 e = h.chopper.handle!.localEulerAngles;
        Assert.Equal(handleX, HeliRig.Signed(e.X), 1);
        Assert.Equal(handleZ, HeliRig.Signed(e.Z), 1);
        // 240 frames of 20 px: 20 × 160 / 60 / 40 = 1.33 a frame, far past the handle's limits.
        float grown = MathF.Abs(dx != 0f ? h.chopper.desiredRoty : h.chopper.desiredRotz);
        Assert.Equal(320f, grown, 1);

        // A drag back first unwinds the accumulated aim: the handle stays pinned.
        for (int i = 0; i < 30; i++)
        {
            h.finger.Drag(-dx, -dy);
            h.Frame();
        }
        e = h.chopper.handle.localEulerAngles;
        Assert.Equal(handleX, HeliRig.Signed(e.X), 1);
        Assert.Equal(handleZ, HeliRig.Signed(e.Z), 1);
        // The body does turn with the aim, but its local X angle stays at zero whichever way the
        // drag went.
        Assert.True(Quaternion.Angle(Quaternion.Identity, h.chopper.transform.localRotation) > 1f);
        Assert.Equal(0f, HeliRig.Signed(h.chopper.transform.localEulerAngles.X), 2);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 30f, 30f)]
    [InlineData(RuntimePlatform.Android, -30f, -30f)]
    [InlineData(RuntimePlatform.Desktop, 30f, -30f)]
    public void In_the_invader_phase_the_drag_moves_within_ten_and_never_fires(RuntimePlatform platform, float dx, float dy)
    {
        var h = new HeliRig(platform);
        h.chopper.invaderIsOn = true;
        Quaternion before = h.chopper.transform.rotation;
        h.finger.Press();
        for (int i = 0; i < 120; i++)
        {
            h.finger.Drag(dx, dy);
            h.Frame();
        }
        Assert.Equal(0, h.ActiveBullets());
        Assert.Equal(10f * MathF.Sign(dx), h.chopper.desiredPosX);
        // The sign follows dx on purpose. In the Desktop row dy is -30 yet desiredPosY ends at
        // +10, so the mouse path stores the vertical target inverted; the position checked further
        // down still follows dy.
        Assert.Equal(10f * MathF.Sign(dx), h.chopper.desiredPosY);
        Assert.True(Quaternion.Angle(before, h.chopper.transform.rotation) < 0.01f);

        // Lifting the finger leaves it easing on toward the last target; an upward drag raised it on both paths.
        h.finger.Release();
        // Four seconds are enough for the easing to settle within rounding of the target, and the
        // range check below shows it does not overshoot 10.
        h.Frames(240);
        Vector3 p = h.chopper.transform.localPosition;
        Assert.Equal(10f * MathF.Sign(dx), p.X, 1);
        Assert.Equal(10f * MathF.Sign(dy), p.Y, 1);
        Assert.InRange(MathF.Abs(p.X), 0f, 10f);

        h.chopper.ResetDesiredPoses();
        Assert.Equal(0f, h.chopper.desiredPosX);
        Assert.Equal(0f, h.chopper.desiredPosY);
    }

    [Fact]
    public void A_face_off_or_a_dodge_locks_turning_and_firing()
    {
        var h = new HeliRig();
        // The flag is set by hand, without opening a dodge window, so the lock is tested on its
        // own.
        h.chopper.speacialMove = true;
        h.finger.Press();
        for (int i = 0; i < 30; i++)
        {
            h.finger.Drag(10f, 10f);
            h.Frame();
        }
        Assert.Equal(0, h.ActiveBullets());
        Assert.Equal(0f, h.chopper.desiredRoty);
    }
}
