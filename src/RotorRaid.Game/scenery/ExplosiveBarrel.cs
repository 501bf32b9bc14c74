using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Content;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Scenery;

/// <summary>
/// A fuel barrel, held still until the second bullet: then it blows up, jumps into the air burnt black and
/// jolts a giant standing close by. Giants may also grab and throw it.
/// </summary>
public class ExplosiveBarrel : Behaviour
{
    /// <summary>Bullets it takes to blow up.</summary>
    public const int BulletsToExplode = 2;

    /// <summary>A giant closer than this flinches at the blast.</summary>
    public const float JoltDistance = 20f;

    public GameObject? barrelParticle;
    public int numberOfHittedBullets;
    public bool barrelIsExploded;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public Rigidbody? barrelRB;
    public float barrelPower;
    public List<Material> explodedMaterials = new();
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public ConstantForce? constantForceBarrel;
    public Giant? nearBarrelGiantScript;
    public Transform? nearBarrelGiant;
    public MapPanel? mapPanelBarrelScript;
    [OptionalReference("a barrel may fly without a marker")] public GameObject? targetBox;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public AudioSource? audioSource;
    public AudioClip? explosionSound;

    protected override void Start() => FetchOwnParts();

    private void FetchOwnParts()
    {
        audioSource ??= GetComponent<AudioSource>();
        barrelRB ??= GetComponent<Rigidbody>();
        constantForceBarrel ??= GetComponent<ConstantForce>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (barrelIsExploded || !other.CompareTag("Bullet")) return;
        numberOfHittedBullets++;
        if (numberOfHittedBullets > 1) BarrelExplode();
    }

    public void BarrelExplode()
    {
        // Contacts of the first physics step arrive before Start.
        FetchOwnParts();
        gameObject.tag = GameObject.Untagged;
        transform.SetParent(null, true);
        barrelIsExploded = true;
        if (constantForceBarrel != null) constantForceBarrel.enabled = true;
        if (barrelRB != null) barrelRB.isKinematic = false;
        if (barrelParticle != null)
        {
            barrelParticle.SetActive(true);
            barrelParticle.transform.SetParent(null, true);
        }
        barrelRB?.AddForce(Vector3.UnitY * barrelPower, ForceMode.Impulse);
        MeshRenderer? look = GetComponent<MeshRenderer>();
        if (look != null && explodedMaterials.Count > 0) look.sharedMaterials = explodedMaterials.ToArray();
        audioSource?.PlayOneShot(explosionSound, 1f);
        targetBox?.SetActive(false);
        GameTrace.Broken(gameObject, GameTrace.How.Exploded);
        JoltNearGiant(transform.position, nearBarrelGiant, nearBarrelGiantScript, mapPanelBarrelScript);
    }

    /// <summary>A blast closer than <see cref="JoltDistance"/> to a giant that is not mid-attack makes it flinch and marks its whole hit map.</summary>
    internal static void JoltNearGiant(Vector3 blast, Transform? giantTransform, Giant? giant, MapPanel? map)
    {
        if (giantTransform == null || giant == null) return;
        if (Vector3.Distance(blast, giantTransform.position) >= JoltDistance || giant.giantIsDoingSpeacial) return;
        giant.HitReaction();
        map?.HitAllParts();
    }
}
