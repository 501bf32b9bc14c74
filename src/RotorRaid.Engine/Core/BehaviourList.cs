namespace RotorRaid.Engine;

/// <summary>
/// The behaviours that receive one per-frame callback, in registration order. Removal during a pass
/// leaves a hole that is compacted after the pass; additions during a pass wait for the next one.
/// Nothing is allocated once the list has grown to its working size.
/// </summary>
internal sealed class BehaviourList
{
    private readonly FrameHook _hook;
    private readonly List<Behaviour?> _items = new();
    private int _iterating;
    private bool _holes;

    public BehaviourList(FrameHook hook) => _hook = hook;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        int h = (int)_hook;
        if (b.slots.index[h] >= 0) return;
        b.slots.index[h] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int h = (int)_hook;
        int i = b.slots.index[h];
        if (i < 0) return;
        _items[i] = null;
        b.slots.index[h] = -1;
        _holes = true;
        if (_iterating == 0) Compact();
    }

    /// <summary>Begins a pass; returns how many entries the pass covers.</summary>
    public int BeginPass()
    {
        _iterating++;
        return _items.Count;
    }

    public Behaviour? this[int i] => _items[i];

    public void EndPass()
    {
        if (--_iterating == 0 && _holes) Compact();
    }

    private void Compact()
    {
        int h = (int)_hook;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            Behaviour? b = _items[r];
            if (b == null) continue;
            b.slots.index[h] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = false;
    }
}
