namespace RotorRaid.Engine.Tweening;

/// <summary>
/// An authored tween that moves its object along waypoints in world space at constant speed, in game time.
/// It does not play until told (<see cref="autoPlay"/> is off by default). Playing from the start puts the
/// object on the first waypoint, so callers that want no jump overwrite it with <see cref="SetFirstPoint"/>.
/// </summary>
public sealed class PathTween : Behaviour
{
    private readonly TweenPath _path = new();
    private bool _dirty = true;
    private bool _playing;
    private bool _complete;
    private bool _destroyed;
    private float _elapsed;

    /// <summary>The waypoints in world space. Call <see cref="SetPathDirty"/> after editing them in place during play.</summary>
    public List<Vector3> waypoints { get; } = new();

    /// <summary>Seconds of game time for one pass along the path.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Straight segments or a smooth curve.</summary>
    public PathType pathType
    {
        get => _pathType;
        set { _pathType = value; _dirty = true; }
    }
    private PathType _pathType = PathType.Linear;

    /// <summary>What happens at the end of a pass.</summary>
    public LoopMode loopMode { get; set; } = LoopMode.None;

    /// <summary>Number of passes with <see cref="LoopMode.Restart"/> or <see cref="LoopMode.Yoyo"/>; −1 loops forever.</summary>
    public int loops { get; set; } = -1;

    /// <summary>The ease of each pass.</summary>
    public Ease ease { get; set; } = Ease.Linear;

    /// <summary>When set, the tween plays by itself at its first frame.</summary>
    public bool autoPlay { get; set; }

    /// <summary>When set, the object turns to face its direction of travel.</summary>
    public bool orientToPath { get; set; }

    /// <summary>True while the object is moving along the path.</summary>
    public bool isPlaying => _playing && !_destroyed;

    /// <summary>True once the last pass has ended.</summary>
    public bool isComplete => _complete;

    /// <summary>True after <see cref="DestroyTween"/>: the tween never plays again.</summary>
    public bool isDestroyed => _destroyed;

    /// <summary>Seconds of game time played since the start.</summary>
    public float elapsed => _elapsed;

    /// <summary>Plays from where the tween stands (from the start the first time). Does nothing once destroyed or complete.</summary>
    public void Play()
    {
        if (_destroyed || _complete) return;
        _playing = true;
    }

    /// <summary>Holds the object where it is.</summary>
    public void Pause() => _playing = false;

    /// <summary>Puts the object at the start of the path and plays from there.</summary>
    public void Restart()
    {
        if (_destroyed) return;
        _elapsed = 0f;
        _complete = false;
        _playing = true;
        ApplyAt(0f);
    }

    /// <summary>Ends the tween for good; the object stays where it is and later calls of <see cref="Play"/> do nothing.</summary>
    public void DestroyTween()
    {
        _destroyed = true;
        _playing = false;
    }

    /// <summary>Overwrites the first waypoint (adds one to an empty path) so the path starts at <paramref name="point"/>.</summary>
    public void SetFirstPoint(Vector3 point)
    {
        if (waypoints.Count == 0) waypoints.Add(point);
        else waypoints[0] = point;
        _dirty = true;
    }

    /// <summary>Makes the tween re-read <see cref="waypoints"/> at its next step.</summary>
    public void SetPathDirty() => _dirty = true;

    /// <summary>Length of the path in world units.</summary>
    public float pathLength
    {
        get
        {
            RebuildIfDirty();
            return _path.length;
        }
    }

    /// <summary>The point at fraction <paramref name="t"/> (0 to 1) of the path's length.</summary>
    public Vector3 PointAt(float t)
    {
        RebuildIfDirty();
        return _path.Evaluate(t, out _);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => TweenSystem.For(gameObject.runtime).Register(this);

    /// <inheritdoc/>
    protected override void Start()
    {
        if (autoPlay && !_playing && _elapsed == 0f) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => TweenSystem.For(gameObject.runtime).Unregister(this);

    internal void Step(float dt)
    {
        if (!_playing || _destroyed || !isActiveAndEnabled) return;
        _elapsed += dt;
        float d = duration;
        if (d <= 0f || loopMode == LoopMode.None || loops == 1 || loops == 0)
        {
            if (d <= 0f || _elapsed >= d) Finish(1f);
            else ApplyAt(Easing.Evaluate(ease, _elapsed / d));
            return;
        }
        int pass = (int)MathF.Floor(_elapsed / d);
        if (loops > 0 && pass >= loops)
        {
            bool backwards = loopMode == LoopMode.Yoyo && (loops - 1) % 2 == 1;
            Finish(backwards ? 0f : 1f);
            return;
        }
        float t = (_elapsed - pass * d) / d;
        bool back = loopMode == LoopMode.Yoyo && pass % 2 == 1;
        ApplyAt(back ? 1f - Easing.Evaluate(ease, t) : Easing.Evaluate(ease, t), back);
    }

    private void Finish(float t)
    {
        ApplyAt(t);
        _playing = false;
        _complete = true;
    }

    private void RebuildIfDirty()
    {
        if (!_dirty) return;
        _path.Build(waypoints, _pathType);
        _dirty = false;
    }

    private void ApplyAt(float t, bool backwards = false)
    {
        RebuildIfDirty();
        if (_path.sampleCount == 0) return;
        Vector3 p = _path.Evaluate(t, out Vector3 tangent);
        transform.position = p;
        if (orientToPath && tangent.LengthSquared() > 1e-10f) transform.rotation = Quaternion.LookRotation(backwards ? -tangent : tangent);
    }
}
