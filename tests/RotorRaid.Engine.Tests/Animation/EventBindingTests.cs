/*
 * Plays a short looping clip whose events are named after methods, and checks what reaches the
 * components on the animator's object. Looping builds the rig and adds a Counter; each test then
 * steps frames of 0.05 s, two to a pass, and compares call counts. Receivers come and go through
 * BuildScope and Destroy between frames.
 */
using RotorRaid.Engine.Animation;

namespace RotorRaid.Engine.Tests.Animation;

/// <summary>Animation events call their receivers through delegates bound once; counts allocation, so runs alone.</summary>
[Collection("Allocation")]
public sealed class EventBindingTests
{
    /// <summary>Counts calls without allocating.</summary>
    public sealed class Counter : Behaviour
    {
        public int hits, total;

        public void Hit() => hits++;

        public void Amount(float value) => total += (int)value;
    }

    /// <summary>
    /// One pass lasts 0.1 s and fires Hit once and Amount(3) once, so after whole passes total is
    /// three times hits.
    /// </summary>
    private static (AnimatorTestRig rig, Counter counter) Looping()
    {
        var clip = new AnimationClip("Loop", true) { length = 0.1f };
        clip.AddEvent(0.02f, "Hit").AddEvent(0.05f, "Amount", 3f);
        var c = new AnimatorController();
        c.AddState("Play", clip);
        var rig = new AnimatorTestRig(c);
        Counter counter = null!;
        rig.runtime.BuildScope(() => counter = rig.animator.gameObject.AddComponent<Counter>());
        return (rig, counter);
    }

    [Fact]
    public void Firing_events_with_arguments_allocates_nothing_once_bound()
    {
        var (rig, counter) = Looping();
        // Deferred until the end of a frame, so the warm-up below also carries the removal out
        // before measuring starts.
        EngineObject.Destroy(rig.recorder); // it writes down text, which allocates
        rig.Frames(30, 0.05f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(200, 0.05f); // 100 passes: 200 calls
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3 * counter.hits, counter.total);
    }

    [Fact]
    public void A_receiver_added_or_destroyed_after_the_first_firing_is_seen_by_the_next()
    {
        var (rig, first) = Looping();
        rig.Frames(4, 0.05f);
        int before = first.hits;
        Assert.True(before > 0);

        Counter late = null!;
        rig.runtime.BuildScope(() => late = rig.animator.gameObject.AddComponent<Counter>());
        EngineObject.Destroy(first);
        // A frame of zero length completes the pending Destroy without moving the clip, so the two
        // frames after it make exactly one pass for the late receiver.
        rig.Frames(1, 0.0f);
        rig.Frames(2, 0.05f);

        Assert.Equal(before, first.hits);
        Assert.Equal(1, late.hits);
    }

    /// <summary>Throws on every call.</summary>
    public sealed class Thrower : Behaviour
    {
        public void Hit() => throw new InvalidOperationException("broken receiver");
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_run()
    {
        var (rig, counter) = Looping();
        var log = new StringWriter();
        EngineLog.Writer = log;
        try
        {
            rig.runtime.BuildScope(() => rig.animator.gameObject.AddComponent<Thrower>());
            rig.Frames(2, 0.05f);
        }
        finally
        {
            // The writer is static and would outlive this test, so it is reset even when a frame
            // throws.
            EngineLog.Writer = null!;
        }

        Assert.Equal(1, counter.hits);
        Assert.Contains("broken receiver", log.ToString());
    }
}
