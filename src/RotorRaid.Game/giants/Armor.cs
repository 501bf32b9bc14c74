using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Giants;

/// <summary>
/// A breakable armour piece on a giant: it takes three bullets and shatters at the fourth. The body part it
/// covers takes no damage while it holds. Our gun bullets are triggers, so a bullet passing into the armour
/// counts as a hit just as a solid bullet striking it does.
/// </summary>
public class Armor : Behaviour
{
    public const int bulletsToBreak = 4;

    public GameObject? fracturedCopyRoot;
    public GameObject? armorModel;
    public FractureBomb? bomb;
    [OptionalReference("its own collider, found when the armour starts", untilStarted = true)] public Collider? myCollider;
    public GiantHitZone? coveredZone;
    public int numberOfHittedBullets;

    protected override void Start()
    {
        myCollider = GetComponent<Collider>();
        if (coveredZone != null) coveredZone.itsImmune = true;
    }

    protected override void OnCollisionEnter(Collision collision) => Count(collision.collider);

    protected override void OnTriggerEnter(Collider other) => Count(other);

    private void Count(Collider other)
    {
        if (!other.CompareTag("Bullet")) return;
        // The collider goes off at the break, but contacts of the same step may still arrive.
        if (numberOfHittedBullets >= bulletsToBreak) return;
        numberOfHittedBullets++;
        if (numberOfHittedBullets == bulletsToBreak) Break();
    }

    private void Break()
    {
        transform.SetParent(null, true);
        if (myCollider != null) myCollider.enabled = false;
        if (coveredZone != null) coveredZone.itsImmune = false;
        fracturedCopyRoot?.SetActive(true);
        armorModel?.SetActive(false);
        bomb?.Explode();
        GameTrace.Broken(gameObject, GameTrace.How.Shot);
    }
}
