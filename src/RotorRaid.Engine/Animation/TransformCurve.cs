namespace RotorRaid.Engine.Animation;

/// <summary>
/// The keyframed local position, rotation and scale of one transform, named by its path below the animated
/// object ("Spine/Chest/ArmL"; empty for the object itself). A channel without keys is left alone.
/// </summary>
public sealed class TransformCurve
{
    private readonly List<Vector3Keyframe> _position = new();
    private readonly List<RotationKeyframe> _rotation = new();
    private readonly List<Vector3Keyframe> _scale = new();

    /// <summary>Creates the curve of the transform at <paramref name="path"/>.</summary>
    public TransformCurve(string path) => this.path = path ?? "";

    /// <summary>Path of the animated transform, relative to the animator's object.</summary>
    public string path { get; }

    /// <summary>True when the curve has position keys.</summary>
    public bool hasPosition => _position.Count > 0;

    /// <summary>True when the curve has rotation keys.</summary>
    public bool hasRotation => _rotation.Count > 0;

    /// <summary>True when the curve has scale keys.</summary>
    public bool hasScale => _scale.Count > 0;

    /// <summary>Time of the last key of any channel.</summary>
    public float lastKeyTime { get; private set; }

    /// <summary>Adds a local position key.</summary>
    public TransformCurve Position(float time, Vector3 value)
    {
        Insert(_position, new Vector3Keyframe(time, value));
        return this;
    }

    /// <summary>Adds a local rotation key.</summary>
    public TransformCurve Rotation(float time, Quaternion value)
    {
        var key = new RotationKeyframe(time, Quaternion.Normalize(value));
        int i = _rotation.Count;
        while (i > 0 && _rotation[i - 1].time > time) i--;
        _rotation.Insert(i, key);
        lastKeyTime = MathF.Max(lastKeyTime, time);
        return this;
    }

    /// <summary>Adds a local rotation key given as Euler angles in degrees.</summary>
    public TransformCurve Euler(float time, Vector3 degrees) => Rotation(time, Quaternion.Euler(degrees));

    /// <summary>Adds a local scale key.</summary>
    public TransformCurve Scale(float time, Vector3 value)
    {
        Insert(_scale, new Vector3Keyframe(time, value));
        return this;
    }

    /// <summary>The local position at <paramref name="time"/> (held before the first and after the last key).</summary>
    public Vector3 SamplePosition(float time) => Sample(_position, time);

    /// <summary>The local scale at <paramref name="time"/>.</summary>
    public Vector3 SampleScale(float time) => Sample(_scale, time);

    /// <summary>The local rotation at <paramref name="time"/>, slerped between keys.</summary>
    public Quaternion SampleRotation(float time)
    {
        int n = _rotation.Count;
        if (n == 0) return Quaternion.Identity;
        if (time <= _rotation[0].time) return _rotation[0].value;
        if (time >= _rotation[n - 1].time) return _rotation[n - 1].value;
        int i = Upper(_rotation, time);
        RotationKeyframe a = _rotation[i - 1], b = _rotation[i];
        return Quaternion.Slerp(a.value, b.value, (time - a.time) / (b.time - a.time));
    }

    private void Insert(List<Vector3Keyframe> keys, Vector3Keyframe key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time) i--;
        keys.Insert(i, key);
        lastKeyTime = MathF.Max(lastKeyTime, key.time);
    }

    private static Vector3 Sample(List<Vector3Keyframe> keys, float time)
    {
        int n = keys.Count;
        if (n == 0) return Vector3.Zero;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        Vector3Keyframe a = keys[lo], b = keys[hi];
        return Vector3.Lerp(a.value, b.value, (time - a.time) / (b.time - a.time));
    }

    // Index of the first key later than time, for a time strictly inside the key range.
    private static int Upper(List<RotationKeyframe> keys, float time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        return hi;
    }
}
