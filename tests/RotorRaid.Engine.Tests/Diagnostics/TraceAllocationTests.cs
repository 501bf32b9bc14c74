/*
 * Guards that tracing costs no managed memory in frames without events. It sets up a traced
 * runtime with one shown panel, one hidden panel and a looping animator, lets it settle, then
 * compares the thread's allocation counter across 500 idle frames.
 */
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.UI;

namespace RotorRaid.Engine.Tests.Diagnostics;

[Collection("Allocation")]
public sealed class TraceAllocationTests
{
    [Fact]
    public void A_traced_run_allocates_nothing_in_frames_where_nothing_happens()
    {
        var runtime = new EngineRuntime();
        _ = new TraceCapture(runtime);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var shown = new GameObject("Shown", canvas.transform);
        TraceName.Panel(shown, "shownPanel");
        var hidden = new GameObject("Hidden", canvas.transform);
        TraceName.Panel(hidden);
        hidden.SetActive(false);
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", isLooping: true));
        Animator animator = new GameObject("Giant").AddComponent<Animator>();
        animator.traceName = "Giant";
        animator.controller = controller;

        // Warm-up frames take the first-time costs, such as initial trace entries and JIT work,
        // out of the measurement.
        for (int i = 0; i < 10; i++) runtime.RunFrame(1f / 60f);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) runtime.RunFrame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
