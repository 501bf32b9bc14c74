using RotorRaid.Engine.Animation;

namespace RotorRaid.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    private static AnimatorTestRig RigWith(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        return new AnimatorTestRig(c);
    }

    [Theory]
    // clip length, looping, event time, frame seconds, frames, expected calls
    [InlineData(1f, false, 0.5f, 0.3f, 10, 1)]    // stepped over between frames 1 and 2, once only
    [InlineData(1f, false, 0.6f, 0.3f, 1, 0)]     // not reached yet
    [InlineData(1f, true, 0.5f, 0.3f, 7, 2)]      // two passes of a looping clip
    [InlineData(0.1f, true, 0.05f, 0.24f, 1, 2)]  // one frame spanning two loops fires both
    [InlineData(1f, false, 0f, 0.1f, 5, 1)]       // an event at the very start
    [InlineData(1f, false, 1f, 0.25f, 8, 1)]      // an event at the very end of a held clip
    public void EventsFireOncePerPass(float length, bool loop, float eventTime, float frame, int frames, int expected)
    {
        var clip = new AnimationClip("Clip", loop) { length = length };
        clip.AddEvent(eventTime, "Hit");
        var rig = RigWith(clip);

        rig.Frames(frames, frame);

        Assert.Equal(expected, rig.recorder.calls.Count);
    }

    [Fact]
    public void SeveralEventsInOneFrameFireInTimeOrderWithTheirArguments()
    {
        var clip = new AnimationClip("Clip") { length = 1f };
        clip.AddEvent(0.3f, "Count", 3).AddEvent(0.1f, "Mark", "grab").AddEvent(0.2f, "Amount", 2.5f).AddEvent(0.05f, "Hit");
        var rig = RigWith(clip);

        rig.Frames(1, 0.32f);

        Assert.Equal(["Hit", "Mark grab", "Amount 2.5", "Count 3"], rig.recorder.calls);
    }

    [Fact]
    public void EventsFollowAnimatorSpeedAndGameTime()
    {
        var clip = new AnimationClip("Clip") { length = 1f };
        clip.AddEvent(0.5f, "Hit");
        var rig = RigWith(clip);
        rig.animator.speed = 0.5f;
        rig.runtime.Time.timeScale = 0.5f;

        rig.Frames(7, 0.25f); // 7 × 0.25 × 0.5 × 0.5 = 0.4375 clip seconds
        Assert.Empty(rig.recorder.calls);
        rig.Frames(1, 0.25f);
        Assert.Single(rig.recorder.calls);
    }
}
