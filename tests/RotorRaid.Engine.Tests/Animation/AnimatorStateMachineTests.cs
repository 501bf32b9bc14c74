/*
 * Checks how an animator moves between states through triggers, any-state transitions, exit times,
 * disabling and cross-fades. Five tests share the graph built by Giant, and three build a small
 * controller of their own. Each wraps a fresh controller in an AnimatorTestRig, sets parameters or
 * plays a state, advances time with Frames(count, seconds), and then checks the state, the clip
 * time or the arm's yaw.
 */
using RotorRaid.Engine.Animation;

namespace RotorRaid.Engine.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    /// <summary>
    /// Idle and Throw form a loop, while Dead and Rage are entered from any state. The tests count
    /// on the animator starting in Idle, and on the different swing angles to tell Idle's pose from
    /// Walk's.
    /// </summary>
    private static AnimatorController Giant()
    {
        var c = new AnimatorController();
        c.AddParameter("Throw", AnimatorParameterType.Trigger)
         .AddParameter("Die", AnimatorParameterType.Trigger)
         .AddParameter("RageIsOn", AnimatorParameterType.Bool);
        AnimatorState idle = c.AddState("Idle", AnimatorTestRig.Swing("Idle", 1f, 10f, loop: true));
        AnimatorState walk = c.AddState("Walk", AnimatorTestRig.Swing("Walk", 1f, 20f, loop: true));
        AnimatorState thrw = c.AddState("Throw", AnimatorTestRig.Swing("Throw", 0.5f, 90f));
        AnimatorState rage = c.AddState("Rage", AnimatorTestRig.Swing("Rage", 1f, 45f, loop: true));
        c.AddState("Dead", AnimatorTestRig.Swing("Dead", 1f, 0f));
        idle.AddTransition(thrw).When("Throw");
        // Exit time 1 is the end of the 0.5 s throw clip, about five frames of 0.1 s.
        thrw.AddTransition(idle).ExitAt(1f);
        c.AddAnyStateTransition(c.FindState("Dead")!).When("Die");
        c.AddAnyStateTransition(rage).When("RageIsOn");
        _ = walk;
        return c;
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionThatUsesIt()
    {
        var rig = new AnimatorTestRig(Giant());
        rig.animator.SetTrigger("Throw");
        rig.Frames(1, 0.1f);
        Assert.True(rig.animator.IsInState("Throw"));
        Assert.False(rig.animator.IsTriggerSet("Throw"));

        rig.Frames(10, 0.1f); // the throw ends and returns to idle; no second throw follows
        Assert.True(rig.animator.IsInState("Idle"));
        rig.Frames(10, 0.1f);
        Assert.True(rig.animator.IsInState("Idle"));
    }

    [Fact]
    public void UnusedTriggerWaitsUntilResetOrUsed()
    {
        var rig = new AnimatorTestRig(Giant());
        rig.animator.Play("Walk"); // no "Throw" transition out of walking
        rig.animator.SetTrigger("Throw");
        rig.Frames(3, 0.1f);
        Assert.True(rig.animator.IsTriggerSet("Throw"));

        // The reset must come before Idle is played: Idle does have a Throw transition, so a
        // trigger still set would start the throw and fail the last assertion.
        rig.animator.ResetTrigger("Throw");
        rig.animator.Play("Idle");
        rig.Frames(3, 0.1f);
        Assert.True(rig.animator.IsInState("Idle"));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Throw")]
    public void AnyStateTransitionLeavesWhateverStateIsPlaying(string from)
    {
        var rig = new AnimatorTestRig(Giant());
        rig.animator.Play(from);
        // Only 0.1 s is played in all, so the 0.5 s throw cannot end by itself before Die is
        // tested.
        rig.Frames(1, 0.05f);
        rig.animator.SetTrigger("Die");
        rig.Frames(1, 0.05f);
        // The state name is the failure message, showing where the animator was instead.
        Assert.True(rig.animator.IsInState("Dead"), rig.animator.GetCurrentStateName());
    }

    [Fact]
    public void AnyStateBoolTransitionDoesNotRestartItsOwnState()
    {
        var rig = new AnimatorTestRig(Giant());
        // Unlike a trigger, the bool stays true, so the any-state condition still holds on every
        // later frame.
        rig.animator.SetBool("RageIsOn", true);
        rig.Frames(1, 0.1f);
        Assert.True(rig.animator.IsInState("Rage"));
        rig.Frames(5, 0.1f);
        Assert.True(rig.animator.IsInState("Rage"));
        // The first frame only enters Rage; the next five play 5 × 0.1 s of a 1 s clip, giving
        // 0.5. Re-entering the state each frame would keep this near zero.
        Assert.Equal(0.5f, rig.animator.normalizedTime, 3);
        Assert.True(rig.animator.GetBool("RageIsOn"));
    }

    [Theory]
    // exit time, looping source, seconds played in 0.1 s frames, expected state
    [InlineData(0.75f, false, 0.7f, "A")]
    [InlineData(0.75f, false, 0.8f, "B")]
    [InlineData(1.5f, false, 1.4f, "A")]
    [InlineData(1.5f, false, 1.6f, "B")]
    [InlineData(0.5f, true, 0.4f, "A")]
    [InlineData(0.5f, true, 0.6f, "B")]
    public void ExitTimeWaitsForTheNormalizedTime(float exitTime, bool loop, float seconds, string expected)
    {
        var c = new AnimatorController();
        AnimatorState a = c.AddState("A", AnimatorTestRig.Swing("A", 1f, 10f, loop));
        AnimatorState b = c.AddState("B", AnimatorTestRig.Swing("B", 1f, 10f));
        // Both clips last 1 s, so seconds played equal normalized time. The 1.5 rows show that
        // this time keeps counting past the end of a clip that does not loop.
        a.AddTransition(b).ExitAt(exitTime);
        var rig = new AnimatorTestRig(c);
        // Rounding keeps a quotient just under 7 from being cut to 6 frames. The rows stop at
        // least 0.05 from the exit time, so small float errors do not decide the result.
        rig.Frames((int)MathF.Round(seconds / 0.1f), 0.1f);
        Assert.Equal(expected, rig.animator.GetCurrentStateName());
    }

    [Fact]
    public void ExitTimeBelowOneWithAConditionWaitsForTheNextLoop()
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        AnimatorState a = c.AddState("A", AnimatorTestRig.Swing("A", 1f, 10f, loop: true));
        // The exit point comes round at 0.5, 1.5 and so on. Go is set at 0.7, so the 0.5 already
        // passed must not count.
        a.AddTransition(c.AddState("B")).ExitAt(0.5f).When("Go");
        var rig = new AnimatorTestRig(c);
        rig.Frames(7, 0.1f);            // past 0.5 of the first loop
        rig.animator.SetTrigger("Go");
        rig.Frames(7, 0.1f);            // 1.4: not yet
        Assert.Equal("A", rig.animator.GetCurrentStateName());
        rig.Frames(2, 0.1f);            // 1.6: crossed 1.5
        Assert.Equal("B", rig.animator.GetCurrentStateName());
    }

    [Fact]
    public void DisabledAnimatorFreezesThePoseAndRestartsOnEnable()
    {
        var rig = new AnimatorTestRig(Giant());
        rig.Frames(5, 0.1f);
        float yaw = rig.ArmYaw;
        // Idle swings 10 degrees in 1 s, so 0.5 s gives 5.
        Assert.Equal(5f, yaw, 2);

        rig.animator.enabled = false;
        rig.Frames(5, 0.1f);
        Assert.Equal(yaw, rig.ArmYaw, 4);

        rig.animator.Play("Walk");
        rig.animator.enabled = true;
        // No frame has run yet, so enabling alone must have dropped Walk and returned to Idle.
        Assert.True(rig.animator.IsInState("Idle"));
        rig.Frames(1, 0.1f);
        // One frame of Idle from its start gives 1 degree; Walk would give 2, and resuming the old
        // pose 6.
        Assert.Equal(1f, rig.ArmYaw, 2);
    }

    [Fact]
    public void CrossFadeBlendsTheOldPoseIntoTheNew()
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        // Each clip has a single key, so its pose is constant and any yaw between 0 and 80 comes
        // from the fade.
        var hold0 = new AnimationClip("Zero") { length = 1f };
        hold0.Curve("Spine/ArmL").Euler(0f, Vector3.Zero);
        var hold80 = new AnimationClip("Eighty") { length = 1f };
        hold80.Curve("Spine/ArmL").Euler(0f, new Vector3(0, 80, 0));
        c.AddState("A", hold0).AddTransition(c.AddState("B", hold80)).When("Go").Fade(0.4f);
        var rig = new AnimatorTestRig(c);
        rig.Frames(1, 0.1f);
        rig.animator.SetTrigger("Go");
        rig.Frames(1, 0.1f);            // fade begins
        rig.Frames(2, 0.1f);            // half way through the fade
        Assert.True(rig.animator.isInTransition);
        Assert.Equal("B", rig.animator.GetNextStateName());
        // The frame that starts the fade adds no blend; the next two cover 0.2 of 0.4 s, and half
        // of 80 is 40.
        Assert.Equal(40f, rig.ArmYaw, 1);
        rig.Frames(3, 0.1f);
        Assert.False(rig.animator.isInTransition);
        Assert.Equal(80f, rig.ArmYaw, 2);
    }
}
