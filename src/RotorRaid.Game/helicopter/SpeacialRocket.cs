using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Helicopter;

/// <summary>The rocket of a giant's special attack: launched at a speed that grows with its distance to the helicopter.</summary>
public class SpeacialRocket : Behaviour
{
    public float power;
    public float disFactor;

    protected override void Start()
    {
        Chopper? chopper = FindObjectOfType<Chopper>();
        if (chopper != null) disFactor = Vector3.Distance(chopper.transform.position, transform.position) / 75f;
        Rigidbody? rb = GetComponent<Rigidbody>();
        if (rb != null) rb.velocity = transform.forward * power * disFactor * Time.deltaTime;
    }

    protected override void OnTriggerEnter(Collider other) => gameObject.SetActive(false);
}
