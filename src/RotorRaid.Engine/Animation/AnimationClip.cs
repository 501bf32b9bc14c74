namespace RotorRaid.Engine.Animation;

/// <summary>
/// Keyframed local transform curves of named child transforms, and events at clip times. Clips are assets:
/// one clip may be played by many animators at once.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, bool isLooping = false)
    {
        this.name = name;
        this.isLooping = isLooping;
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }

    /// <summary>When set, the clip wraps around at its end; otherwise it holds its last pose.</summary>
    public bool isLooping { get; set; }

    /// <summary>Length in seconds: as set, or else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            float l = 0f;
            foreach (TransformCurve c in _curves) l = MathF.Max(l, c.lastKeyTime);
            foreach (AnimationEvent e in _events) l = MathF.Max(l, e.time);
            return l;
        }
        set => _length = value;
    }

    /// <summary>The curves, one per animated transform.</summary>
    public IReadOnlyList<TransformCurve> curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>The curve of the transform at <paramref name="path"/>, added when missing.</summary>
    public TransformCurve Curve(string path)
    {
        foreach (TransformCurve c in _curves) if (c.path == path) return c;
        var curve = new TransformCurve(path);
        _curves.Add(curve);
        return curve;
    }

    /// <summary>Adds an event calling a method without argument.</summary>
    public AnimationClip AddEvent(float time, string functionName) => Add(new AnimationEvent(time, functionName, null));

    /// <summary>Adds an event calling a method with a float argument.</summary>
    public AnimationClip AddEvent(float time, string functionName, float argument) => Add(new AnimationEvent(time, functionName, argument));

    /// <summary>Adds an event calling a method with an int argument.</summary>
    public AnimationClip AddEvent(float time, string functionName, int argument) => Add(new AnimationEvent(time, functionName, argument));

    /// <summary>Adds an event calling a method with a string argument.</summary>
    public AnimationClip AddEvent(float time, string functionName, string argument) => Add(new AnimationEvent(time, functionName, argument));

    private AnimationClip Add(AnimationEvent e)
    {
        int i = _events.Count;
        // Stable: events at the same time keep the order they were added in.
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return this;
    }
}
