namespace RotorRaid.Game.Content;

/// <summary>
/// Ground the scenery keeps off: a disc about each giant's start (its walks and throwables stay within it), the
/// line of fire from each stand-off to its giant, and each flight from one stand-off to the next.
/// </summary>
public sealed class SceneryClearance(IReadOnlyList<Vector3> giants, IReadOnlyList<Vector3> standOffs)
{
    /// <summary>Radius of open ground about a giant's start.</summary>
    public const float GiantRoom = 32f;

    /// <summary>Half the width of the lanes of fire and flight.</summary>
    public const float LaneHalfWidth = 12f;

    public IReadOnlyList<Vector3> giants { get; } = giants;

    /// <summary>Whether a prop of footprint <paramref name="radius"/> at <paramref name="at"/> stays off the giants' ground and the lanes.</summary>
    public bool IsClear(Vector3 at, float radius)
    {
        Vector2 p = new(at.X, at.Z);
        for (int i = 0; i < giants.Count; i++)
        {
            Vector2 g = Flat(giants[i]);
            if (Vector2.Distance(p, g) < GiantRoom + radius) return false;
            if (i < standOffs.Count && DistanceToSegment(p, Flat(standOffs[i]), g) < LaneHalfWidth + radius) return false;
            if (i > 0 && i < standOffs.Count && DistanceToSegment(p, Flat(standOffs[i - 1]), Flat(standOffs[i])) < LaneHalfWidth + radius) return false;
        }
        return true;
    }

    /// <summary>The farthest a giant stands ahead (+Z): horizon scenery goes beyond it.</summary>
    public float FarthestZ
    {
        get
        {
            float z = float.MinValue;
            foreach (Vector3 g in giants) z = MathF.Max(z, g.Z);
            return z;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
