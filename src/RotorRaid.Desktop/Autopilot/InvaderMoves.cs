using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Desktop.Autopilot;

/// <summary>
/// The autopilot in an invader attack, where a drag moves the helicopter instead of turning it: it watches the
/// projectiles coming, works out where each will cross the helicopter's plane, and drags the helicopter to the
/// spot of its square farthest from all of them.
/// </summary>
internal sealed class InvaderMoves
{
    /// <summary>Units the helicopter's target moves per pixel of drag (the phone's moving law).</summary>
    public const float UnitsPerPixel = Chopper.chopperMovingPower / 25f;

    /// <summary>How far to either side the helicopter may go, a little inside its ±10.</summary>
    public const float Reach = 9f;

    /// <summary>Largest drag per frame, logical pixels.</summary>
    public const float MaxDrag = 30f;

    private Vector2 _target;
    private bool _active;
    private InvaderObject[] _seen = [];
    private int _scanFrames;

    public void Reset() => _active = false;

    public void Poll(InputState input, Chopper chopper, ref bool down, ref Vector2 finger)
    {
        if (!_active)
        {
            // The attack starts with the helicopter's target back in the middle.
            _active = true;
            _target = Vector2.Zero;
        }
        if (!down)
        {
            finger = new Vector2(540f, 960f);
            input.PointerDown(finger);
            down = true;
            return;
        }

        Vector2 goal = SafestSpot(chopper);
        Vector2 drag = Vector2.Clamp((goal - _target) / UnitsPerPixel, new Vector2(-MaxDrag), new Vector2(MaxDrag));
        if (drag.LengthSquared() < 1f) return;
        Vector2 next = finger + drag;
        if (next.X < 120f || next.X > 960f || next.Y < 200f || next.Y > 1720f)
        {
            // Out of room on the screen: lift and put the finger down again in the middle.
            input.PointerUp(finger);
            down = false;
            return;
        }
        finger = next;
        input.PointerMove(finger);
        _target = Vector2.Clamp(_target + drag * UnitsPerPixel, new Vector2(-10f), new Vector2(10f));
    }

    /// <summary>The point of the helicopter's square farthest from where the incoming projectiles will pass.</summary>
    private Vector2 SafestSpot(Chopper chopper)
    {
        if (--_scanFrames <= 0)
        {
            _seen = EngineObject.FindObjectsOfType<InvaderObject>();
            _scanFrames = 10;
        }
        Transform frame = chopper.transform.parent ?? chopper.transform;
        Vector3 heli = chopper.transform.position;
        Vector3 normal = frame.forward;
        Span<Vector2> crossings = stackalloc Vector2[16];
        int n = 0;
        foreach (InvaderObject shot in _seen)
        {
            if (n == crossings.Length || shot.destroyed || !shot.gameObject.activeInHierarchy) continue;
            Rigidbody? body = shot.GetComponent<Rigidbody>();
            if (body == null || body.isKinematic) continue;
            Vector3 p = shot.transform.position, v = body.velocity;
            float closing = Vector3.Dot(v, normal);
            float gap = Vector3.Dot(heli - p, normal);
            // Only what comes toward the helicopter's plane and has not passed it yet.
            if (MathF.Abs(closing) < 1e-3f || gap / closing < 0f) continue;
            Vector3 local = frame.InverseTransformPoint(p + v * (gap / closing));
            crossings[n++] = new Vector2(local.X, local.Y);
        }
        if (n == 0) return _target;

        Vector2 best = _target;
        float bestScore = float.MinValue;
        for (float x = -Reach; x <= Reach + 0.01f; x += 3f)
        {
            for (float y = -Reach; y <= Reach + 0.01f; y += 3f)
            {
                var spot = new Vector2(x, y);
                float nearest = float.MaxValue;
                for (int i = 0; i < n; i++) nearest = MathF.Min(nearest, Vector2.Distance(spot, crossings[i]));
                // Far from every crossing first; among equals, the shorter move.
                float score = MathF.Min(nearest, 7f) * 10f - Vector2.Distance(spot, _target);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = spot;
                }
            }
        }
        return best;
    }
}
