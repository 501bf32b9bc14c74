using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// A pooled gun bullet. It moves itself forward by the helicopter's bullet step every frame (a step per
/// frame, not per second) and switches itself off when it leaves the play volume.
/// </summary>
public class Bullet : Behaviour
{
    [OptionalReference("its own body, found when the bullet starts", untilStarted = true)] public Rigidbody? bulletRb;
    [OptionalReference("found when the bullet starts", untilStarted = true)] public Chopper? chopper;

    protected override void Start()
    {
        chopper = FindObjectOfType<Chopper>();
        bulletRb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (bulletRb == null || chopper == null) return;
        bulletRb.MovePosition(transform.position + transform.forward * chopper.bulletPower);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Destroyer")) gameObject.SetActive(false);
    }
}
