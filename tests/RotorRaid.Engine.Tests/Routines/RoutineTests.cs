/*
 * Checks when coroutines start, wait, resume and end, and what stops them. The tests start small
 * iterators on a Host component, drive them with RunFrame and read the lists they fill with times,
 * frame numbers or words. Time scale is set after the runtime is created and before the routine
 * starts. Tests that expect an error redirect the shared log writer and clear it in a finally
 * block.
 */
using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    private static (EngineRuntime rt, Host host) NewHost()
    {
        var rt = new EngineRuntime();
        var host = new GameObject("host").AddComponent<Host>();
        return (rt, host);
    }

    /// <summary>
    /// Marks real time, not game time, when the wait ends, so that waits under different time
    /// scales can be compared on one clock.
    /// </summary>
    private static IEnumerator WaitThen(YieldInstruction wait, List<float> marks)
    {
        yield return wait;
        marks.Add(Time.unscaledTime);
    }

    [Theory]
    [InlineData(1.0f, 1.0f, 1.0f)]     // 1 s of game time at full speed: 1 real second
    [InlineData(0.2f, 1.0f, 5.0f)]     // slow motion: five real seconds
    [InlineData(0.5f, 2.0f, 4.0f)]
    public void Game_time_waits_follow_the_time_scale(float scale, float seconds, float expectedReal)
    {
        var (rt, host) = NewHost();
        var marks = new List<float>();
        Time.timeScale = scale;
        host.StartCoroutine(WaitThen(new WaitForSeconds(seconds), marks));
        // The limit of 600 frames is 6 real seconds, enough for the slowest case of 5. The loop
        // ends at the first mark, and a wait that never ends fails the next check instead of
        // hanging.
        for (int i = 0; i < 600 && marks.Count == 0; i++) rt.RunFrame(0.01f);
        Assert.Single(marks);
        // The allowance is one frame of 0.01 s plus a little for rounding, since a wait can end
        // only on a frame.
        Assert.InRange(marks[0], expectedReal - 0.011f, expectedReal + 0.011f);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_never_end_but_real_time_waits_do()
    {
        var (rt, host) = NewHost();
        var gameMarks = new List<float>();
        var realMarks = new List<float>();
        Time.timeScale = 0f;
        host.StartCoroutine(WaitThen(new WaitForSeconds(0.5f), gameMarks));
        host.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.5f), realMarks));
        // One real second passes, twice the wait, while game time stands still.
        for (int i = 0; i < 100; i++) rt.RunFrame(0.01f);
        Assert.Empty(gameMarks);
        Assert.Single(realMarks);
        Assert.InRange(realMarks[0], 0.5f, 0.52f);
    }

    /// <summary>
    /// Adds n entries, one per frame, but needs one more resume after the last to leave the loop
    /// and finish.
    /// </summary>
    private static IEnumerator CountFrames(List<int> frames, int n)
    {
        for (int i = 0; i < n; i++)
        {
            frames.Add(Time.frameCount);
            yield return null;
        }
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_then_once_per_frame()
    {
        var (rt, host) = NewHost();
        rt.RunFrame(0.01f);
        var frames = new List<int>();
        host.StartCoroutine(CountFrames(frames, 3));
        // Frame 1 has already run, so the entry 1 shows that the routine began inside
        // StartCoroutine without waiting for a frame.
        Assert.Equal([1], frames);
        rt.RunFrame(0.01f);
        rt.RunFrame(0.01f);
        // Frames 2 and 3 add the other entries. Frame 4 only lets the loop finish, and without it
        // the routine would still be counted as running.
        rt.RunFrame(0.01f);
        Assert.Equal([1, 2, 3], frames);
        Assert.Equal(0, rt.RoutineCount);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        // The inner iterator is yielded directly, without StartCoroutine, so the runner itself has
        // to step into it and come back.
        yield return Inner(log);
        log.Add("outer end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner start");
        yield return new WaitForSeconds(0.1f);
        log.Add("inner end");
    }

    [Fact]
    public void A_nested_routine_is_waited_for()
    {
        var (rt, host) = NewHost();
        var log = new List<string>();
        host.StartCoroutine(Outer(log));
        // Five frames reach 0.05 s, halfway through the inner wait; ten more reach 0.15 s, past
        // its end.
        for (int i = 0; i < 5; i++) rt.RunFrame(0.01f);
        Assert.Equal(["outer start", "inner start"], log);
        for (int i = 0; i < 10; i++) rt.RunFrame(0.01f);
        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], log);
    }

    /// <summary>
    /// The ways to interrupt a routine. Disabling the component is the odd one out: the routine
    /// goes on.
    /// </summary>
    public enum Interruption { StopCoroutine, StopAll, Deactivate, DeactivateParent, Destroy, DisableComponent }

    [Theory]
    [InlineData(Interruption.StopCoroutine, false)]
    [InlineData(Interruption.StopAll, false)]
    [InlineData(Interruption.Deactivate, false)]
    [InlineData(Interruption.DeactivateParent, false)]
    [InlineData(Interruption.Destroy, false)]
    [InlineData(Interruption.DisableComponent, true)]
    public void Stop_rules(Interruption how, bool keepsRunning)
    {
        var rt = new EngineRuntime();
        var parent = new GameObject("parent");
        var go = new GameObject("host", parent.transform);
        var host = go.AddComponent<Host>();
        var frames = new List<int>();
        // A hundred entries are far more than the frames run here, so a routine that is done was
        // stopped and did not simply run out.
        Coroutine c = host.StartCoroutine(CountFrames(frames, 100));
        rt.RunFrame(0.01f);
        switch (how)
        {
            case Interruption.StopCoroutine: host.StopCoroutine(c); break;
            case Interruption.StopAll: host.StopAllCoroutines(); break;
            case Interruption.Deactivate: go.SetActive(false); break;
            case Interruption.DeactivateParent: parent.SetActive(false); break;
            // Destroyed at once and not at a later point in the frame, so the count taken below is
            // already final.
            case Interruption.Destroy: EngineObject.DestroyImmediate(go); break;
            case Interruption.DisableComponent: host.enabled = false; break;
        }
        int before = frames.Count;
        for (int i = 0; i < 3; i++) rt.RunFrame(0.01f);
        if (how is Interruption.Deactivate or Interruption.DeactivateParent)
        {
            // Reactivating does not bring a stopped routine back.
            go.SetActive(true);
            parent.SetActive(true);
            rt.RunFrame(0.01f);
        }
        Assert.Equal(keepsRunning, frames.Count > before);
        Assert.Equal(!keepsRunning, c.isDone);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (rt, host) = NewHost();
        host.gameObject.SetActive(false);
        var errors = new StringWriter();
        EngineLog.Writer = errors;
        try
        {
            var frames = new List<int>();
            for (int i = 0; i < 3; i++)
            {
                Coroutine c = host.StartCoroutine(CountFrames(frames, 3));
                // A refused start still returns a Coroutine, one that is already done, so callers
                // can use the result without a null check.
                Assert.True(c.isDone);
            }
            Assert.Empty(frames);
        }
        finally
        {
            EngineLog.Writer = null!;
        }
        // Said once, however often the game asks.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("inactive"));
        _ = rt;
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Waiting_one_frame_allocates_nothing()
    {
        var (rt, host) = NewHost();
        host.StartCoroutine(Forever());
        // The first frames may allocate for one-time work such as filling lists, so they run
        // before the measurement starts.
        for (int i = 0; i < 10; i++) rt.RunFrame(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) rt.RunFrame(0.01f);
        // The counter covers the current thread, the one calling RunFrame. The expected value is
        // exactly zero, so a single small object in 500 frames fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static IEnumerator Throws()
    {
        // Waiting a frame first makes the exception come up inside RunFrame, not in the call to
        // StartCoroutine.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    [Fact]
    public void An_exception_in_a_routine_ends_only_that_routine()
    {
        var (rt, host) = NewHost();
        var errors = new StringWriter();
        EngineLog.Writer = errors;
        var frames = new List<int>();
        try
        {
            host.StartCoroutine(Throws());
            // Started after the failing routine, so it loses frames if the exception breaks off
            // the pass over the routines. Six frames are enough for its five entries.
            host.StartCoroutine(CountFrames(frames, 5));
            for (int i = 0; i < 6; i++) rt.RunFrame(0.01f);
        }
        finally
        {
            EngineLog.Writer = null!;
        }
        Assert.Equal(5, frames.Count);
        Assert.Contains("routine failed", errors.ToString());
    }
}
