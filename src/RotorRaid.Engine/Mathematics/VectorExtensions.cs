namespace RotorRaid.Engine;

/// <summary>Vector helpers on <see cref="Vector3"/> and <see cref="Vector2"/> that game code expects.</summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 d = target - current;
            float len = d.Length();
            if (len <= maxDistanceDelta || len == 0f) return target;
            return current + d / len * maxDistanceDelta;
        }

        /// <summary>Linear interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

        /// <summary>The unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denom < 1e-15f) return 0f;
            return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
        }

        /// <summary><paramref name="v"/> with its length limited to <paramref name="maxLength"/>.</summary>
        public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
        {
            float sq = v.LengthSquared();
            return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
        }

        /// <summary>World forward (+Z).</summary>
        public static Vector3 forward => Vector3.UnitZ;

        /// <summary>World up (+Y).</summary>
        public static Vector3 up => Vector3.UnitY;

        /// <summary>World right (+X).</summary>
        public static Vector3 right => Vector3.UnitX;
    }

    extension(Vector3 v)
    {
        /// <summary>The unit vector along this one, or zero for a (near) zero vector.</summary>
        public Vector3 normalized => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;

        /// <summary>The length of the vector.</summary>
        public float magnitude => v.Length();
    }

    extension(Vector2)
    {
        /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>.</summary>
        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            Vector2 d = target - current;
            float len = d.Length();
            if (len <= maxDistanceDelta || len == 0f) return target;
            return current + d / len * maxDistanceDelta;
        }
    }
}
