namespace RotorRaid.Engine.UI;

/// <summary>The actions a button runs when clicked.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>Adds an action; it runs after those added before it.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(action);
        _dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="action"/>.</summary>
    public void RemoveListener(Action action)
    {
        if (_listeners.Remove(action)) _dirty = true;
    }

    /// <summary>Removes every action.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Number of actions.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>
    /// Runs the actions in order. Each runs even when an earlier one throws (the exception is logged);
    /// actions added or removed meanwhile count from the next click.
    /// </summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        Action[] actions = _snapshot;
        for (int i = 0; i < actions.Length; i++)
        {
            try { actions[i](); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}

/// <summary>The tints a button lays over its target graphic in each state.</summary>
public struct ColorBlock
{
    /// <summary>Idle.</summary>
    public Color normalColor;

    /// <summary>Pointer over the button.</summary>
    public Color highlightedColor;

    /// <summary>Held down with the pointer over it.</summary>
    public Color pressedColor;

    /// <summary>Not interactable.</summary>
    public Color disabledColor;

    /// <summary>White idle, slightly darker on hover, darker on press, faded when disabled.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.92f, 0.92f, 0.92f),
        pressedColor = new Color(0.75f, 0.75f, 0.75f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>The state a button shows.</summary>
public enum ButtonState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>Pointer over it.</summary>
    Highlighted,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// A clickable element. The click goes to the topmost raycast target under the pointer; it runs
/// <see cref="onClick"/> when the pointer is released over the same button it went down on.
/// </summary>
public class Button : Behaviour
{
    /// <summary>The actions run on click.</summary>
    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>A button that is not interactable shows its disabled tint and ignores clicks.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the image on the same object unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>Tints per state.</summary>
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The state worked out by the interface input this frame.</summary>
    public ButtonState state { get; internal set; }

    /// <inheritdoc/>
    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    internal void ApplyTint()
    {
        if (targetGraphic == null) return;
        ColorBlock c = colors;
        targetGraphic.tint = state switch
        {
            ButtonState.Highlighted => c.highlightedColor,
            ButtonState.Pressed => c.pressedColor,
            ButtonState.Disabled => c.disabledColor,
            _ => c.normalColor,
        };
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        state = ButtonState.Normal;
        ApplyTint();
    }
}
