/*
 * Feeds scripted pointer events into a runtime and checks which UI buttons react. ScriptedPointer
 * stands in as the runtime's input source: Frame queues one action and runs one frame, and the
 * runtime's call to Poll applies that action to the input state. NewCanvas and NewButton build the
 * scene, and a button's listener adds its name to _clicks, so tests compare that list with the
 * clicks they expect. Hover and press effects are read from the button's state and its Image.
 */
using RotorRaid.Engine.UI;

namespace RotorRaid.Engine.Tests.UI;

/// <summary>Pointer input of buttons, driven through the runtime's frames as the window would.</summary>
public sealed class ButtonInputTests
{
    private readonly EngineRuntime _runtime;
    /// <summary>
    /// Field initialisers run before the constructor body, so the pointer exists when the
    /// constructor passes it to the engine options.
    /// </summary>
    private readonly ScriptedPointer _pointer = new();
    private readonly List<string> _clicks = new();

    public ButtonInputTests() => _runtime = new EngineRuntime(new EngineOptions { input = _pointer });

    private sealed class ScriptedPointer : IInputSource
    {
        public readonly Queue<Action<InputState>> frames = new();
        public void Poll(InputState input, int frame)
        {
            // One queued action is used per poll, and an empty queue leaves the input state
            // untouched.
            if (frames.Count > 0) frames.Dequeue()(input);
        }
    }

    private GameObject NewCanvas(int sortingOrder = 0)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// The element is anchored to the parent's (0, 0) corner, so centre is given in the canvas's
    /// own coordinates. The listener added here is the first one on the button and runs before
    /// those a test adds later.
    /// </summary>
    private Button NewButton(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent.transform);
        RectTransform.Of(go).Anchor(Vector2.Zero, size, centre);
        go.AddComponent<Image>();
        Button b = go.AddComponent<Button>();
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    private void Frame(Action<InputState>? events = null)
    {
        // An action is queued even when there are no events, which keeps the queue at one entry
        // per frame so that events land in the frame they were meant for.
        _pointer.frames.Enqueue(events ?? (_ => { }));
        _runtime.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Press and release go into separate frames, as with a real pointer, and the empty frame after
    /// them gives the release time to take effect before the caller checks.
    /// </summary>
    private void Click(Vector2 at)
    {
        Frame(i => i.PointerDown(at));
        Frame(i => i.PointerUp(at));
        Frame();
    }

    [Fact]
    public void Press_and_release_over_a_button_clicks_it_once()
    {
        NewButton(NewCanvas(), "Play", new Vector2(300f, 300f), new Vector2(200f, 100f));
        Click(new Vector2(310f, 290f));
        // The second click hits empty space, so the list must still hold a single entry.
        Click(new Vector2(900f, 900f));
        Assert.Equal(["Play"], _clicks);
    }

    /// <summary>
    /// First value: the arrangement built by the switch in the test; second value: the button
    /// expected to take the click. The names are plain labels: in the last row the button called
    /// Top sits on the lower canvas, so Bottom wins.
    /// </summary>
    public static TheoryData<string, string> Overlaps => new()
    {
        // Both buttons cover the point; the one drawn last takes it.
        { "later sibling", "Top" },
        { "higher canvas order", "Top" },
        { "equal canvas order, enabled later", "Top" },
        { "lower canvas order", "Bottom" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void The_topmost_button_takes_the_click(string arrangement, string expected)
    {
        var at = new Vector2(500f, 500f);
        switch (arrangement)
        {
            case "later sibling":
            {
                GameObject c = NewCanvas();
                NewButton(c, "Bottom", at, new Vector2(300f, 300f));
                NewButton(c, "Top", at, new Vector2(100f, 100f));
                break;
            }
            case "higher canvas order":
                // The canvas with the higher order is created first, so creation order alone would
                // pick the wrong button.
                NewButton(NewCanvas(5), "Top", at, new Vector2(100f, 100f));
                NewButton(NewCanvas(1), "Bottom", at, new Vector2(300f, 300f));
                break;
            case "equal canvas order, enabled later":
                NewButton(NewCanvas(), "Bottom", at, new Vector2(300f, 300f));
                NewButton(NewCanvas(), "Top", at, new Vector2(100f, 100f));
                break;
            default:
                // Reached by "lower canvas order", but also by a misspelt arrangement name, so a
                // new row needs its own case.
                NewButton(NewCanvas(-1), "Top", at, new Vector2(100f, 100f));
                NewButton(NewCanvas(0), "Bottom", at, new Vector2(300f, 300f));
                break;
        }
        // The smaller button lies wholly inside the larger one, so the point is covered by both in
        // every arrangement.
        Click(at);
        Assert.Equal([expected], _clicks);
    }

    /// <summary>
    /// Covers four ways to take a button out of play: inactive object, disabled component,
    /// interactable set to false, and an inactive canvas. They stand 200 units apart and are 100
    /// wide, so a click reaches one button's area at a time.
    /// </summary>
    [Fact]
    public void Inactive_disabled_and_non_interactable_buttons_do_not_click()
    {
        GameObject canvas = NewCanvas();
        NewButton(canvas, "Hidden", new Vector2(100f, 100f), new Vector2(100f, 100f)).gameObject.SetActive(false);
        NewButton(canvas, "Off", new Vector2(300f, 100f), new Vector2(100f, 100f)).enabled = false;
        Button locked = NewButton(canvas, "Locked", new Vector2(500f, 100f), new Vector2(100f, 100f));
        locked.interactable = false;
        var closedCanvas = NewCanvas(10);
        NewButton(closedCanvas, "ClosedCanvas", new Vector2(700f, 100f), new Vector2(100f, 100f));
        closedCanvas.SetActive(false);

        foreach (float x in (float[])[100f, 300f, 500f, 700f]) Click(new Vector2(x, 100f));

        Assert.Empty(_clicks);
        // A locked button is still shown, so it also has to report the Disabled state and pass its
        // disabled colour on to the image as a tint.
        Assert.Equal(ButtonState.Disabled, locked.state);
        Assert.Equal(locked.colors.disabledColor, locked.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void A_hidden_button_underneath_is_reached_once_the_cover_is_gone()
    {
        GameObject canvas = NewCanvas();
        NewButton(canvas, "Under", new Vector2(400f, 400f), new Vector2(200f, 200f));
        var cover = new GameObject("Cover", canvas.transform);
        // The cover is stretched over the whole canvas and, as the later sibling, lies above the
        // button. It has an Image but no Button, so it swallows the click and gives none of its
        // own.
        RectTransform.Of(cover).Stretch(Vector2.Zero, Vector2.One);
        cover.AddComponent<Image>();

        Click(new Vector2(400f, 400f));
        Assert.Empty(_clicks);
        // The pointer counts as being over the UI even though nothing clickable was hit.
        Assert.True(UiInputSystem.For(_runtime).IsPointerOverUi);

        // An image that is no raycast target stays in the scene but lets the pointer through to
        // what is below it.
        cover.GetComponent<Image>()!.raycastTarget = false;
        Click(new Vector2(400f, 400f));
        Assert.Equal(["Under"], _clicks);
    }

    [Fact]
    public void Release_elsewhere_gives_no_click_and_the_press_does_not_carry_over()
    {
        GameObject canvas = NewCanvas();
        NewButton(canvas, "A", new Vector2(200f, 200f), new Vector2(100f, 100f));
        NewButton(canvas, "B", new Vector2(600f, 200f), new Vector2(100f, 100f));

        // First half: press on A, release on B. Neither may click, because press and release must
        // happen over the same button.
        Frame(i => i.PointerDown(new Vector2(200f, 200f)));
        Frame(i => i.PointerMove(new Vector2(600f, 200f)));
        Frame(i => i.PointerUp(new Vector2(600f, 200f)));
        // Second half: press on empty space, release on A. This would click A if its earlier press
        // were still remembered.
        Frame(i => i.PointerDown(new Vector2(900f, 900f)));
        Frame(i => i.PointerMove(new Vector2(200f, 200f)));
        Frame(i => i.PointerUp(new Vector2(200f, 200f)));

        Assert.Empty(_clicks);
    }

    [Fact]
    public void Tints_follow_hover_and_press_without_touching_the_colour()
    {
        GameObject canvas = NewCanvas();
        Button b = NewButton(canvas, "A", new Vector2(200f, 200f), new Vector2(100f, 100f));
        Image image = b.GetComponent<Image>()!;
        image.color = Color.red;

        Frame(i => i.PointerMove(new Vector2(200f, 200f)));
        Assert.Equal(ButtonState.Highlighted, b.state);
        Frame(i => i.PointerDown(new Vector2(200f, 200f)));
        Assert.Equal(ButtonState.Pressed, b.state);
        // The drawn colour is the product of the image's own colour and the tint of the current
        // state.
        Assert.Equal(Color.red * b.colors.pressedColor, image.drawColor);
        // Leaving the button while still pressed returns it to Normal, and the image's own colour
        // is still plain red because the tint is kept apart from it.
        Frame(i => i.PointerMove(new Vector2(900f, 900f)));
        Assert.Equal(ButtonState.Normal, b.state);
        Assert.Equal(Color.red, image.color);
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_others()
    {
        Button b = NewButton(NewCanvas(), "A", new Vector2(200f, 200f), new Vector2(100f, 100f));
        // This is the second of three listeners: the exception has to end up in the log, and the
        // third must still run.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => _clicks.Add("after"));
        var log = new StringWriter();
        EngineLog.Writer = log;
        try { Click(new Vector2(200f, 200f)); }
        finally { EngineLog.Writer = null!; }
        Assert.Contains("boom", log.ToString());
        Assert.Equal(["A", "after"], _clicks);
    }

    [Fact]
    public void A_click_works_while_the_game_is_paused()
    {
        Button b = NewButton(NewCanvas(), "Resume", new Vector2(200f, 200f), new Vector2(100f, 100f));
        b.onClick.AddListener(() => _runtime.Time.timeScale = 1f);
        // With a time scale of 0 game time stands still, so the click can only get through if
        // input handling does not depend on it. A resume button in a pause menu relies on this.
        _runtime.Time.timeScale = 0f;
        Click(new Vector2(200f, 200f));
        Assert.Equal(1f, _runtime.Time.timeScale);
    }
}
