using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Effects;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// The helicopter's hull, on the cockpit's trigger collider. Thrown and invader objects that enter it, and
/// failed dodges, are hits: the first cracks the deck, the second loses the level until a revival.
/// </summary>
public class ChopperGlass : Behaviour
{
    public const float ThrowableStress = 10f;
    public const float InvaderStress = 1000f;
    public const float DodgeStress = 1000f;
    public const float AfterDodgeStress = 300f;
    public const float PushAway = 200f;
    public const string HitName = "Hitted";

    public Animator? chopperDeckAnimator;
    public int chopperHitIndex;
    public CamCam? camCam;
    public Chopper? chopper;
    public Collider? glassCollider;
    public AudioSource? audioSource;
    public List<PathTween?> tweenPaths = new();
    public GameObject? losePanel;
    public bool undiable;
    public bool unRageble;

    protected override void Awake()
    {
        chopper = FindObjectOfType<Chopper>();
        camCam = FindObjectOfType<CamCam>();
        glassCollider = GetComponent<Collider>();
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        float stress;
        if (other.CompareTag("Throwable")) stress = ThrowableStress;
        else if (other.CompareTag("Invader")) stress = InvaderStress;
        else return;

        chopper?.PlayHitSound();
        GameObject hit = other.gameObject;
        // One object counts once, however often it bounces against the hull.
        if (!hit.name.Contains(HitName, StringComparison.Ordinal))
        {
            chopperHitIndex++;
            AddStress(stress);
        }
        hit.name = HitName;
        other.attachedRigidbody?.AddForce(transform.up * PushAway, ForceMode.Impulse);

        if (chopperHitIndex == 2)
        {
            chopperDeckAnimator?.SetTrigger(ChopperDeckAnimator.FiveOut);
            if (!undiable) StartCoroutine(ShowReviveOption(0f));
        }
        else if (chopperHitIndex == 1)
        {
            chopperDeckAnimator?.SetTrigger(ChopperDeckAnimator.ThreeOut);
        }
    }

    /// <summary>A special attack the player failed to dodge.</summary>
    public void ChopperGotHit()
    {
        chopper?.PlayHitSound();
        AddStress(DodgeStress);
        Invoke(nameof(MoreStress), 0.3f);
        if (unRageble) return;

        int h = chopperHitIndex;
        chopperHitIndex = h + 1;
        if (h == 0)
        {
            chopperDeckAnimator?.SetTrigger(ChopperDeckAnimator.ThreeOut);
        }
        else if (h + 1 == 2)
        {
            chopperDeckAnimator?.SetTrigger(ChopperDeckAnimator.FiveOut);
            if (!undiable) StartCoroutine(ShowReviveOption(0.5f));
        }
    }

    public void MoreStress() => AddStress(AfterDodgeStress);

    public IEnumerator ShowReviveOption(float n)
    {
        PathTween? path = CurrentPath();
        path?.Pause();
        yield return WaitForSeconds.Of(n);
        audioSource?.Play();
        if (losePanel != null) losePanel.transform.localScale = Vector3.One;
        chopper?.MakeGiantsStable();
    }

    /// <summary>The loss is final: the helicopter spins down with the camera rig and crashes.</summary>
    public void ChopperLose()
    {
        PauseManager? pause = FindObjectOfType<PauseManager>();
        pause?.gameObject.SetActive(false);
        camCam?.CameraAfterLose();
        if (chopper != null) StartCoroutine(chopper.ChopperAfterLose());
        CurrentPath()?.DestroyTween();
        if (glassCollider != null) glassCollider.enabled = false;
    }

    public void PlayerGetsAlive()
    {
        chopperDeckAnimator?.ResetTrigger(ChopperDeckAnimator.FiveOut);
        chopperDeckAnimator?.SetTrigger(ChopperDeckAnimator.Revive);
        // Back to one hit, not one less: objects that struck while the lose panel was up pushed the count
        // past 2, and from 3 the next hit would no longer lose.
        chopperHitIndex = 1;
    }

    public void MuteLoseSound() => audioSource?.Stop();

    private PathTween? CurrentPath()
    {
        int i = chopper?.currentGiantIndex ?? -1;
        return i >= 0 && i < tweenPaths.Count ? tweenPaths[i] : null;
    }

    private static void AddStress(float stress)
    {
        Engine.Rendering.Camera? main = Engine.Rendering.Camera.main;
        main?.GetComponent<CameraShake>()?.AddStress(stress);
    }
}
