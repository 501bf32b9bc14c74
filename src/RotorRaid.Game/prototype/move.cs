/*
 * Runs the leader forward on its rigid body, governed by two flags: go, set by a tap here and
 * cleared by a hazard, and win, set by absorb at the finish. LateUpdate reads the tap and fills
 * the progress bar, while FixedUpdate keeps the speed steady between physics steps. Followers and
 * RunnerRetry read go as well.
 */
#pragma warning disable CS8981 // the runner's classes keep their lower-case names
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Prototype;

/// <summary>The leader of the runner: waits for the first tap, then runs down the track until a hazard or the finish.</summary>
public class move : Behaviour
{
    private const float RunSpeed = 6.8f;
    private const float MaxSpeed = 50f;

    public bool go;
    public bool win;
    public GameObject? first;
    public Image? slider;
    public GameObject? winpanel;

    private Rigidbody? body;
    private Animator? animator;

    protected override void Start()
    {
        first = GameObject.Find(RunnerNames.FirstMan);
        winpanel = GameObject.Find(RunnerNames.WinPoint);
        body = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        // The fill is the share of the finish's Z already covered, so 30 of 120 gives 0.25; a
        // finish at Z 0 is skipped to avoid dividing by zero.
        if (slider != null && winpanel != null && winpanel.transform.position.Z != 0f)
            slider.fillAmount = transform.position.Z / winpanel.transform.position.Z;
        if (Input.GetMouseButtonDown(0))
        {
            animator?.SetBool(RunnerNames.Run, true);
            go = true;
        }
        else if (!go)
        {
            return;
        }
        if (win || body == null) return;
        body.velocity = new Vector3(0f, body.velocity.Y, RunSpeed);
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        Vector3 v = body.velocity;
        // Capped before the run speed is written, so the cap mainly limits falling: a vertical
        // speed of -60 becomes -50.
        if (v.Length() > MaxSpeed) body.velocity = Vector3.Normalize(v) * MaxSpeed;
        if (go && !win) body.velocity = new Vector3(0f, body.velocity.Y, RunSpeed);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.gameObject.CompareTag(RunnerNames.PlatformTag))
        {
            animator?.SetBool(RunnerNames.Fall, false);
        }
        else if (collision.gameObject.CompareTag(RunnerNames.DeathTag))
        {
            animator?.SetBool(RunnerNames.Die, true);
            go = false;
            // Takes the collector found by name in Start, because the crowd list lives there and
            // not on this object.
            absorb.KillCrowd(first);
        }
    }
}
