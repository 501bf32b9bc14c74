/*
 * Keeps the registry of game objects and moves each behaviour through its life. A new behaviour
 * wakes at once, when the outermost build scope ends, or when its object first becomes active; it
 * is then enabled, queued for Start, and joins the per-frame hook lists only after Start has run.
 * Flags stored on the behaviour record the stages already passed and are set before the matching
 * callback, so re-entrant calls do not repeat a stage. RunFrame calls RunStarts just before Update
 * and ProcessDestroys at the end of the frame. An exception from a lifecycle callback is logged
 * against its behaviour and the sequence carries on.
 */
using System.Reflection;

namespace RotorRaid.Engine;

// Object registry and the component lifecycle: waking, enabling, starting, disabling, destroying.
public sealed partial class EngineRuntime
{
    /// <summary>
    /// Creation order, which the searches rely on. Destroyed objects stay listed until
    /// ProcessDestroys purges them, so readers must skip them.
    /// </summary>
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _pendingWake = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// The due value is an absolute point on the scaled game clock, so a time scale of zero holds
    /// these back.
    /// </summary>
    private readonly List<(EngineObject obj, double due)> _delayedDestroys = new();
    private int _buildDepth;
    private bool _objectsDirty;

    /// <summary>Number of live objects (for tests and diagnostics).</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (GameObject go in _objects) if (!go.destroyed) n++;
            return n;
        }
    }

    /// <summary>
    /// Runs <paramref name="build"/> with waking held back: components created inside wake (Awake, then
    /// OnEnable) only when the outermost build scope ends, in the order they were added.
    /// </summary>
    public void BuildScope(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            // Being in the finally block, the depth is restored and waiting behaviours wake even
            // if the build throws. With two nested scopes the inner exit goes from 2 to 1 and
            // wakes nothing; the outer goes from 1 to 0 and wakes them.
            if (--_buildDepth == 0) WakePending();
        }
    }

    internal void RegisterObject(GameObject go)
    {
        _objects.Add(go);
        // Each object starts as a root of the active scene; giving it a parent later takes it off
        // the root list.
        Scenes.AddRoot(go, Scenes.activeSceneInternal);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        b.typeInfo = BehaviourTypeInfo.For(b.GetType());
        // On an inactive object outside a build neither branch applies: the behaviour stays asleep
        // until SetHierarchyActive first reaches it.
        if (_buildDepth > 0) _pendingWake.Add(b);
        else if (b.gameObject.activeInHierarchy) Wake(b);
    }

    private void WakePending()
    {
        // Waking may build more objects (a component instantiating a template in Awake): keep going until none wait.
        for (int i = 0; i < _pendingWake.Count; i++)
        {
            Behaviour b = _pendingWake[i];
            // An Awake that opens its own build scope re-enters this method from index 0. The
            // awakeCalled test skips those already woken, the inner call wakes the rest and clears
            // the list, and the outer loop then ends. Behaviours on inactive objects are dropped
            // here and wake on activation.
            if (!b.destroyed && !b.awakeCalled && b.gameObject.activeInHierarchy) Wake(b);
        }
        _pendingWake.Clear();
    }

    private void Wake(Behaviour b)
    {
        b.awakeCalled = true;
        try { b.CallAwake(); }
        catch (Exception e) { EngineLog.Exception(e, b); }
        // Awake may have disabled or destroyed the behaviour or switched its object off, so the
        // state is read again afterwards.
        if (b.enabled && !b.destroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.onEnableCalled) return;
        b.onEnableCalled = true;
        try { b.CallOnEnable(); }
        catch (Exception e) { EngineLog.Exception(e, b); }
        if (!b.onEnableCalled || b.destroyed) return; // disabled again from inside OnEnable
        // The first enabling only queues Start, so Update cannot run before it. Later enablings go
        // straight to the hook lists. startQueued prevents a second entry when a behaviour is
        // turned off and on while waiting.
        if (!b.startCalled)
        {
            if (!b.startQueued)
            {
                b.startQueued = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            RegisterHooks(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.onEnableCalled) return;
        b.onEnableCalled = false;
        UnregisterHooks(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { EngineLog.Exception(e, b); }
    }

    private void RegisterHooks(Behaviour b)
    {
        BehaviourTypeInfo info = b.typeInfo!;
        if (info.hasUpdate) _hooks[(int)FrameHook.Update].Add(b);
        if (info.hasFixedUpdate) _hooks[(int)FrameHook.FixedUpdate].Add(b);
        if (info.hasLateUpdate) _hooks[(int)FrameHook.LateUpdate].Add(b);
        if (info.hasOnGUI) _hooks[(int)FrameHook.OnGUI].Add(b);
    }

    private void UnregisterHooks(Behaviour b)
    {
        for (int h = 0; h < _hooks.Length; h++) _hooks[h].Remove(b);
    }

    private void RunStarts()
    {
        // Count is read on each turn, so a behaviour enabled by another's Start gets its own Start
        // in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            // Cleared before the checks, so a behaviour skipped because it is disabled can queue
            // again when next enabled.
            b.startQueued = false;
            if (b.destroyed || !b.onEnableCalled || b.startCalled) continue;
            b.startCalled = true;
            try { b.CallStart(); }
            catch (Exception e) { EngineLog.Exception(e, b); }
            if (b.onEnableCalled && !b.destroyed) RegisterHooks(b);
        }
        _startQueue.Clear();
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        // Before Awake a change needs no action, because Wake reads the enabled switch itself.
        if (!b.awakeCalled) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else Disable(b);
    }

    internal void OnActivationChanged(GameObject go, bool active) => SetHierarchyActive(go, active);

    private void SetHierarchyActive(GameObject go, bool active)
    {
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed) continue;
            if (active)
            {
                if (_buildDepth > 0 && !b.awakeCalled) continue; // wakes when the build ends
                if (!b.awakeCalled) Wake(b);
                else if (b.enabled) Enable(b);
            }
            else
            {
                Disable(b);
                // Routines stop when the object is deactivated, even for a behaviour already
                // disabled; switching off only the component, through OnEnabledChanged, leaves
                // them running. Delayed calls are forgotten only on destruction.
                Routines.StopAll(b);
            }
        }
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            // A child switched off by itself keeps its whole subtree out of the walk. Comparing
            // with the current state also skips a child if a callback has meanwhile reversed the
            // change.
            if (child.activeSelf && !child.destroyed && child.activeInHierarchy == active) SetHierarchyActive(child, active);
        }
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        // A delay of 0.5 requested at time 10 falls due at 10.5 and is carried out at the end of
        // the first frame whose clock has reached that.
        if (delay <= 0f) _destroyQueue.Add(obj);
        else _delayedDestroys.Add((obj, _time + delay));
    }

    private void ProcessDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].due <= _time)
            {
                _destroyQueue.Add(_delayedDestroys[i].obj);
                _delayedDestroys.RemoveAt(i);
            }
        }
        // Destructions requested by OnDisable or OnDestroy during this loop are appended and
        // handled in the same pass. Duplicates are harmless, since DestroyNow returns early for a
        // destroyed object.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_objectsDirty)
        {
            _objects.RemoveAll(static g => g.destroyed);
            _objectsDirty = false;
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                if (go.activeInHierarchy) SetHierarchyActive(go, false);
                DestroyHierarchy(go);
                go.transform.parent?.Children.Remove(go.transform);
                Scenes.RemoveRoot(go);
                // The object is only marked for purging, so index loops over the registry do not
                // shift when a callback destroys something.
                _objectsDirty = true;
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
            case Behaviour b:
                Disable(b);
                DestroyComponent(b);
                b.gameObject.Components.Remove(b);
                // Advances the counters by which cached component look-ups notice that they are
                // stale.
                b.gameObject.ComponentsChanged();
                break;
            case Component c:
                c.destroyed = true;
                c.gameObject.Components.Remove(c);
                c.gameObject.ComponentsChanged();
                break;
        }
    }

    private void DestroyHierarchy(GameObject go)
    {
        // Set before any OnDestroy runs: activeInHierarchy is then false for the object and its
        // descendants, and AddComponent throws, so the list walked below cannot grow.
        go.destroyed = true;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) DestroyComponent(b);
            else components[i].destroyed = true;
        }
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyHierarchy(children[i].gameObject);
    }

    private void DestroyComponent(Behaviour b)
    {
        if (b.destroyed) return;
        // Still on though its hierarchy is not (it was moved under an inactive parent): it leaves the frame
        // lists here, or a destroyed scene would go on being updated and kept in memory.
        if (b.onEnableCalled) Disable(b);
        Routines.StopAll(b);
        Invokes.Forget(b);
        // OnDestroy is paired with Awake: a behaviour that never woke is destroyed without the
        // callback.
        bool awake = b.awakeCalled;
        b.destroyed = true;
        if (awake)
        {
            try { b.CallOnDestroy(); }
            catch (Exception e) { EngineLog.Exception(e, b); }
        }
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            T? found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Unlike the single search, this gathers all matches on each object, in component order; the
    /// result is empty, not null, when there are none.
    /// </summary>
    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            go.GetComponents(list);
        }
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (GameObject go in _objects) if (!go.destroyed && go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in _objects) if (!go.destroyed && go.activeInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    /// <summary>Every live object of the loaded scenes, in creation order (for tools and state hashes).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Evaluated lazily over the live list, so creating an object while enumerating makes the
        // next step throw; copy the sequence first if the loop body may do so.
        foreach (GameObject go in _objects) if (!go.destroyed) yield return go;
    }

    internal void InvokeByName(Behaviour target, string methodName, object? argument)
    {
        MethodInfo? m = target.typeInfo?.FindMethod(methodName) ?? BehaviourTypeInfo.For(target.GetType()).FindMethod(methodName);
        // A name that matches no method is ignored silently. A method without parameters is still
        // called, and the argument is dropped.
        if (m == null) return;
        int n = m.GetParameters().Length;
        CallSafely(target, m, n == 0 ? null : new[] { argument });
    }

    internal void CallSafely(Behaviour target, MethodInfo method, object?[]? args)
    {
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever the method threw; unwrapping it logs the real exception.
            EngineLog.Exception(e.InnerException ?? e, target);
        }
        catch (ArgumentException e)
        {
            // Raised by Invoke itself when the argument does not fit the parameter, such as a
            // string passed for an int; the method body has not run.
            EngineLog.Exception(e, target);
        }
    }
}
