namespace RotorRaid.Engine;

/// <summary>
/// The components a frame facility steps. Members may leave or join while a pass runs (a callback disabling
/// an object): leavers are blanked and compacted after the pass, joiners wait for the next pass.
/// Steady state allocates nothing.
/// </summary>
internal sealed class FacilityMembers<T> where T : class
{
    private readonly List<T?> _items = new();
    private bool _inPass, _dirty;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        if (_inPass)
        {
            _items[i] = null;
            _dirty = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    /// <summary>Starts a pass; returns how many slots to visit (entries may be null).</summary>
    public int BeginPass()
    {
        _inPass = true;
        return _items.Count;
    }

    public T? this[int index] => _items[index];

    /// <summary>
    /// One pass over the members: <paramref name="step"/> for each, an exception logged against its member
    /// while the others still step. Pass a static lambda, so nothing is allocated.
    /// </summary>
    public void StepAll<TState>(TState state, Action<T, TState> step)
    {
        int n = BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                T? member = _items[i];
                if (member == null) continue;
                try { step(member, state); }
                catch (Exception e) { EngineLog.Exception(e, member as EngineObject); }
            }
        }
        finally
        {
            EndPass();
        }
    }

    public void EndPass()
    {
        _inPass = false;
        if (!_dirty) return;
        _items.RemoveAll(static x => x == null);
        _dirty = false;
    }
}
