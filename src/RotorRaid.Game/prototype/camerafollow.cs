/*
 * Eases the camera towards its target plus an offset in LateUpdate, after the frame's Update calls
 * have run. The offset is measured once in Start, and offsetf keeps that first value so absorb can
 * restore it when the crowd dies. Setting win switches from chasing to the side view.
 */
#pragma warning disable CS8981 // the runner's classes keep their lower-case names
using RotorRaid.Engine;
namespace RotorRaid.Game.Prototype;

/// <summary>
/// The runner's chase camera: keeps its starting offset from the leader (pulled back as the crowd grows, never
/// farther than 19), and at the finish swings round to watch the crowd from the side.
/// </summary>
public class camerafollow : Behaviour
{
    private const float MaxOffset = 19f;
    private const float FollowRate = 6.5f;
    private const float FinishRate = 3.5f;
    private const float FinishTurnRate = 0.8f;
    private static readonly Vector3 FinishAngles = new(15.27f, -90f, 0f);

    public Transform? target;
    public Vector3 offset;
    public Vector3 desiredposition;
    public Vector3 offsetf;
    public bool win;
    public bool stop;

    protected override void Start()
    {
        if (target == null) return;
        offset = transform.position - target.position;
        offsetf = offset;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!win)
        {
            // Shortens the offset but keeps its direction: a length of 18 grown to 21.6 comes back
            // to 19.
            if (offset.Length() > MaxOffset) offset = Vector3.Normalize(offset) * MaxOffset;
            desiredposition = target.position + offset;
            // The cap at 1 keeps a frame longer than about 0.15 seconds from overshooting.
            transform.position = Vector3.Lerp(transform.position, desiredposition, MathF.Min(1f, Time.deltaTime * FollowRate));
        }
        else if (!stop)
        {
            desiredposition = target.position + offset;
            float f = MathF.Min(1f, Time.deltaTime * FinishRate);
            Vector3 p = transform.position;
            // Z heads for the target itself without the offset, which brings the camera level with
            // the figure along the track.
            transform.position = new Vector3(
                float.Lerp(p.X, desiredposition.X - 6f, f),
                float.Lerp(p.Y, desiredposition.Y - 2f, f),
                float.Lerp(p.Z, target.position.Z, f));
            transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.Euler(FinishAngles), Time.deltaTime * FinishTurnRate);
        }
    }
}
