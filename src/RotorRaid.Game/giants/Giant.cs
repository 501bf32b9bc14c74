using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Giants;

/// <summary>
/// The controller of one giant monster: it walks from target to target, grabs and throws what it finds,
/// and while it walks it flies the helicopter along its path for a few seconds at each waypoint. The
/// giant's animations call its public operations by name at set moments of their clips.
/// </summary>
public partial class Giant : Behaviour
{
    /// <summary>Targets this far from the giant or farther are skipped when choosing the next one.</summary>
    public const float TargetReach = 110f;

    /// <summary>Physics layer of a throwable the giant has chosen.</summary>
    public const int ChosenThrowableLayer = 11;

    public float remainTargetDistance;
    public float giantRotationSpeed;
    public int targetIndex;
    public float frontOffset;
    public float rightOffset;
    public float bulletNormalPower = 4f;
    public float bulletMovingPower = 7f;
    public List<Transform> targets = new();
    public List<Vector3> rageTargets = new();
    [OptionalReference("the throwable the giant has chosen, while it walks to it and holds it")] public Transform? throwingObject;
    public Transform? rightHand;
    /// <summary>The point in the right fist where a grabbed object sits; without one it stays where the hand met it.</summary>
    [RotorRaid.Game.Content.OptionalReference("giants built without a fist grip keep the object where the hand met it")]
    public Transform? gripPoint;
    public Transform? chopperHand;
    public Transform giantContainer = null!;
    public Transform? bonusPointer;
    public Vector3 throwDirection;
    public bool bonusIsChosen;
    public bool HandsAreRed;
    public Animator? animator;
    public Animator? bonusAnimator;
    public NavMeshAgent? giantNav;
    public GameObject? bonusPanel;
    public GameObject? giantMapPanel;
    public GameObject? winPanel;
    public GameObject? crossCanvas;
    public ParticleSystem? fallingParticle;
    public ParticleSystem? speacialParticle;
    public List<PathTween?> tweenPaths = new();
    public Chopper? chopper;
    public AudioClip? deathSound, fallSound, winSound;
    public AudioSource? audioSource;
    public bool giantCanRoars;
    public float throwFactor;
    public Vector3 targetDirectionn;
    public Quaternion targetRotationn;
    public bool giantIsInRage, giantIsInInvader;
    public GameObject? swipeInvaderPanel;
    public int reachedToTargetInRage;
    public bool giantIsDoingSpeacial;
    [OptionalReference("the water ball while the giant holds or throws it")] public GameObject? speacialWaterIns;
    [OptionalReference("only a giant whose rage attack throws water or fires a rocket has one")] public Template? speacialObject;
    public Transform? speacialObjectPos;
    public float disFactor;
    [OptionalReference("only a giant that begins at a building has one")] public GameObject? partOfBuilding;
    public Vector3 posBeforeAttack;
    public bool movingForward;
    public Template? invaderObject, dustInvader;
    public Transform? invaderPos;
    public List<Vector3> additionalOffsets = new();
    public List<int> randomNumbers0to8 = new();
    public float timeForInvader = 10f;

    protected override void Awake()
    {
        chopper = FindObjectOfType<Chopper>();
        audioSource = GetComponent<AudioSource>();
        if (giantContainer == null) giantContainer = transform;
    }

    protected override void Start()
    {
        HandsAreRed = false;
        dieObjects = new List<DieObject>();
        if (giantNav != null) giantNav.enabled = false;
        foreach (Transform t in targets) rageTargets.Add(t.position);
    }

    public void GiantStartsWalking()
    {
        if (chopper != null) chopper.bulletPower = bulletNormalPower;
        giantIsDoingSpeacial = false;
        animator?.SetTrigger(GiantAnimator.GameStarts);
        if (giantNav != null) giantNav.enabled = true;
        audioSource?.Stop();
        _walk = StartCoroutine(GiantAI());
    }

    private IEnumerator GiantAI()
    {
        // A missing helicopter (a giant shown on its own) walks as if the fight were on.
        if (chopper != null && chopper.gameIsDone) yield break;
        if (targets.Count == 0) yield break;
        Transform target = targets[targetIndex];
        if (IsSpent(target))
        {
            // Nothing left to walk to but what is gone (say, the one throwable in reach was shot apart in
            // the air): look again in a while rather than wait under it.
            yield return WaitForSeconds.Of(1f);
            GoToNextTarget();
            yield break;
        }
        Vector3 d = Vector3.Normalize(target.position - giantContainer.position);
        if (!float.IsFinite(d.X)) d = Vector3.Zero; // standing on the target: no approach direction
        Vector3 r = new(d.Z, d.Y, -d.X);
        Vector3 P = target.position - d * frontOffset - r * rightOffset;
        giantNav?.SetDestination(P);
        bool walked = false;
        while (true)
        {
            P = target.position - d * frontOffset - r * rightOffset;
            if (Vector3.Distance(P, giantContainer.position) <= remainTargetDistance) break;
            if (giantNav != null && giantNav.enabled) giantNav.SetDestination(P);
            walked = true;
            yield return null;
        }

        // Already there when the walk began: arrive in the next frame. Arriving in this call would go on
        // to the next target inside the same call, and when the only target in reach is the spot the giant
        // stands on, that never ends.
        if (!walked) yield return null;

        if (giantNav != null) giantNav.enabled = false;
        if (target.CompareTag("Throwable"))
        {
            // A walk order still pending from the way here is spent: left set, it would end the grab
            // before the hand reaches the object.
            animator?.ResetTrigger(GiantAnimator.Walk);
            animator?.SetTrigger(GiantAnimator.Grab);
        }
        else
        {
            StartCoroutine(FirstPausePlayTween());
            GoToNextTarget();
        }

        throwingObject = targets[targetIndex];
        Rigidbody? body = throwingObject.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            throwingObject.gameObject.layer = ChosenThrowableLayer;
        }
    }

    public void GoToNextTarget()
    {
        if (InPhase) return; // a grab or throw cut short by a phase still plays its last events
        if (targets.Count > 0) targetIndex = NextTargetIndex();
        if (giantNav != null) giantNav.enabled = true;
        animator?.SetTrigger(GiantAnimator.Walk);
        _walk = StartCoroutine(GiantAI());
    }

    /// <summary>
    /// The next target within reach after the current one, skipping those that are gone. Bounded to one
    /// round: when no other target is within reach the search comes back to the current one instead of
    /// spinning for ever.
    /// </summary>
    private int NextTargetIndex()
    {
        int start = targetIndex;
        int index = targetIndex;
        do
        {
            animator?.ResetTrigger(GiantAnimator.Throw);
            index = index + 1 > targets.Count - 1 ? 0 : index + 1;
            if (IsSpent(targets[index])) continue;
            if (Vector3.Distance(giantContainer.position, targets[index].position) < TargetReach) return index;
        }
        while (index != start);
        return start;
    }

    /// <summary>A target that is gone: destroyed, switched off, or a throwable already shot apart.</summary>
    private static bool IsSpent(Transform target) =>
        !IsAlive(target.gameObject) || !target.gameObject.activeInHierarchy || target.GetComponent<Objects>() is { isBroken: true };

    public void NextTargetAfterRevive()
    {
        animator?.SetTrigger(GiantAnimator.Revive);
        EndInvaderAction();
        if (giantIsInRage) GoToNextAfterRage();
        else if (giantIsInInvader) GoToNextAfterInvader();
        else GoToNextTarget();
    }

    public IEnumerator FirstPausePlayTween()
    {
        if (chopper == null) yield break;
        PathTween? path = chopper.currentGiantIndex < tweenPaths.Count ? tweenPaths[chopper.currentGiantIndex] : null;
        if (!chopper.gameIsDone && !giantIsDoingSpeacial)
        {
            path?.Play();
            chopper.bulletPower = bulletMovingPower;
        }
        yield return WaitForSeconds.Of(2f);
        path?.Pause();
        chopper.bulletPower = bulletNormalPower;
    }

    public void CrossHideOrNot(bool v) => crossCanvas?.SetActive(v);

    /// <summary>A short flinch; exploding props near the giant call it.</summary>
    public void HitReaction()
    {
        if (animator == null) return;
        animator.enabled = true;
        animator.SetTrigger(GiantAnimator.HitReaction);
    }
}
