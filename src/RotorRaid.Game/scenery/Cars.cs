/*
 * Counts bullet hits on a parked car and blows it up on the second. CarExplodes leads the
 * sequence: it frees and flings the body, then calls ExplodeTires for the wheels and
 * ActivationAfterExplosion for the effects, and last hands the blast position to ExplosiveBarrel
 * to jolt a nearby giant. The car's own components are fetched by Start or by the explosion,
 * whichever comes first. Once carIsExploded is set, further bullets are ignored.
 */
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
/// A parked car, held still until the second bullet: then it is flung up spinning, burns, throws its wheels
/// off to both sides and jolts a giant standing close by.
/// </summary>
public class Cars : Behaviour
{
    /// <summary>Sideways impulse on the wheels of the first pair (0, 2) and the second pair (1, 3).</summary>
    public static readonly float[] WheelImpulses = [500f, 520f];

    [OptionalReference("only a car with loose wheels has them")] public GameObject? kinematicTires;
    [OptionalReference("only a car with loose wheels has them")] public GameObject? dynamicTires;
    [OptionalReference("filled when first enabled, and only for a car with loose wheels")] public List<Rigidbody> tireBodies = new();
    public GameObject? fireParticle;
    public GameObject? explosionParticle;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public MeshRenderer? bodyRenderer;
    public Material? explosionMaterial;
    public int numberOfHittedBullets;
    public bool carIsExploded;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public Rigidbody? carBody;
    public float forcePower;
    public float torquePower;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public ConstantForce? constantForceCar;
    public Giant? nearCarGiantScript;
    public Transform? nearCarGiant;
    public MapPanel? mapPanelCarScript;
    public bool hasWheels;
    [OptionalReference("a car may fly without a marker")] public GameObject? targetBox;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public AudioSource? audioSource;
    public AudioClip? explosionSound;

    private bool _fetched;

    protected override void Start() => FetchOwnParts();

    private void FetchOwnParts()
    {
        // Runs the fetch once only, since a second pass would add the same wheels to tireBodies
        // again.
        if (_fetched) return;
        _fetched = true;
        audioSource ??= GetComponent<AudioSource>();
        bodyRenderer ??= GetComponent<MeshRenderer>();
        carBody ??= GetComponent<Rigidbody>();
        constantForceCar ??= GetComponent<ConstantForce>();
        if (hasWheels && dynamicTires != null)
        {
            // Takes at most the first four children, and their order matters: ExplodeTires pairs
            // the wheels by index.
            for (int i = 0; i < 4 && i < dynamicTires.transform.childCount; i++)
            {
                Rigidbody? wheel = dynamicTires.transform.GetChild(i).gameObject.GetComponent<Rigidbody>();
                if (wheel != null) tireBodies.Add(wheel);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (carIsExploded || !other.CompareTag("Bullet")) return;
        numberOfHittedBullets++;
        // The first bullet only raises the count to 1; the second makes it 2 and sets the car off.
        if (numberOfHittedBullets > 1) CarExplodes();
    }

    public void CarExplodes()
    {
        // A bullet can hit before Start has run; without this the body would be missing and the
        // wheel list empty.
        FetchOwnParts();
        // Leaves the parent but keeps its place in the world, so the flight isn't tied to whatever
        // the car was parked under.
        transform.SetParent(null, true);
        gameObject.tag = GameObject.Untagged;
        if (carBody != null)
        {
            carBody.angularDrag = 0.02f;
            if (constantForceCar != null) constantForceCar.enabled = true;
            // Must come before the force and spin, because a kinematic body doesn't respond to
            // forces.
            carBody.isKinematic = false;
            carBody.AddForce(Vector3.UnitY * forcePower);
            carBody.angularVelocity = new Vector3(torquePower, torquePower, torquePower);
        }
        else if (constantForceCar != null) constantForceCar.enabled = true;
        targetBox?.SetActive(false);
        carIsExploded = true;
        audioSource?.PlayOneShot(explosionSound, 1f);
        if (hasWheels) ExplodeTires();
        ActivationAfterExplosion();
        if (bodyRenderer != null) bodyRenderer.material = explosionMaterial;
        GameTrace.Broken(gameObject, GameTrace.How.Exploded);
        // Uses the barrel's rule: the giant flinches only when closer than 20 units and not in its
        // special attack.
        ExplosiveBarrel.JoltNearGiant(transform.position, nearCarGiant, nearCarGiantScript, mapPanelCarScript);
    }

    public void ExplodeTires()
    {
        if (dynamicTires != null)
        {
            dynamicTires.SetActive(true);
            // Cuts the loose wheels from the car, which would otherwise drag them along as it
            // flies.
            dynamicTires.transform.SetParent(null, true);
        }
        kinematicTires?.SetActive(false);
        ReadOnlySpan<(int a, int b)> pairs = [(0, 2), (1, 3)];
        for (int p = 0; p < pairs.Length; p++)
        {
            (int a, int b) = pairs[p];
            // The second index is the larger of each pair, so checking it covers both: with three
            // wheels, 0 and 2 fly and the pair 1 and 3 is skipped.
            if (b >= tireBodies.Count) continue;
            float push = WheelImpulses[p];
            Rigidbody first = tireBodies[a], second = tireBodies[b];
            // Lifts any frozen axes first, as they would hold the wheels against the push.
            first.constraints = RigidbodyConstraints.None;
            second.constraints = RigidbodyConstraints.None;
            // The pair is pushed in opposite directions along each wheel's own right axis, by 500
            // for the first pair and 520 for the second.
            first.AddForce(first.transform.right * -push, ForceMode.Impulse);
            second.AddForce(second.transform.right * push, ForceMode.Impulse);
        }
    }

    public void ActivationAfterExplosion()
    {
        fireParticle?.SetActive(true);
        if (explosionParticle != null)
        {
            explosionParticle.SetActive(true);
            // Detached so that the burst stays where the car blew up while the car flies on.
            explosionParticle.transform.SetParent(null, true);
        }
    }
}
