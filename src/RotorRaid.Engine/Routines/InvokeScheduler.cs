/*
 * Keeps a list of pending calls to parameterless methods, found by name, and makes each once game
 * time has reached its due time. Schedule appends entries and Step runs the due ones. Cancel and
 * Forget mark entries as cancelled, because a called method may cancel or schedule while Step is
 * still walking the list. Compact removes the marked entries once no Step is running.
 */
using System.Reflection;

namespace RotorRaid.Engine;

/// <summary>
/// Delayed calls by method name. The method is looked up once per type and name; calls run in the
/// routine step of the frame in which their game time has come, in the order they were scheduled.
/// </summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Behaviour target;
        public string method;
        public MethodInfo info;
        public float due;
        public float repeat;
        public bool cancelled;
    }

    private readonly EngineRuntime _runtime;
    private readonly List<Entry> _entries = new();
    private int _passDepth;

    public InvokeScheduler(EngineRuntime runtime) => _runtime = runtime;

    public void Schedule(Behaviour target, string methodName, float delay, float repeat)
    {
        MethodInfo? info = BehaviourTypeInfo.For(target.GetType()).FindMethod(methodName);
        if (info == null || info.GetParameters().Length != 0)
        {
            EngineLog.Warning($"Invoke: '{target.GetType().Name}' has no parameterless method '{methodName}'.");
            return;
        }
        _entries.Add(new Entry { target = target, method = methodName, info = info, due = _runtime.Time.time + MathF.Max(0f, delay), repeat = repeat });
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.target == target && (methodName == null || e.method == methodName))
            {
                e.cancelled = true;
                _entries[i] = e;
            }
        }
        if (_passDepth == 0) Compact();
    }

    /// <summary>
    /// Skips cancelled entries, which stay listed until the pass ends; a one-shot call is therefore
    /// no longer pending while its own method runs.
    /// </summary>
    public bool IsPending(Behaviour target, string? methodName)
    {
        foreach (Entry e in _entries)
        {
            if (!e.cancelled && e.target == target && (methodName == null || e.method == methodName)) return true;
        }
        return false;
    }

    public void Step()
    {
        _passDepth++;
        float now = _runtime.Time.time;
        // Entries added by the calls below lie past n and wait for the next Step, even with zero
        // delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            Entry e = _entries[i];
            if (e.cancelled || e.due > now) continue;
            if (e.target.destroyed)
            {
                e.cancelled = true;
                _entries[i] = e;
                continue;
            }
            // Adding to due instead of now keeps the rhythm, at one call per Step: with due 1.0,
            // repeat 0.1 and now 1.35, this call leaves due at 1.1 and the next Step calls again.
            if (e.repeat > 0f) e.due += e.repeat;
            else e.cancelled = true;
            // Entry is a struct, so the copy is written back, and before the call: a method that
            // cancels itself then marks the updated entry.
            _entries[i] = e;
            _runtime.CallSafely(e.target, e.info, null);
        }
        _passDepth--;
        if (_passDepth == 0) Compact();
    }

    public void Forget(Behaviour target) => Cancel(target, null);

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            if (!_entries[r].cancelled) _entries[w++] = _entries[r];
        }
        if (w < _entries.Count) _entries.RemoveRange(w, _entries.Count - w);
    }
}
