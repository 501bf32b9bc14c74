/*
 * Pins down when the runtime calls the hooks of a behaviour, and in what order. Most tests take a
 * fresh runtime and journal from NewRuntime, attach Recorders with Add, run frames, and compare
 * the journal with the expected "label:Hook" entries. New objects land in the current runtime,
 * which is the one constructed last, so NewRuntime has to come before any GameObject. Within a
 * frame the order is physics steps, Start, Update, LateUpdate, and then pending destruction.
 */
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1f / 50f; // one physics step per frame at the default 0.02 s

    private static (EngineRuntime rt, List<string> journal) NewRuntime()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        return (rt, new List<string>());
    }

    /// <summary>
    /// BuildScope holds Awake back until the lambda has finished. Without it an active object would
    /// wake inside AddComponent and write its first entries to the Recorder's private journal with
    /// an empty label.
    /// </summary>
    private static Recorder Add(GameObject go, List<string> journal, string label)
    {
        Recorder r = null!;
        EngineRuntime.Current.BuildScope(() =>
        {
            r = go.AddComponent<Recorder>();
            r.journal = journal;
            r.label = label;
        });
        return r;
    }

    [Fact]
    public void A_behaviour_goes_through_its_whole_life_in_order()
    {
        var (rt, journal) = NewRuntime();
        var go = new GameObject("a");
        Add(go, journal, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        rt.RunFrame(Frame);
        rt.RunFrame(Frame);
        // Destruction is only queued here: the object still gets all of the third frame before
        // OnDisable and OnDestroy.
        EngineObject.Destroy(go);
        rt.RunFrame(Frame);

        // The first frame shows no FixedUpdate, because its physics step runs before the behaviour
        // has started.
        Assert.Equal(
        [
            "a:Awake", "a:OnEnable",
            "a:Start", "a:Update", "a:LateUpdate",
            "a:FixedUpdate", "a:Update", "a:LateUpdate",
            "a:FixedUpdate", "a:Update", "a:LateUpdate",
            "a:OnDisable", "a:OnDestroy",
        ], journal);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void Fields_set_inside_a_build_are_seen_by_Awake()
    {
        var (rt, _) = NewRuntime();
        string? seen = null;
        rt.BuildScope(() =>
        {
            var go = new GameObject("x");
            var r = go.AddComponent<Recorder>();
            // Both the callback and the label are set after AddComponent returns, so "configured"
            // can be seen only if Awake waits for the scope to close.
            r.onAwake = self => seen = self.label;
            r.label = "configured";
        });
        Assert.Equal("configured", seen);
    }

    [Fact]
    public void An_object_created_during_Update_starts_next_frame_and_is_not_updated_this_frame()
    {
        var (rt, journal) = NewRuntime();
        var spawner = Add(new GameObject("s"), journal, "s");
        bool spawned = false;
        spawner.onUpdate = _ =>
        {
            // Without this guard each Update would add another child and the "c:" entries would
            // mix.
            if (spawned) return;
            spawned = true;
            Add(new GameObject("child"), journal, "c");
        };
        rt.RunFrame(Frame);
        rt.RunFrame(Frame);
        int firstCUpdate = journal.IndexOf("c:Update");
        // Awake and OnEnable happen at once inside the spawner's Update, but Start waits for the
        // next frame, after the spawner's LateUpdate.
        Assert.True(journal.IndexOf("c:Start") > journal.IndexOf("s:LateUpdate"));
        Assert.True(firstCUpdate > journal.IndexOf("c:Start"));
        // Physics steps come before the start step, so its first physics step is in the frame after.
        Assert.Equal(["c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:LateUpdate"], journal.Where(e => e.StartsWith("c:")));
    }

    [Fact]
    public void Disabling_and_deactivating_stop_callbacks_and_enabling_resumes_without_a_second_Start()
    {
        var (rt, journal) = NewRuntime();
        var go = new GameObject("a");
        Recorder r = Add(go, journal, "a");
        rt.RunFrame(Frame);
        journal.Clear();

        r.enabled = false;
        rt.RunFrame(Frame);
        r.enabled = true;
        go.SetActive(false);
        rt.RunFrame(Frame);
        go.SetActive(true);
        rt.RunFrame(Frame);

        // The first line comes from enabled = false, the second from re-enabling and then
        // deactivating before any frame ran. The last line includes FixedUpdate in its very first
        // frame, since the behaviour had already started, and has no second Start.
        Assert.Equal(
        [
            "a:OnDisable",
            "a:OnEnable", "a:OnDisable",
            "a:OnEnable", "a:FixedUpdate", "a:Update", "a:LateUpdate",
        ], journal);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated_and_a_disabled_behaviour_still_wakes()
    {
        var (rt, journal) = NewRuntime();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        // The child is active itself, but its parent is not, so closing the build scope does not
        // wake it.
        Recorder r = Add(child, journal, "c");
        rt.RunFrame(Frame);
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);

        r.enabled = false;
        parent.SetActive(true);
        // Activating the parent wakes the child, yet OnEnable is held back because the behaviour
        // is disabled; the frame that follows adds no Start either.
        Assert.Equal(["c:Awake"], journal);
        rt.RunFrame(Frame);
        Assert.Equal(["c:Awake"], journal);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_reported_and_the_others_still_run()
    {
        var (rt, journal) = NewRuntime();
        var errors = new StringWriter();
        EngineLog.Writer = errors;
        try
        {
            Recorder bad = Add(new GameObject("bad"), journal, "bad");
            Add(new GameObject("good"), journal, "good");
            // The Recorder logs Update before it calls this, so the throw cuts the hook short
            // after its entry is written.
            bad.onUpdate = _ => throw new InvalidOperationException("boom");
            rt.RunFrame(Frame);
            rt.RunFrame(Frame);
        }
        finally
        {
            EngineLog.Writer = null!;
        }
        Assert.Equal(2, journal.Count(e => e == "good:Update"));
        // Two entries in two frames: a behaviour that throws is neither disabled nor dropped from
        // the later passes of the same frame.
        Assert.Equal(2, journal.Count(e => e == "bad:LateUpdate"));
        Assert.Contains("boom", errors.ToString());
        Assert.Contains("at ", errors.ToString()); // the stack trace comes along
    }

    [Fact]
    public void Destroying_another_behaviour_during_Update_skips_it_in_the_same_pass()
    {
        var (rt, journal) = NewRuntime();
        Recorder first = Add(new GameObject("first"), journal, "first");
        var victimObject = new GameObject("victim");
        Add(victimObject, journal, "victim");
        // Both behaviours must have started first; otherwise the victim's missing Update could be
        // put down to a late start.
        rt.RunFrame(Frame);
        journal.Clear();
        // The victim was added second, so its Update would come after this one in the pass.
        // DestroyImmediate does not wait for the frame's end, which is why the pass must check for
        // destroyed entries as it goes.
        first.onUpdate = _ => EngineObject.DestroyImmediate(victimObject);
        rt.RunFrame(Frame);
        Assert.DoesNotContain("victim:Update", journal);
        Assert.Contains("victim:OnDestroy", journal);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time_and_children_go_with_their_parent()
    {
        var (rt, journal) = NewRuntime();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        Add(child, journal, "c");
        EngineObject.Destroy(parent, 0.1f);
        // Four frames of 0.02 s reach 0.08 s, short of the 0.1 s delay. Two more reach 0.12 s, so
        // the result does not hang on whether five rounded steps add up to 0.1.
        for (int i = 0; i < 4; i++) rt.RunFrame(Frame);
        Assert.False(child.destroyed);
        rt.RunFrame(Frame);
        rt.RunFrame(Frame);
        Assert.True(parent.destroyed);
        Assert.True(child.destroyed);
        Assert.Contains("c:OnDestroy", journal);
        // Parent and child both leave the runtime's count, so neither lingers as a destroyed
        // entry.
        Assert.Equal(0, rt.ObjectCount);
    }

    /// <summary>
    /// The flags are worked out per type, so a behaviour that leaves a hook alone costs nothing in
    /// that pass.
    /// </summary>
    [Fact]
    public void Only_types_that_override_a_hook_are_dispatched()
    {
        Assert.False(BehaviourTypeInfo.For(typeof(Idle)).hasUpdate);
        Assert.False(BehaviourTypeInfo.For(typeof(Idle)).hasLateUpdate);
        Assert.True(BehaviourTypeInfo.For(typeof(Recorder)).hasUpdate);
        Assert.True(BehaviourTypeInfo.For(typeof(Recorder)).hasFixedUpdate);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var (rt, journal) = NewRuntime();
        for (int i = 0; i < 50; i++) new GameObject("idle" + i).AddComponent<Idle>();
        var counter = new GameObject("counter").AddComponent<FrameCounter>();
        // Ten frames take the Start calls and any first-use allocation out of the measurement;
        // with the 200 measured ones they make the 210 updates expected below.
        for (int i = 0; i < 10; i++) rt.RunFrame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) rt.RunFrame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(210, counter.updates);
        Assert.Empty(journal);
    }

    /// <summary>
    /// Counts in an int, because a Recorder would allocate a string on every call and spoil the
    /// measurement.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void Lookups_by_type_and_name_see_active_objects_only()
    {
        var (rt, journal) = NewRuntime();
        var hidden = new GameObject("hidden");
        Add(hidden, journal, "h");
        hidden.SetActive(false);
        var shown = new GameObject("shown");
        Recorder visible = Add(shown, journal, "s");

        Assert.Same(visible, EngineObject.FindObjectOfType<Recorder>());
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(shown, GameObject.Find("shown"));
        // With inactive objects included, both Recorders match, and the hidden one, created first,
        // is returned.
        Assert.Same(hidden, EngineObject.FindObjectOfType<Recorder>(includeInactive: true)!.gameObject);
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
        _ = rt;
    }

    [Fact]
    public void AddComponent_at_run_time_wakes_at_once_on_an_active_object()
    {
        var (rt, _) = NewRuntime();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.True(r.isActiveAndEnabled);
        rt.RunFrame(Frame);
        // Without a label the entries read ":Start" and ":Update", so the first character is cut
        // off. The list is the Recorder's own, as none was assigned.
        Assert.Equal(["Start", "Update"], r.journal.Where(e => e is ":Start" or ":Update").Select(e => e[1..]));
    }
}
