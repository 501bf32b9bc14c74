/*
 * Checks which trace entries animators, panels and buttons produce, and where UiTrace says a
 * control can be tapped. The constructor builds a runtime whose input comes from a scripted queue
 * and attaches a TraceCapture to it. Tests change the scene, advance it with Frame or Tap, and
 * compare the captured lines in order. Changes made between two Frame calls are seen together by
 * the next frame, so the placing of those calls is part of each scenario.
 */
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.UI;

namespace RotorRaid.Engine.Tests.Diagnostics;

/// <summary>The engine's trace entries: animator triggers and states, panels shown and hidden, controls pressed.</summary>
public sealed class TraceHookTests
{
    private readonly EngineRuntime _runtime;
    private readonly TraceCapture _trace;
    /// <summary>
    /// Shared by the tests and the Script source: Frame adds one action and the runtime's poll
    /// takes one out.
    /// </summary>
    private readonly Queue<Action<InputState>> _input = new();

    private sealed class Script(Queue<Action<InputState>> frames) : IInputSource
    {
        public void Poll(InputState input, int frame)
        {
            // An empty queue leaves the input untouched, so extra polls do no harm.
            if (frames.Count > 0) frames.Dequeue()(input);
        }
    }

    public TraceHookTests()
    {
        _runtime = new EngineRuntime(new EngineOptions { input = new Script(_input) });
        _trace = new TraceCapture(_runtime);
    }

    private void Frame(Action<InputState>? events = null)
    {
        // An empty action is queued even without events, which keeps queue entries and frames in
        // step.
        _input.Enqueue(events ?? (_ => { }));
        _runtime.RunFrame(1f / 60f);
    }

    private static Animator NewAnimator(string name, string? traceName)
    {
        var c = new AnimatorController();
        c.AddParameter("Die", AnimatorParameterType.Trigger).AddParameter("Angry", AnimatorParameterType.Bool);
        AnimatorState idle = c.AddState("Idle");
        AnimatorState dead = c.AddState("Dead");
        AnimatorState fall = c.AddState("Fall");
        idle.AddTransition(dead).When("Die").Fade(0.1f);
        // Fall is reached by exit time alone, without a parameter, so the trace must also show
        // states entered without a trigger.
        dead.AddTransition(fall).ExitAt(1f);
        // Set up before it wakes, as content builds it, so the default state is traced too.
        var go = new GameObject(name);
        go.SetActive(false);
        Animator a = go.AddComponent<Animator>();
        a.controller = c;
        a.traceName = traceName;
        go.SetActive(true);
        return a;
    }

    [Fact]
    public void A_traced_animator_writes_its_triggers_bools_and_the_states_it_enters_and_an_untraced_one_nothing()
    {
        Animator traced = NewAnimator("GiantRoot", "Giant1");
        Animator quiet = NewAnimator("Other", null);
        Frame();
        traced.SetBool("Angry", true);
        traced.SetTrigger("Die");
        traced.ResetTrigger("Die"); // clearing is not a moment of its own
        traced.SetTrigger("Die");
        quiet.SetTrigger("Die");
        quiet.SetBool("Angry", true);
        // 90 frames are 1.5 seconds, enough for the 0.1 fade into Dead and for Dead to run out
        // into Fall.
        for (int i = 0; i < 90; i++) Frame();

        // The two SetTrigger calls give two Die lines and the reset none; triggers carry no value,
        // hence "-", while the bool shows True.
        Assert.Equal(["Giant1 Angry True", "Giant1 Die -", "Giant1 Die -"], _trace.Lines("trigger", "object", "name", "value"));
        Assert.Equal(["Giant1 Idle", "Giant1 Dead", "Giant1 Fall"], _trace.Lines("state", "object", "state"));
    }

    [Fact]
    public void Panels_are_traced_by_name_however_they_are_shown_or_hidden_and_presses_by_trace_or_object_name()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var win = new GameObject("WinPanel", canvas.transform);
        RectTransform.Of(win).Stretch(Vector2.Zero, Vector2.One);
        TraceName.Panel(win, "winPanel");
        win.SetActive(false);
        var lose = new GameObject("LosePanel", canvas.transform);
        // Without a given name the panel is traced under its object's name, LosePanel.
        TraceName.Panel(lose);
        // A zero scale counts as hidden although the object stays active.
        lose.transform.localScale = Vector3.Zero;
        Button named = NewButton(win, "ContinueButton", new Vector2(300f, 300f));
        TraceName.Control(named, "continueButton");
        Button plain = NewButton(canvas, "MuteButton", new Vector2(800f, 1500f));

        // Both panels are hidden in this first frame, which writes no panel entry; the expected
        // list starts with winPanel True.
        Frame();
        win.SetActive(true);
        Frame();
        Tap(new Vector2(300f, 300f));
        Tap(new Vector2(800f, 1500f));
        lose.transform.localScale = Vector3.One; // shown by its scale
        // Both panels change before the same frame, yet winPanel False is expected ahead of
        // LosePanel True, so entries do not follow the order of these assignments.
        win.SetActive(false);
        Frame();
        canvas.GetComponent<Canvas>()!.enabled = false; // a disabled canvas hides what it holds
        Frame();
        canvas.GetComponent<Canvas>()!.enabled = true;
        Frame();
        EngineObject.Destroy(lose); // so does destruction
        Frame();

        // LosePanel goes on by scale, off and on with the canvas, and off when destroyed. The win
        // panel is inactive by the time the canvas is toggled, so it adds nothing there.
        Assert.Equal(["winPanel True", "winPanel False", "LosePanel True", "LosePanel False", "LosePanel True", "LosePanel False"],
            _trace.Lines("panel", "name", "shown"));
        Assert.Equal(["continueButton", "MuteButton"], _trace.Lines("press", "control"));
        _ = plain;
    }

    [Fact]
    public void A_tap_point_is_found_only_while_the_control_is_shown_and_on_top()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Button next = NewButton(canvas, "ContinueButton", new Vector2(300f, 300f));
        TraceName.Control(next, "continueButton");
        // Created after the button under the same canvas, the cover lies on top of it and spans
        // the whole area.
        var cover = new GameObject("Cover", canvas.transform);
        RectTransform.Of(cover).Stretch(Vector2.Zero, Vector2.One);
        cover.AddComponent<Image>();
        Frame();
        UiTrace ui = UiTrace.For(_runtime);

        Assert.Null(ui.TapPoint("continueButton")); // covered by a backdrop that takes the press
        cover.SetActive(false);
        // No frame runs between hiding the cover and this query, so the answer reflects the
        // current scene; the point is the button's centre.
        Assert.Equal(new Vector2(300f, 300f), ui.TapPoint("continueButton"));
        Assert.Null(ui.TapPoint("ContinueButton")); // the trace name replaces the object's name
        next.interactable = false;
        Assert.Null(ui.TapPoint("continueButton"));
    }

    private void Tap(Vector2 at)
    {
        // Press and release fall in separate frames, like an ordinary tap.
        Frame(i => i.PointerDown(at));
        Frame(i => i.PointerUp(at));
    }

    private static Button NewButton(GameObject parent, string name, Vector2 centre)
    {
        var go = new GameObject(name, parent.transform);
        // Anchored to the canvas's zero corner, so centre can be used directly as the pointer
        // position in Tap and TapPoint.
        RectTransform.Of(go).Anchor(Vector2.Zero, new Vector2(200f, 100f), centre);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}
