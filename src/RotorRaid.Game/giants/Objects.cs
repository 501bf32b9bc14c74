using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Economy;

namespace RotorRaid.Game.Giants;

/// <summary>
/// A throwable object a giant may grab. Two bullets shoot it apart wherever it is (lying, held or in
/// flight); breaking close to its giant makes the giant flinch and marks every part of its hit map.
/// </summary>
public class Objects : Behaviour
{
    /// <summary>Bullets it takes to break.</summary>
    public const int BulletsToBreak = 2;

    /// <summary>A break closer than this to its giant makes the giant flinch.</summary>
    public const float FlinchDistance = 30f;

    public GameObject? fracturedCopy;
    public Collider? myCollider;
    public MeshFilter? meshFilter;
    public FractureBomb? bomb;
    public int numberOfHittedBullets;
    public Giant? nearObjectGiantScript;
    public Transform? nearObjectGiant;
    public MapPanel? mapPanelObjectScript;
    [OptionalReference("a throwable may break without dust")] public ParticleSystem? dustParticle;
    [OptionalReference("a throwable may fly without a marker")] public GameObject? targetBox;
    public AudioSource? audioSource;
    public AudioClip? explosionSound;

    private bool _broken;

    /// <summary>Shot apart: out of the fight for good, no giant's target any more.</summary>
    public bool isBroken => _broken;

    protected override void Start() => FetchOwnParts();

    private void FetchOwnParts()
    {
        audioSource ??= GetComponent<AudioSource>();
        myCollider ??= GetComponent<Collider>();
        meshFilter ??= GetComponent<MeshFilter>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider goes off at the break, but other bullets of the same step may still report.
        if (_broken || !other.CompareTag("Bullet")) return;
        numberOfHittedBullets++;
        if (numberOfHittedBullets >= BulletsToBreak) Break();
    }

    private void Break()
    {
        _broken = true;
        // Contacts of the first physics step arrive before Start.
        FetchOwnParts();
        gameObject.tag = GameObject.Untagged;
        transform.SetParent(null, true);
        if (myCollider != null) myCollider.enabled = false;
        if (fracturedCopy != null)
        {
            // The pieces stay in the world where the object broke instead of riding its empty shell.
            fracturedCopy.transform.SetParent(null, true);
            fracturedCopy.SetActive(true);
        }
        if (meshFilter != null) meshFilter.sharedMesh = null;
        // The emptied object shows nothing more (no mesh, no shadow, no marker) but stays on, and where it
        // is, while its break sound plays: the bomb would otherwise hide it and cut the sound at once.
        // Then it goes for good.
        BlobShadow? shadow = GetComponent<BlobShadow>();
        if (shadow != null) shadow.enabled = false;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        audioSource?.PlayOneShot(explosionSound, 0.6f);
        if (bomb != null)
        {
            bomb.intact = null;
            bomb.Explode();
        }
        GameTrace.Broken(gameObject, GameTrace.How.Shot);
        targetBox?.SetActive(false);
        dustParticle?.Play();
        Invoke(nameof(PutAway), explosionSound != null ? explosionSound.length : 0f);

        if (nearObjectGiant != null && nearObjectGiantScript != null
            && Vector3.Distance(transform.position, nearObjectGiant.position) < FlinchDistance
            && !nearObjectGiantScript.giantIsDoingSpeacial)
        {
            nearObjectGiantScript.HitReaction();
            mapPanelObjectScript?.HitAllParts();
        }
    }

    private void PutAway() => gameObject.SetActive(false);
}

/// <summary>A throwable's target marker: always shows the camera the same face, like the health bar.</summary>
public class BoxForObjects : Behaviour
{
    [OptionalReference("the main camera, found at creation", untilStarted = true)] public Transform? cam;

    protected override void Awake() => cam = Camera.main?.transform;

    protected override void LateUpdate()
    {
        if (cam == null || !IsAlive(cam.gameObject)) cam = Camera.main?.transform;
        if (cam == null) return;
        Quaternion q = cam.rotation;
        transform.LookAt(transform.position + Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(-Vector3.UnitY, q));
    }
}
