namespace RotorRaid.Engine.Tweening;

/// <summary>
/// The tween facility of a runtime: steps move tweens and path tweens in game time, in the frame step.
/// Move tweens live in a pool of slots that grows to the largest number alive at once and is then reused.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private struct MoveSlot
    {
        public int version;
        public bool inUse;
        public bool playing;
        public bool local;
        public Ease ease;
        public Transform? target;
        public Vector3 from, to;
        public float duration, elapsed;
        public Action? onComplete;
        // What became of the slot's last tween, for handles that outlive it.
        public int endedVersion;
        public bool endedComplete;
    }

    private MoveSlot[] _slots = new MoveSlot[16];
    private int _slotCount;
    // First in, first out: a released slot is reused as late as possible, so stale handles stay answerable longer.
    private readonly Queue<int> _free = new();
    private readonly FacilityMembers<PathTween> _paths = new();
    private readonly EngineRuntime _runtime;

    private TweenSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The tween facility of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static TweenSystem For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new TweenSystem(r));

    /// <summary>Number of move tweens alive (playing or paused).</summary>
    public int activeMoveCount { get; private set; }

    /// <summary>Number of pooled move-tween slots (alive or free).</summary>
    public int poolSize => _slotCount;

    internal Tween StartMove(Transform target, Vector3 to, float duration, bool local)
    {
        int index;
        if (_free.Count > 0)
        {
            index = _free.Dequeue();
        }
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            index = _slotCount++;
        }
        ref MoveSlot s = ref _slots[index];
        s.version++;
        s.inUse = true;
        s.playing = true;
        s.local = local;
        s.ease = Ease.OutQuad;
        s.target = target;
        s.from = local ? target.localPosition : target.position;
        s.to = to;
        s.duration = duration;
        s.elapsed = 0f;
        s.onComplete = null;
        activeMoveCount++;
        return new Tween(this, index, s.version);
    }

    internal bool IsCurrent(int slot, int version) => _slots[slot].inUse && _slots[slot].version == version;

    internal bool IsPlaying(int slot, int version) => IsCurrent(slot, version) && _slots[slot].playing;

    internal bool IsComplete(int slot, int version)
    {
        ref MoveSlot s = ref _slots[slot];
        if (s.inUse && s.version == version) return false;
        return s.endedVersion == version && s.endedComplete;
    }

    internal void SetPlaying(int slot, int version, bool playing)
    {
        if (IsCurrent(slot, version)) _slots[slot].playing = playing;
    }

    internal void SetEase(int slot, int version, Ease ease)
    {
        if (IsCurrent(slot, version)) _slots[slot].ease = ease;
    }

    internal void SetOnComplete(int slot, int version, Action callback)
    {
        if (IsCurrent(slot, version)) _slots[slot].onComplete = callback;
    }

    internal void Restart(int slot, int version)
    {
        if (!IsCurrent(slot, version)) return;
        ref MoveSlot s = ref _slots[slot];
        s.elapsed = 0f;
        s.playing = true;
        if (EngineObject.IsAlive(s.target)) Apply(ref s, 0f);
    }

    internal void Kill(int slot, int version)
    {
        if (IsCurrent(slot, version)) Release(slot, complete: false);
    }

    private void Release(int index, bool complete)
    {
        ref MoveSlot s = ref _slots[index];
        s.inUse = false;
        s.playing = false;
        s.target = null;
        s.onComplete = null;
        s.endedVersion = s.version;
        s.endedComplete = complete;
        activeMoveCount--;
        _free.Enqueue(index);
    }

    internal void Register(PathTween path) => _paths.Add(path);

    internal void Unregister(PathTween path) => _paths.Remove(path);

    /// <inheritdoc/>
    public void FrameUpdate()
    {
        float dt = _runtime.Time.deltaTime;
        // Tweens started by a completion callback join in the next frame.
        int count = _slotCount;
        for (int i = 0; i < count; i++)
        {
            ref MoveSlot s = ref _slots[i];
            if (!s.inUse || !s.playing) continue;
            if (!EngineObject.IsAlive(s.target))
            {
                Release(i, complete: false);
                continue;
            }
            s.elapsed += dt;
            if (s.elapsed >= s.duration)
            {
                Apply(ref s, 1f);
                Action? callback = s.onComplete;
                Release(i, complete: true);
                if (callback != null)
                {
                    try { callback(); }
                    catch (Exception e) { EngineLog.Exception(e); }
                }
            }
            else
            {
                Apply(ref s, s.elapsed / s.duration);
            }
        }

        _paths.StepAll(dt, static (path, dt) => path.Step(dt));
    }

    private static void Apply(ref MoveSlot s, float t)
    {
        // Exactly the target at the end, whatever the float rounding of the lerp.
        Vector3 p = t >= 1f ? s.to : Vector3.Lerp(s.from, s.to, Easing.Evaluate(s.ease, t));
        if (s.local) s.target!.localPosition = p;
        else s.target!.position = p;
    }
}
