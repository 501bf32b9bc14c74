namespace RotorRaid.Engine.Tweening;

/// <summary>
/// A path through waypoints, sampled into a polyline with cumulative lengths so that it can be travelled at
/// constant speed. Rebuilding reuses its buffers when the sample count does not grow.
/// </summary>
internal sealed class TweenPath
{
    private const int SamplesPerSegment = 16;

    private Vector3[] _points = [];
    private float[] _lengths = [];
    private int _count;

    public float length => _count > 0 ? _lengths[_count - 1] : 0f;

    public int sampleCount => _count;

    public void Build(List<Vector3> waypoints, PathType type)
    {
        int n = waypoints.Count;
        int needed = n <= 1 ? n : type == PathType.Linear ? n : (n - 1) * SamplesPerSegment + 1;
        if (_points.Length < needed)
        {
            _points = new Vector3[needed];
            _lengths = new float[needed];
        }
        _count = needed;
        if (n == 0) return;
        if (type == PathType.Linear || n < 3)
        {
            if (type == PathType.Linear || n == 1)
            {
                for (int i = 0; i < n; i++) _points[i] = waypoints[i];
            }
            else
            {
                for (int k = 0; k < needed; k++) _points[k] = Vector3.Lerp(waypoints[0], waypoints[1], k / (float)(needed - 1));
            }
        }
        else
        {
            int k = 0;
            for (int seg = 0; seg < n - 1; seg++)
            {
                // End points are mirrored so the curve starts and ends heading along its first and last segments.
                Vector3 p1 = waypoints[seg], p2 = waypoints[seg + 1];
                Vector3 p0 = seg > 0 ? waypoints[seg - 1] : p1 + (p1 - p2);
                Vector3 p3 = seg + 2 < n ? waypoints[seg + 2] : p2 + (p2 - p1);
                for (int j = 0; j < SamplesPerSegment; j++) _points[k++] = CatmullRom(p0, p1, p2, p3, j / (float)SamplesPerSegment);
            }
            _points[k] = waypoints[n - 1];
        }
        _lengths[0] = 0f;
        for (int i = 1; i < _count; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    /// <summary>The point at fraction <paramref name="t"/> of the path's length, and the direction of travel there.</summary>
    public Vector3 Evaluate(float t, out Vector3 tangent)
    {
        tangent = Vector3.Zero;
        if (_count == 0) return Vector3.Zero;
        if (_count == 1) return _points[0];
        float total = length;
        if (total <= 0f) return _points[0];
        float d = Mathf.Clamp01(t) * total;
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        tangent = _points[hi] - _points[lo];
        if (t >= 1f) return _points[_count - 1];
        return span > 0f ? Vector3.Lerp(_points[lo], _points[hi], (d - _lengths[lo]) / span) : _points[lo];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
