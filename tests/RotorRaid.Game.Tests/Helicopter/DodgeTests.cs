/*
 * Tests the dodge window: an arrow appears, time slows, and a matching swipe or key moves the
 * helicopter aside while a time-out costs a hit. Tests open the window either through the panel
 * methods, which pick the arrow, or by starting ChanceToMove with a fixed direction, and then
 * enter slow motion themselves. Frames advance real time, while the window counts game time, so at
 * a scale of 0.2 a 0.4 s window lasts about 120 frames. Outcomes are read from the hit count, the
 * shown arrow, the detector's state and the global time values.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Helicopter;

/// <summary>The dodge window on the real helicopter rig, answered (or not) through the input layer.</summary>
public class DodgeTests
{
    /// <summary>A quick swipe with the finger: down, three 15-pixel moves, up.</summary>
    private static void Swipe(HeliRig r, int dir)
    {
        // Three steps of 15 pixels add up to 45, past the detector's 20-pixel threshold. The whole
        // gesture takes five frames, a small part of a window.
        Vector2 step = dir switch
        {
            SwipeDetector.Right => new Vector2(15f, 0f),
            SwipeDetector.Left => new Vector2(-15f, 0f),
            SwipeDetector.Up => new Vector2(0f, 15f),
            _ => new Vector2(0f, -15f),
        };
        r.finger.Press();
        r.Frame();
        for (int i = 0; i < 3; i++)
        {
            r.finger.Drag(step.X, step.Y);
            r.Frame();
        }
        r.finger.Release();
        r.Frame();
    }

    /// <summary>Opens a window as a giant's attack does (the panel, then slow motion); returns the arrow shown.</summary>
    private static int OpenWindow(HeliRig r, bool upDown)
    {
        if (upDown) r.chopper.ActivateSpeacialPanelUD();
        else r.chopper.ActivateSpeacialPanelRL();
        // No frame runs here, so frame counts in the callers start from the moment the window
        // opens.
        SlowMotion.Enter();
        return ShownArrow(r.chopper);
    }

    private static int ShownArrow(Chopper c)
    {
        int shown = 0, dir = 0;
        // The numbers paired with the panels have to agree with the SwipeDetector constants,
        // because callers compare the result with them and pass it to Swipe. Zero means no arrow
        // is showing.
        foreach ((GameObject? panel, int d) in new[] { (c.speacialPanelR, 1), (c.speacialPanelL, -1), (c.speacialPanelU, 2), (c.speacialPanelD, -2) })
        {
            if (panel is { activeSelf: true }) { shown++; dir = d; }
        }
        Assert.True(shown <= 1, "one arrow at a time");
        return dir;
    }

    private static int Hits(HeliRig r) => r.chopper.chopperGlass!.chopperHitIndex;

    private static void AssertNormalTime()
    {
        // Both values are checked because a normal time scale with a fixed step of another length
        // would still leave physics running at the wrong rate.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
    }

    [Theory]
    [InlineData(10f, 25f, SwipeDetector.Up)]      // the vertical test comes first and wins
    [InlineData(10f, -25f, SwipeDetector.Down)]
    [InlineData(25f, 10f, SwipeDetector.Right)]
    [InlineData(-25f, -10f, SwipeDetector.Left)]
    [InlineData(15f, 0f, SwipeDetector.None)]     // under the 20-pixel threshold
    [InlineData(0f, -15f, SwipeDetector.None)]
    [InlineData(22f, 22f, SwipeDetector.None)]    // no dominant axis
    public void The_detector_reports_a_swipe_past_its_threshold_along_the_dominant_axis(float dx, float dy, int expected)
    {
        var r = new HeliRig(start: false);
        // The detector is switched on by hand and given a frame before the press, since no window
        // is open to do it.
        r.chopper.swipeDetector!.SetActive(true);
        r.Frame();
        r.finger.Press();
        r.Frame();
        // One single move makes the total travel exactly dx, dy, so the rows can sit just above or
        // below the threshold. Swipe would add up three moves.
        r.finger.Drag(dx, dy);
        r.Frame();
        r.finger.Release();
        r.Frame();
        Assert.Equal(expected, r.chopper.swipeDetectorScript!.SwipeNumber);
    }

    [Fact]
    public void A_window_shows_one_arrow_sounds_the_alarm_and_waits_two_real_seconds_before_the_hit()
    {
        var r = new HeliRig();
        int dir = OpenWindow(r, upDown: false);
        // The panel method chooses between right and left, so either is accepted and the later
        // checks use the one that came.
        Assert.Contains(dir, new[] { 1, -1 });
        Assert.True(r.chopper.swipeDetector!.activeSelf);
        Assert.True(r.chopper.childAudioSource!.isPlaying);

        // 0.4 s of game time at a time scale of 0.2: two seconds of real frames.
        r.Frames(114);
        Assert.Equal(dir, ShownArrow(r.chopper));
        Assert.Equal(0.2f, Time.timeScale);
        r.Frames(9);
        Assert.Equal(0, ShownArrow(r.chopper));
        Assert.False(r.chopper.childAudioSource.isPlaying);
        AssertNormalTime();
        Assert.Equal(0, Hits(r));

        // Time is normal again, so 0.1 s is six frames; eight leave a little room.
        r.Frames(8); // the hit follows 0.1 s later
        Assert.Equal(1, Hits(r));
        Assert.False(r.chopper.speacialMove);
        Assert.True(r.chopper.swipeDetector.activeSelf, "a time-out leaves the detector on");
    }

    [Fact]
    public void A_swipe_made_before_the_window_does_not_count()
    {
        var r = new HeliRig();
        r.chopper.swipeDetector!.SetActive(true);
        r.Frame();
        Swipe(r, SwipeDetector.Right);
        // Confirms that the early swipe was recorded. Without this the test could pass just
        // because the gesture went unseen.
        Assert.Equal(SwipeDetector.Right, r.chopper.swipeDetectorScript!.SwipeNumber);

        // The window wants the very direction already stored, so a stale SwipeNumber taken as an
        // answer would show up as a missing hit. 130 frames cover the window and the delayed hit.
        r.chopper.StartCoroutine(r.chopper.ChanceToMove(SwipeDetector.Right));
        SlowMotion.Enter();
        r.Frames(130);
        Assert.Equal(1, Hits(r));
    }

    [Theory]
    [InlineData(SwipeDetector.Right, SwipeDetector.Left)]
    [InlineData(SwipeDetector.Up, SwipeDetector.Down)]
    [InlineData(SwipeDetector.Down, SwipeDetector.Right)]
    public void A_wrong_swipe_then_the_right_one_within_the_window_dodges(int dir, int wrong)
    {
        var r = new HeliRig();
        Vector3 start = r.chopper.chopperChild!.position;
        // Starting ChanceToMove directly fixes the direction but bypasses the panel method, so the
        // detector and the special-move flag are set here.
        r.chopper.swipeDetector!.SetActive(true);
        r.chopper.speacialMove = true;
        r.chopper.StartCoroutine(r.chopper.ChanceToMove(dir));
        SlowMotion.Enter();

        // The two gestures take ten frames together, about 0.03 s of game time out of the window's
        // 0.4 s, so the second is still in time.
        Swipe(r, wrong);
        Assert.True(Vector3.Distance(start, r.chopper.chopperChild.position) < 0.01f, "a wrong swipe is no answer");
        Swipe(r, dir);
        r.Frames(60 * 8);

        Assert.Equal(0, Hits(r));
        Assert.False(r.chopper.swipeDetector.activeSelf, "an answer switches the detector off");
        // The answer is cleared as well, so it cannot carry over into the next window.
        Assert.Equal(SwipeDetector.None, r.chopper.swipeDetectorScript!.SwipeNumber);
        AssertNormalTime();
    }

    public static TheoryData<int, float, float> Darts => new()
    {
        // Direction, then how far the helicopter ends along its start forward and up directions.
        { SwipeDetector.Right, -20f, 0f },
        { SwipeDetector.Left, 20f, 0f },
        { SwipeDetector.Up, 0f, 0f },   // glides back after the dart
        { SwipeDetector.Down, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Darts))]
    public void The_dodge_darts_20_units_and_only_up_and_down_glide_back(int dir, float alongForward, float alongUp)
    {
        var r = new HeliRig();
        Transform child = r.chopper.chopperChild!;
        Transform camera = Camera.main!.transform;
        // The axes and the start position are captured before the dart, because the helicopter
        // tilts during it and its own forward and up would no longer give the starting directions.
        Vector3 c0 = child.position, f = r.chopper.transform.forward, u = r.chopper.transform.up;
        Quaternion r0 = r.chopper.transform.localRotation;
        r.chopper.swipeDetector!.SetActive(true);
        r.chopper.speacialMove = true;
        r.chopper.StartCoroutine(r.chopper.ChanceToMove(dir));
        SlowMotion.Enter();
        Swipe(r, dir);

        // Mid-dart, at its widest: the helicopter has gone most of the way toward the swipe.
        float farthest = 0f;
        // The maximum over ten seconds is what proves an up or down dart happened, since those end
        // where they began.
        for (int i = 0; i < 60 * 10; i++)
        {
            r.Frame();
            farthest = MathF.Max(farthest, Vector3.Distance(child.position, c0));
        }
        Assert.InRange(farthest, 19f, 20.01f);

        // The dart ends within a unit of its target.
        Vector3 moved = child.position - c0;
        Assert.InRange(Vector3.Dot(moved, f) - alongForward, -1.01f, 1.01f);
        Assert.InRange(Vector3.Dot(moved, u) - alongUp, -1.01f, 1.01f);
        // The two projections miss movement along the third axis; comparing the full length
        // catches it.
        Assert.InRange(moved.Length(), MathF.Abs(alongForward) - 1.01f, MathF.Abs(alongForward) + 1.01f);
        Assert.True(Quaternion.Angle(r.chopper.transform.localRotation, r0) <= 0.5f, "the tilt settles back");
        Assert.True(Quaternion.Angle(camera.localRotation, Quaternion.Identity) < 1f, "the camera swings back");
        Assert.False(r.chopper.speacialMove);
        AssertNormalTime();
    }

    /// <summary>
    /// KeyCode.None stands for the arrow key matching the window, which is unknown until the window
    /// has opened. Right shift answers in the editor whichever arrow is shown.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Editor, KeyCode.RightShift, true)]
    [InlineData(RuntimePlatform.Desktop, KeyCode.None, true)]   // the arrow of the window
    [InlineData(RuntimePlatform.Desktop, KeyCode.RightShift, false)]
    [InlineData(RuntimePlatform.Editor, KeyCode.None, false)]   // the editor takes no arrows
    public void Off_the_phone_keys_answer(RuntimePlatform platform, KeyCode key, bool answers)
    {
        var r = new HeliRig(platform);
        int dir = OpenWindow(r, upDown: true);
        KeyCode arrow = dir == SwipeDetector.Up ? KeyCode.UpArrow : KeyCode.DownArrow;
        r.Frames(10);
        r.finger.Tap(key == KeyCode.None ? arrow : key);
        // Six seconds outlast both outcomes: a finished dodge with no hit, or the two-second
        // window and its one hit.
        r.Frames(60 * 6);
        Assert.Equal(answers ? 0 : 1, Hits(r));
        AssertNormalTime();
    }

    public enum Ending { Answered, TimedOut, Loss, Revival, Restart }

    [Theory]
    [InlineData(Ending.Answered)]
    [InlineData(Ending.TimedOut)]
    [InlineData(Ending.Loss)]
    [InlineData(Ending.Revival)]
    [InlineData(Ending.Restart)]
    public void Slow_motion_never_outlives_its_window(Ending ending)
    {
        var r = new HeliRig();
        int dir = OpenWindow(r, upDown: false);
        // Twenty frames of about 120 put the interruption well inside the window.
        r.Frames(20);
        switch (ending)
        {
            case Ending.Answered: Swipe(r, dir); r.Frames(60 * 6); break;
            case Ending.TimedOut: r.Frames(60 * 3); break;
            case Ending.Loss: r.chopper.MakeGiantsStable(); r.Frame(); break;
            case Ending.Revival: r.chopper.Revive(); r.Frame(); break;
            // The load takes effect as frames run, hence two of them before the time values are
            // checked.
            case Ending.Restart: r.rt.Scenes.LoadScene(1); r.Frames(2); break;
        }
        AssertNormalTime();
        // A restart runs the rig's Build again and replaces r.chopper, so the old window's arrow
        // cannot be read through it.
        if (ending != Ending.Restart) Assert.Equal(0, ShownArrow(r.chopper));
    }

    [Fact]
    public void A_pause_in_the_window_holds_time_until_resume_which_ends_the_slow_motion()
    {
        var r = new HeliRig();
        PauseManager pause = new GameObject("Pause").AddComponent<PauseManager>();
        int dir = OpenWindow(r, upDown: false);
        r.Frames(20);
        pause.PauseTheGame();
        // Three real seconds would outlast the window, but at scale 0 no game time passes and the
        // arrow stays up.
        r.Frames(60 * 3);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(dir, ShownArrow(r.chopper));

        pause.ResumeTheGame();
        AssertNormalTime();
        // Time resumes at scale 1, not 0.2. About 0.33 s of the window is left, or 20 frames, and
        // the hit needs six more, so 60 are enough.
        r.Frames(60);
        Assert.Equal(1, Hits(r));
        AssertNormalTime();
    }
}
