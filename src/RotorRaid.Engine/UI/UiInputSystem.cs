namespace RotorRaid.Engine.UI;

/// <summary>
/// The runtime's canvases and the pointer's part in them. It runs as a frame system, after
/// <c>Update</c> and routines and before <c>LateUpdate</c>, so click actions see this frame's game
/// state and their changes are drawn the same frame. Only screen-space canvases take the pointer.
/// </summary>
/// <remarks>
/// The topmost raycast target under the pointer (an active, enabled graphic with
/// <see cref="Graphic.raycastTarget"/>, or a button) decides: the nearest enabled button on it or an
/// ancestor takes the press, and a click runs when the pointer is released over the same button. A
/// target with no button above it, or whose button is not interactable, swallows the press.
/// </remarks>
public sealed class UiInputSystem : IFrameSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private long _sequence;
    private Button? _pressed;
    private Button? _hovered;

    private UiInputSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The system of <paramref name="runtime"/>, created on first use.</summary>
    public static UiInputSystem For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new UiInputSystem(r));

    /// <summary>The system of the current runtime.</summary>
    public static UiInputSystem Current => For(EngineRuntime.Current);

    /// <summary>Enabled canvases in draw order (ascending sorting order, then enable order).</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Raised for every click on any button, before the button's own actions (the click sound listens here).</summary>
    public event Action<Button>? buttonClicked;

    /// <summary>The button held down since the pointer went down on it, if any.</summary>
    public Button? pressedButton => _pressed;

    /// <summary>True when the pointer is over a raycast target of a screen-space canvas now.</summary>
    public bool IsPointerOverUi
    {
        get
        {
            Vector3 p = _runtime.Input.mousePosition;
            return HitTest(new Vector2(p.X, p.Y)) != null;
        }
    }

    /// <summary>The topmost raycast target at <paramref name="point"/> (logical pixels from the bottom left), or null.</summary>
    public GameObject? HitTest(Vector2 point)
    {
        SortCanvases();
        var hit = new HitVisitor { point = point };
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.renderMode != RenderMode.ScreenSpaceOverlay || !c.isRootCanvas) continue;
            UiTree.Walk(c, ref hit);
        }
        return hit.top;
    }

    /// <summary>The button that a press at <paramref name="point"/> would go to, or null.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        GameObject? top = HitTest(point);
        if (top == null) return null;
        for (Transform? t = top.transform; t != null; t = t.parent)
        {
            Button? b = t.gameObject.GetComponent<Button>();
            if (b != null && b.isActiveAndEnabled) return b.interactable ? b : null;
            if (t.gameObject.GetComponent<Canvas>() is { } canvas && canvas.isRootCanvas) break;
        }
        return null;
    }

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        InputState input = _runtime.Input;
        Vector3 p3 = input.mousePosition;
        var p = new Vector2(p3.X, p3.Y);
        Button? under = ButtonAt(p);

        if (_pressed != null && !_pressed.isActiveAndEnabled) _pressed = null;
        if (input.GetMouseButtonDown(0)) _pressed = under;
        if (input.GetMouseButtonUp(0))
        {
            Button? pressed = _pressed;
            _pressed = null;
            if (pressed != null && pressed == under && pressed.interactable)
            {
                if (_runtime.Trace is { } trace) trace.Start("press").Str("control", TraceName.Of(pressed.gameObject)).End();
                buttonClicked?.Invoke(pressed);
                pressed.onClick.Invoke();
                _runtime.OnControlPressed(pressed);
            }
        }
        _hovered = under;

        var tint = new TintVisitor { pressed = _pressed, hovered = _hovered, held = input.GetMouseButton(0) };
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].isRootCanvas) UiTree.Walk(_canvases[i], ref tint);
        }
    }

    internal void Register(Canvas canvas)
    {
        canvas.enableSequence = ++_sequence;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // A destroyed canvas must not stay listed: it would take presses and keep its whole scene in memory.
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].destroyed) _canvases.RemoveAt(i);
        }

        // Insertion sort: stable, allocation-free, and the list is almost always already in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableSequence < b.enableSequence);

    private struct HitVisitor : IUiVisitor
    {
        public Vector2 point;
        public GameObject? top;

        public bool Visit(GameObject element, in UiSpace space)
        {
            if (!space.WorldRect.Contains(point)) return true;
            Graphic? g = element.GetComponent<Graphic>();
            if ((g != null && g.raycastTarget && g.isActiveAndEnabled) || element.GetComponent<Button>() is { isActiveAndEnabled: true })
                top = element;
            return true;
        }
    }

    private struct TintVisitor : IUiVisitor
    {
        public Button? pressed, hovered;
        public bool held;

        public bool Visit(GameObject element, in UiSpace space)
        {
            Button? b = element.GetComponent<Button>();
            if (b == null || !b.isActiveAndEnabled) return true;
            b.state = !b.interactable ? ButtonState.Disabled
                : b == pressed && b == hovered ? ButtonState.Pressed
                : b == hovered && !held ? ButtonState.Highlighted
                : ButtonState.Normal;
            b.ApplyTint();
            return true;
        }
    }
}
