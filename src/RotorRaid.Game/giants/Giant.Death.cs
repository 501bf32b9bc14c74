using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Economy;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Giants;

// Death. Both sequences run on the health bar, so stopping the giant's own routines here does not end
// them; what they start on the giant (the flight, the bonus shot) starts after that stop.
public partial class Giant
{
    /// <summary>Physics layer of the props the last giant's fall flattens.</summary>
    public const int DieObjectLayer = 16;

    /// <summary>Reach of the fall around the fall particle.</summary>
    public const float FallReach = 40f;

    [OptionalReference("collected around the fall when the last giant dies")] public List<DieObject> dieObjects = new();
    public WinPanelManager? winPanelManager;

    public IEnumerator GiantDies()
    {
        audioSource?.PlayOneShot(deathSound, 5f);
        StopAllCoroutines();
        if (animator != null)
        {
            animator.enabled = true;
            animator.SetTrigger(GiantAnimator.JustDie);
        }
        if (giantNav != null) giantNav.enabled = false;
        giantMapPanel?.SetActive(false);
        ReleaseHeldObject();
        yield return WaitForSeconds.Of(2.5f);
        if (chopper != null) StartCoroutine(chopper.ChopperGoesToNextGiant());
    }

    public IEnumerator LastGiantDies()
    {
        CurrentPath()?.DestroyTween();
        StopAllCoroutines();
        if (animator != null)
        {
            animator.enabled = true;
            animator.SetTrigger(GiantAnimator.LastShot);
        }
        if (giantNav != null) giantNav.enabled = false;
        giantMapPanel?.SetActive(false);
        CrossHideOrNot(false);
        ReleaseHeldObject();
        if (chopper != null) chopper.gameIsDone = true;
        yield return WaitForSeconds.Of(1.5f);

        PauseManager? pause = FindObjectOfType<PauseManager>();
        pause?.gameObject.SetActive(false);
        bonusPanel?.SetActive(true);
        while (!bonusIsChosen) yield return null;

        FindNearObjects();
        if (bonusAnimator != null) bonusAnimator.enabled = false;
        (int money, int shotIndex) = BonusBand(bonusPointer != null ? bonusPointer.eulerAngles.Z : 0f);
        if (chopper != null)
        {
            chopper.lastShotIndex = shotIndex;
            StartCoroutine(chopper.ShotAfterBonus());
        }
        bonusPanel?.SetActive(false);
        yield return WaitForSeconds.Of(8f);

        winPanel?.SetActive(true);
        if (winPanelManager != null)
        {
            winPanelManager.gameObject.SetActive(true);
            winPanelManager.SetBonusButton(money);
        }
        audioSource?.PlayOneShot(winSound, 3f);
    }

    /// <summary>The bonus money and the bonus shot's aim for a needle angle in degrees (see <see cref="BonusBands"/>).</summary>
    public static (int money, int shotIndex) BonusBand(float needleAngle)
    {
        Economy.BonusBand band = BonusBands.For(needleAngle);
        return (band.money, band.shotIndex);
    }

    /// <summary>The player has taken a reward at the dial; the last giant's end sequence may go on.</summary>
    public void ActivateBonusIsChosen() => bonusIsChosen = true;

    /// <summary>The bonus shot has landed: the giant falls.</summary>
    public void GiantFall()
    {
        audioSource?.PlayOneShot(deathSound, 5f);
        animator?.SetTrigger(GiantAnimator.Dead);
    }

    /// <summary>The body hits the ground (an event of the fall clips).</summary>
    public void PlayFallParticle()
    {
        fallingParticle?.Play();
        audioSource?.PlayOneShot(fallSound, 1.5f);
        DemolishNearObjects();
    }

    public void giantRoars()
    {
        if (giantCanRoars) audioSource?.Play();
    }

    /// <summary>The helicopter has lost: the giant stops and roars over it.</summary>
    public void LoseRoar()
    {
        if (_throwTimer != null)
        {
            StopCoroutine(_throwTimer);
            _throwTimer = null;
        }
        if (giantNav != null) giantNav.enabled = false;
        animator?.ResetTrigger(GiantAnimator.Walk);
        animator?.SetTrigger(GiantAnimator.LoseRoar);
    }

    // Only the last giant collects: the others fall where nothing is flattened.
    private void FindNearObjects()
    {
        Vector3 centre = fallingParticle != null ? fallingParticle.transform.position : giantContainer.position;
        Collider[] near = Physics.OverlapSphere(centre, FallReach, 1 << DieObjectLayer);
        foreach (Collider c in near)
        {
            DieObject? prop = c.GetComponent<DieObject>();
            if (prop != null && !dieObjects.Contains(prop)) dieObjects.Add(prop);
        }
    }

    private void DemolishNearObjects()
    {
        foreach (DieObject prop in dieObjects) prop.ExplodeDieObjects();
    }

    /// <summary>A dying giant lets go of what it holds: it drops where it is, not thrown.</summary>
    private void ReleaseHeldObject()
    {
        if (throwingObject == null || !IsAlive(throwingObject.gameObject)) return;
        Rigidbody? body = throwingObject.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        ConstantForce? force = throwingObject.GetComponent<ConstantForce>();
        if (force != null) force.enabled = true;
        throwingObject.SetParent(null, true);
    }
}
