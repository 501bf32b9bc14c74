/*
 * Drives a lone figure forward at a fixed speed while goon is set, and switches its fall animation
 * by contact with platforms. Start must find the body and animator first; without them the
 * matching part does nothing.
 */
#pragma warning disable CS8981 // the runner's classes keep their lower-case names
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Prototype;

/// <summary>A figure that walks on down the track by itself, and falls when it walks off the ground.</summary>
public class followmo : Behaviour
{
    private const float WalkSpeed = 5f;

    public bool goon;

    private Rigidbody? body;
    private Animator? animator;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
    }

    protected override void FixedUpdate()
    {
        // Keeps the vertical speed, so gravity still pulls the figure down past an edge.
        if (goon && body != null) body.velocity = new Vector3(0f, body.velocity.Y, WalkSpeed);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.gameObject.CompareTag(RunnerNames.PlatformTag)) animator?.SetBool(RunnerNames.Fall, false);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.gameObject.CompareTag(RunnerNames.PlatformTag)) return;
        // If another platform is still underfoot, the next OnCollisionStay clears this again.
        animator?.SetBool(RunnerNames.Fall, true);
        animator?.SetBool(RunnerNames.Run, false);
    }
}
