using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Giants;

/// <summary>A breakable armour piece on a giant: it takes three bullets and shatters at the fourth.</summary>
public class Armor : Behaviour
{
    public const int bulletsToBreak = 4;

    public GameObject? fracturedCopyRoot;
    public GameObject? armorModel;
    public FractureBomb? bomb;
    public Collider? myCollider;
    public int numberOfHittedBullets;

    protected override void Start() => myCollider = GetComponent<Collider>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.collider.CompareTag("Bullet")) return;
        // The collider goes off at the break, but contacts of the same step may still arrive.
        if (numberOfHittedBullets >= bulletsToBreak) return;
        numberOfHittedBullets++;
        if (numberOfHittedBullets == bulletsToBreak) Break();
    }

    private void Break()
    {
        transform.SetParent(null, true);
        if (myCollider != null) myCollider.enabled = false;
        fracturedCopyRoot?.SetActive(true);
        armorModel?.SetActive(false);
        bomb?.Explode();
        GameTrace.Broken(gameObject, GameTrace.How.Shot);
    }
}
