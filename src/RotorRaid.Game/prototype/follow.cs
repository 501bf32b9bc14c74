/*
 * Moves a follower's parent figure through two stages in LateUpdate. Touching the main trigger
 * sets followone, which the next LateUpdate turns into follow1, the catch-up stage; once close
 * enough, velo takes over and replays the recorded path of the figure ahead. That figure comes
 * from absorb's list, so absorb must have added this follower before the index is taken.
 */
#pragma warning disable CS8981 // the runner's classes keep their lower-case names
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Prototype;

/// <summary>
/// A follower of the crowd: once it has joined and touched the leader's "main" trigger it runs, catches up with the
/// figure that joined before it and then trails it along its recorded path, about eight recorded steps behind.
/// </summary>
public class follow : Behaviour
{
    private const int TrailLength = 8;
    private const float CatchUpRate = 10f;
    private const float TrailRate = 12f;
    private const float CaughtUpDistance = 0.2f;

    public GameObject? first;
    public bool follow1;
    public bool followone;
    public bool velo;
    public int i;
    public bool onetime;
    public List<Vector3> storedPositions = new();

    private absorb? crowd;
    private move? leader;

    protected override void Start()
    {
        first = GameObject.Find(RunnerNames.FirstMan);
        crowd = first?.GetComponent<absorb>();
        leader = first?.transform.parent?.GetComponent<move>();
        storedPositions = new List<Vector3>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (onetime || !other.CompareTag(RunnerNames.MainTag)) return;
        transform.parent?.GetComponent<Animator>()?.SetBool(RunnerNames.Run, true);
        followone = true;
        onetime = true;
    }

    protected override void LateUpdate()
    {
        Transform? figure = transform.parent;
        if (figure == null || crowd == null) return;
        if (followone)
        {
            follow1 = true;
            followone = false;
            // This follower is the newest entry, at Count - 1, so the one ahead is at Count - 2:
            // with the collector and one follower that is 0, with two followers 1.
            i = crowd.character.Count - 2;
        }
        if (i < 0 || i >= crowd.character.Count) return;
        Vector3 ahead = crowd.character[i].chars.transform.position;

        if (follow1)
        {
            // Aims one unit behind the figure ahead, so the two don't merge.
            Vector3 spot = ahead - new Vector3(0f, 0f, 1f);
            figure.position = Vector3.Lerp(figure.position, spot, MathF.Min(1f, Time.deltaTime * CatchUpRate));
            if (Vector3.Distance(figure.position, spot) < CaughtUpDistance)
            {
                follow1 = false;
                velo = true;
            }
        }

        if (velo && leader != null && leader.go)
        {
            if (storedPositions.Count == 0)
            {
                storedPositions.Add(ahead);
                return;
            }
            // A figure that stands still adds no points, so the trail stops shrinking and the
            // follower waits too.
            if (storedPositions[^1] != ahead) storedPositions.Add(ahead);
            // The ninth point triggers a step towards the oldest, which is then dropped; the list
            // falls back to eight and the gap holds.
            if (storedPositions.Count > TrailLength)
            {
                figure.position = Vector3.Lerp(figure.position, storedPositions[0], MathF.Min(1f, Time.deltaTime * TrailRate));
                storedPositions.RemoveAt(0);
            }
        }
    }
}
