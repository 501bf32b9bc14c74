namespace RotorRaid.Engine.UI;

/// <summary>
/// The interface's part in the run's trace: which traced panels are shown (checked once at the end of
/// every frame of a traced run, so every way of hiding one counts: deactivation, a zero scale, a disabled
/// canvas) and where the control of a trace name is, for replay taps.
/// </summary>
public sealed class UiTrace
{
    private readonly EngineRuntime _runtime;
    private readonly List<TraceName> _elements = new();
    private readonly List<bool> _shown = new();

    private UiTrace(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The interface trace of <paramref name="runtime"/>, created on first use.</summary>
    public static UiTrace For(EngineRuntime runtime) => runtime.uiTrace ??= new UiTrace(runtime);

    private int _pruneAt = 64;

    internal void Add(TraceName element)
    {
        // Untraced runs never step this list: drop the elements of destroyed scenes as it grows, or every
        // level played would stay in memory through it.
        if (_elements.Count >= _pruneAt)
        {
            Prune();
            _pruneAt = Math.Max(64, _elements.Count * 2);
        }
        _elements.Add(element);
        _shown.Add(false);
    }

    private void Prune()
    {
        int kept = 0;
        for (int i = 0; i < _elements.Count; i++)
        {
            TraceName e = _elements[i];
            if (e.destroyed || e.gameObject.destroyed) continue;
            _elements[kept] = e;
            _shown[kept] = _shown[i];
            kept++;
        }
        _elements.RemoveRange(kept, _elements.Count - kept);
        _shown.RemoveRange(kept, _shown.Count - kept);
    }

    /// <summary>Writes a "panel" entry for every traced panel shown or hidden since the last call.</summary>
    internal void Step(TraceLog trace)
    {
        int kept = 0;
        for (int i = 0; i < _elements.Count; i++)
        {
            TraceName e = _elements[i];
            bool alive = !e.destroyed && !e.gameObject.destroyed;
            bool shown = alive && e.isPanel && IsShown(e.gameObject);
            if (shown != _shown[i]) trace.Start("panel").Str("name", e.traceName ?? e.gameObject.name).Bool("shown", shown).End();
            if (!alive) continue;
            _elements[kept] = e;
            _shown[kept] = shown;
            kept++;
        }
        if (kept < _elements.Count)
        {
            _elements.RemoveRange(kept, _elements.Count - kept);
            _shown.RemoveRange(kept, _shown.Count - kept);
        }
    }

    /// <summary>
    /// True when <paramref name="element"/> is drawn: active, under an enabled screen or world canvas, and
    /// neither it nor an ancestor scaled to zero.
    /// </summary>
    public static bool IsShown(GameObject element)
    {
        if (!element.activeInHierarchy) return false;
        for (Transform? t = element.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas && canvas.isRootCanvas) return canvas.isActiveAndEnabled;
            Vector3 s = t.localScale;
            if (s.X == 0f || s.Y == 0f) return false;
        }
        return false;
    }

    /// <summary>
    /// The centre, in logical pixels, of the shown element called <paramref name="name"/> that would take a
    /// press there now: an interactable button, or a traced panel on top at its centre. Null when there is none.
    /// </summary>
    public Vector2? TapPoint(string name)
    {
        UiInputSystem ui = UiInputSystem.For(_runtime);
        IReadOnlyList<Canvas> canvases = ui.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.renderMode != RenderMode.ScreenSpaceOverlay || !c.isRootCanvas) continue;
            var find = new FindVisitor { name = name, ui = ui };
            UiTree.Walk(c, ref find);
            if (find.found is Vector2 p) return p;
        }
        return null;
    }

    private struct FindVisitor : IUiVisitor
    {
        public string name;
        public UiInputSystem ui;
        public Vector2? found;

        public bool Visit(GameObject element, in UiSpace space)
        {
            if (found != null) return false;
            if (TraceName.Of(element) != name) return true;
            Rect r = space.WorldRect;
            var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
            Button? button = element.GetComponent<Button>();
            if (button != null)
            {
                if (button.isActiveAndEnabled && button.interactable && ui.ButtonAt(centre) == button) found = centre;
                return true;
            }
            if (element.GetComponent<TraceName>() is { isPanel: true } && ui.HitTest(centre) is { } top && IsWithin(top.transform, element.transform))
                found = centre;
            return true;
        }

        private static bool IsWithin(Transform t, Transform ancestor)
        {
            for (Transform? a = t; a != null; a = a.parent) if (a == ancestor) return true;
            return false;
        }
    }
}
