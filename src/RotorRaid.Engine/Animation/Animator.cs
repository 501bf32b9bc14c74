namespace RotorRaid.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named triggers, bools, floats and ints drive the
/// transitions; the current state's clip (cross-faded into the next during a transition) poses the child
/// transforms each frame, by game time × <see cref="speed"/>; clip events call methods by name on the
/// object's behaviours.
/// </summary>
/// <remarks>
/// Disabling the animator freezes the pose where it is. Enabling it again restarts the default state with
/// triggers cleared (bools, floats and ints keep their values), unless <see cref="keepStateOnDisable"/> is set.
/// </remarks>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorState? _current, _next;
    private float _currentTime, _nextTime, _fade, _fadeDuration;
    private bool _currentFresh, _nextFresh, _started;
    private Transform?[][] _bindings = [];
    private AnimationClip?[] _boundClips = [];
    private int _serial;
    // Each clip's events, resolved against this object's behaviours at their first firing.
    private readonly Dictionary<AnimationClip, Action?[]> _eventCalls = new(ReferenceEqualityComparer.Instance);
    private HashSet<string>? _warned;

    /// <summary>The state machine played; setting it restarts from its default state.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = new float[value?.parameterCount ?? 0];
            _bindings = [];
            _boundClips = [];
            _started = false;
            if (value != null)
            {
                for (int i = 0; i < _values.Length; i++) _values[i] = value.ParameterDefault(i);
                if (isActiveAndEnabled) Restart();
            }
        }
    }

    /// <summary>Playback speed multiplier of every state (0 holds the pose).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>
    /// The name under which the run's trace records this animator's triggers and bools as they are set
    /// ("trigger") and the states it enters ("state"); null, the default, keeps it out of the trace.
    /// </summary>
    public string? traceName { get; set; }

    /// <summary>When set, re-enabling resumes the state machine where it was instead of restarting it.</summary>
    public bool keepStateOnDisable { get; set; }

    /// <summary>True during a cross-fade.</summary>
    public bool isInTransition => _next != null;

    /// <summary>Normalized time of the current state (1 = one clip length; keeps counting past the end).</summary>
    public float normalizedTime => _current == null ? 0f : _currentTime / StateLength(_current);

    /// <summary>The name of the state playing (the source state during a cross-fade), or null without a controller.</summary>
    public string? GetCurrentStateName() => _current?.name;

    /// <summary>The state being faded into, or null when not in a transition.</summary>
    public string? GetNextStateName() => _next?.name;

    /// <summary>True when the current state is called <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => _current != null && _current.name == stateName;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>True when the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Sets a bool.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Reads a bool (false when unknown).</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Reads a float (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets an int.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Reads an int (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/> of its clip, ending any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? state = FindStateOrWarn(stateName);
        if (state == null) return;
        _serial++;
        _started = true;
        _next = null;
        _current = state;
        _currentTime = normalizedTime * StateLength(state);
        _currentFresh = true;
        TraceState(state);
    }

    /// <summary>Cross-fades from the current pose into the state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        AnimatorState? state = FindStateOrWarn(stateName);
        if (state == null) return;
        if (_current == null || seconds <= 0f)
        {
            Play(stateName);
            return;
        }
        _serial++;
        BeginFade(state, seconds);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!keepStateOnDisable || !_started) Restart();
        AnimationSystem.For(gameObject.runtime).Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => AnimationSystem.For(gameObject.runtime).Unregister(this);

    private void Restart()
    {
        _next = null;
        _current = _controller?.defaultState;
        _currentTime = 0f;
        _currentFresh = true;
        _started = _current != null;
        if (_current != null) TraceState(_current);
        for (int i = 0; i < _values.Length; i++)
        {
            if (_controller!.ParameterType(i) == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
    }

    internal void Advance(float deltaTime)
    {
        if (_controller == null || _current == null) return;
        float d = deltaTime * speed;
        int serial = _serial;

        float prev = _currentTime;
        bool fresh = _currentFresh;
        _currentTime += d * _current.speed;
        _currentFresh = false;
        FireEvents(_current.clip, prev, _currentTime, fresh, serial);
        if (serial != _serial) { Pose(); return; }

        if (_next != null)
        {
            float nextPrev = _nextTime;
            bool nextFresh = _nextFresh;
            _nextTime += d * _next.speed;
            _nextFresh = false;
            FireEvents(_next.clip, nextPrev, _nextTime, nextFresh, serial);
            if (serial != _serial) { Pose(); return; }
            _fade += d;
            if (_fade >= _fadeDuration)
            {
                _current = _next;
                _currentTime = _nextTime;
                _next = null;
            }
        }
        else
        {
            float length = StateLength(_current);
            TryTransitions(prev / length, _currentTime / length, fresh);
        }
        Pose();
    }

    private void TryTransitions(float prevN, float curN, bool fresh)
    {
        List<AnimatorTransition> any = _controller!.anyState;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if (t.destination == _current && !t.canTransitionToSelf) continue;
            if (Holds(t, prevN, curN, fresh)) { Take(t); return; }
        }
        List<AnimatorTransition> own = _current!.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], prevN, curN, fresh)) { Take(own[i]); return; }
        }
    }

    private bool Holds(AnimatorTransition t, float prevN, float curN, bool fresh)
    {
        List<AnimatorCondition> conditions = t.conditions;
        if (conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            if (e < 1f)
            {
                // Passing e on any loop counts: the crossing of n + e between the two times.
                float from = fresh ? prevN - 1e-6f : prevN;
                if (MathF.Floor(curN - e) <= MathF.Floor(from - e)) return false;
            }
            else if (curN < e)
            {
                return false;
            }
        }
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            int p = _controller!.ParameterIndex(c.parameter);
            if (p < 0) return false;
            float v = _values[p];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        List<AnimatorCondition> conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = _controller!.ParameterIndex(conditions[i].parameter);
            if (p >= 0 && _controller.ParameterType(p) == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        if (t.duration <= 0f)
        {
            _current = t.destination;
            _currentTime = 0f;
            _currentFresh = true;
            TraceState(t.destination);
        }
        else
        {
            BeginFade(t.destination, t.duration);
        }
    }

    private void BeginFade(AnimatorState state, float seconds)
    {
        _next = state;
        _nextTime = 0f;
        _nextFresh = true;
        _fade = 0f;
        _fadeDuration = seconds;
        TraceState(state);
    }

    private void TraceState(AnimatorState state)
    {
        if (traceName != null && gameObject.runtime.Trace is { } trace) trace.Start("state").Str("object", traceName).Str("state", state.name).End();
    }

    private void FireEvents(AnimationClip? clip, float from, float to, bool includeFrom, int serial)
    {
        if (clip == null || to < from) return;
        IReadOnlyList<AnimationEvent> events = clip.events;
        int n = events.Count;
        if (n == 0) return;
        float length = clip.length;
        if (!clip.isLooping || length <= 0f)
        {
            for (int i = 0; i < n; i++)
            {
                AnimationEvent e = events[i];
                if (InWindow(e.time, from, to, includeFrom) && !Dispatch(clip, i, serial)) return;
            }
            return;
        }
        int first = (int)MathF.Floor(from / length), last = (int)MathF.Floor(to / length);
        for (int k = first; k <= last; k++)
        {
            float start = k * length;
            for (int i = 0; i < n; i++)
            {
                AnimationEvent e = events[i];
                if (InWindow(start + e.time, from, to, includeFrom) && !Dispatch(clip, i, serial)) return;
            }
        }
    }

    private static bool InWindow(float t, float from, float to, bool includeFrom) => (t > from || (includeFrom && t >= from)) && t <= to;

    // False when the event changed the state machine (Play, disable): the rest of the old window is dropped.
    private bool Dispatch(AnimationClip clip, int index, int serial)
    {
        if (!_eventCalls.TryGetValue(clip, out Action?[]? calls) || calls.Length != clip.events.Count)
        {
            calls = new Action?[clip.events.Count];
            _eventCalls[clip] = calls;
        }
        (calls[index] ??= Bind(clip.events[index]))();
        return serial == _serial && isActiveAndEnabled;
    }

    /// <summary>The event's call, bound once: its argument unboxed and the receivers' methods cached.</summary>
    private Action Bind(AnimationEvent e)
    {
        switch (e.argument)
        {
            case float f:
            {
                var binding = new MessageBinding<float>(gameObject, e.functionName);
                return () => binding.Send(f);
            }
            case int n:
            {
                var binding = new MessageBinding<int>(gameObject, e.functionName);
                return () => binding.Send(n);
            }
            default:
            {
                var binding = new MessageBinding<string?>(gameObject, e.functionName);
                string? text = e.argument as string;
                return () => binding.Send(text);
            }
        }
    }

    private void Pose()
    {
        if (_current == null) return;
        PoseState(_current, _currentTime, 1f);
        if (_next != null) PoseState(_next, _nextTime, _fadeDuration > 0f ? Mathf.Clamp01(_fade / _fadeDuration) : 1f);
    }

    private void PoseState(AnimatorState state, float time, float weight)
    {
        AnimationClip? clip = state.clip;
        if (clip == null) return;
        Transform?[] bound = Bindings(state);
        float length = clip.length;
        float t = length <= 0f ? 0f : clip.isLooping ? time % length : MathF.Min(time, length);
        IReadOnlyList<TransformCurve> curves = clip.curves;
        for (int i = 0; i < bound.Length; i++)
        {
            Transform? target = bound[i];
            if (target == null) continue;
            TransformCurve c = curves[i];
            // Blending from whatever the transform holds now: the old state's pose, or its rest pose if unanimated.
            if (c.hasPosition)
            {
                Vector3 p = c.SamplePosition(t);
                target.localPosition = weight >= 1f ? p : Vector3.Lerp(target.localPosition, p, weight);
            }
            if (c.hasRotation)
            {
                Quaternion r = c.SampleRotation(t);
                target.localRotation = weight >= 1f ? r : Quaternion.Slerp(target.localRotation, r, weight);
            }
            if (c.hasScale)
            {
                Vector3 s = c.SampleScale(t);
                target.localScale = weight >= 1f ? s : Vector3.Lerp(target.localScale, s, weight);
            }
        }
    }

    private Transform?[] Bindings(AnimatorState state)
    {
        int count = _controller!.states.Count;
        if (_bindings.Length != count)
        {
            _bindings = new Transform?[count][];
            _boundClips = new AnimationClip?[count];
        }
        int i = state.index;
        Transform?[]? bound = _bindings[i];
        if (bound != null && _boundClips[i] == state.clip && bound.Length == state.clip!.curves.Count) return bound;
        IReadOnlyList<TransformCurve> curves = state.clip!.curves;
        bound = new Transform?[curves.Count];
        for (int c = 0; c < curves.Count; c++)
        {
            string path = curves[c].path;
            bound[c] = path.Length == 0 ? transform : transform.Find(path);
            if (bound[c] == null) WarnOnce("path:" + path, $"Animator on '{name}': clip '{state.clip.name}' animates missing transform '{path}'.");
        }
        _bindings[i] = bound;
        _boundClips[i] = state.clip;
        return bound;
    }

    private float StateLength(AnimatorState state)
    {
        float l = state.clip?.length ?? 0f;
        return l > 0f ? l : 1f;
    }

    private AnimatorState? FindStateOrWarn(string stateName)
    {
        AnimatorState? state = _controller?.FindState(stateName);
        if (state == null) WarnOnce("state:" + stateName, $"Animator on '{name}' has no state '{stateName}'.");
        return state;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i < 0) return;
        // A bool set again to the value it holds (as contact handlers do every step) is no moment of the run.
        bool unchangedBool = type == AnimatorParameterType.Bool && _values[i] == value;
        _values[i] = value;
        if (traceName != null && !unchangedBool && (type == AnimatorParameterType.Bool || value != 0f) && gameObject.runtime.Trace is { } trace)
        {
            TraceEntry e = trace.Start("trigger").Str("object", traceName).Str("name", name);
            if (type == AnimatorParameterType.Bool) e.Bool("value", value != 0f);
            e.End();
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            WarnOnce("param:" + name, $"Animator on '{this.name}' has no parameter '{name}'.");
            return -1;
        }
        if (_controller!.ParameterType(i) != type)
        {
            WarnOnce("type:" + name, $"Animator on '{this.name}': parameter '{name}' is a {_controller.ParameterType(i)}, not a {type}.");
            return -1;
        }
        return i;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) EngineLog.Warning(message);
    }
}
