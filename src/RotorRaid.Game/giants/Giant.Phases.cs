using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Giants;

// The rage and invader phases. Each opens with a special attack: a face-off, then the special clip, whose
// events call the attack operations below. Then the giant walks between where its targets lay at the start
// of the level and attacks again after every second one it reaches, until it dies.
public partial class Giant
{
    /// <summary>Impulse of the special water at a distance factor of 1.</summary>
    public const float WaterImpulse = 2700f;

    /// <summary>Impulse of each invader projectile at a distance factor of 1.</summary>
    public const float InvaderImpulse = 500f;

    /// <summary>Spacing of the invader volley's aim points around the helicopter.</summary>
    public const float InvaderSpread = 8f;

    /// <summary>Seconds the swipe hint shows at the start of an invader attack.</summary>
    public const float InvaderHintSeconds = 4f;

    /// <summary>Seconds a charge takes to reach the helicopter, and to return.</summary>
    public const float ChargeSeconds = 1.5f;

    // Special projectiles and their dust are effects: made per attack and cleared after this long.
    private const float SpecialLifetime = 8f;

    // The walk that runs now, normal or of a phase: a phase entry or a face-off stops it, so that two walks
    // never steer the giant at once.
    private Coroutine? _walk;
    private Coroutine? _rageThrowTimer;
    private Coroutine? _invaderAction;

    // A phase entered whose opening attack has not begun yet (its roar may still be waiting behind the other
    // phase's attack). Until it begins the giant walks nowhere: a walk now would reach its targets and order the
    // other phase's next attack behind this one's back.
    private bool _rageAttackPending, _invaderAttackPending;

    /// <summary>True once a phase has begun: the normal grab-and-throw cycle is over for this giant.</summary>
    private bool InPhase => giantIsInRage || giantIsInInvader;

    public void GiantIsInRage()
    {
        if (!EnterPhase()) return;
        giantIsInRage = true;
        _rageAttackPending = true;
        animator?.SetTrigger(GiantAnimator.Rage);
    }

    public void GiantIsInInvader()
    {
        if (!EnterPhase()) return;
        giantIsInInvader = true;
        _invaderAttackPending = true;
        animator?.SetTrigger(GiantAnimator.Invader);
    }

    /// <summary>What both phase entries do first; false when the fight is already over.</summary>
    private bool EnterPhase()
    {
        if (chopper != null && chopper.gameIsDone) return false;
        StopWalk();
        Stop(ref _faceOff);
        Stop(ref _throwTimer);
        Stop(ref _rageThrowTimer);
        if (throwingObject != null && IsAlive(throwingObject.gameObject))
        {
            // A held or chosen object is dropped, not thrown.
            throwingObject.SetParent(null, true);
            ConstantForce? force = throwingObject.GetComponent<ConstantForce>();
            if (force != null) force.enabled = true;
            Rigidbody? body = throwingObject.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = false;
        }
        if (giantNav != null) giantNav.enabled = false;
        CurrentPath()?.Pause();
        if (chopper != null) chopper.bulletPower = bulletNormalPower;
        if (animator != null)
        {
            animator.enabled = true;
            // Orders of the normal cycle still pending would pull the giant out of its phase roar.
            animator.ResetTrigger(GiantAnimator.Grab);
            animator.ResetTrigger(GiantAnimator.Throw);
            animator.ResetTrigger(GiantAnimator.Walk);
        }
        return true;
    }

    public void FaceWithChopperInRage()
    {
        _rageAttackPending = false;
        FreezeForFaceOff();
        _faceOff = StartCoroutine(FaceWithChopperrInRage());
        if (chopper != null) StartCoroutine(chopper.FaceWithGiantInRage(transform.position));
    }

    public void FaceWithChopperForInvader()
    {
        _invaderAttackPending = false;
        FreezeForFaceOff();
        _faceOff = StartCoroutine(FaceWithChopperrForInvader());
        if (chopper != null) StartCoroutine(chopper.FaceWithGiantForInvader(transform.position));
    }

    private void FreezeForFaceOff()
    {
        giantIsDoingSpeacial = true;
        StopWalk();
        CurrentPath()?.Pause();
        if (giantNav != null) giantNav.enabled = false;
        if (animator == null) return;
        // A stale walk order would cut the special attack short the moment it starts.
        animator.ResetTrigger(GiantAnimator.Walk);
        animator.ResetTrigger(GiantAnimator.ReadyToWalk);
        animator.enabled = false;
    }

    private IEnumerator FaceWithChopperrInRage()
    {
        yield return TurnToChopper();
        SpecialClip();
    }

    private IEnumerator FaceWithChopperrForInvader()
    {
        yield return TurnToChopper();
        SpecialClip();
        swipeInvaderPanel?.SetActive(true);
        if (chopperHand != null) disFactor = Vector3.Distance(chopperHand.position, giantContainer.position) / 100f;
        _invaderAction = StartCoroutine(StartInvaderAction());
    }

    /// <summary>The face-off turn: toward the helicopter on the level, computed once.</summary>
    private IEnumerator TurnToChopper()
    {
        if (chopperHand == null) yield break;
        Vector3 d = chopperHand.position - giantContainer.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) yield break;
        Quaternion target = Quaternion.LookRotation(Vector3.Normalize(d));
        while (Quaternion.Angle(giantContainer.rotation, target) > FacingTolerance)
        {
            giantContainer.rotation = Quaternion.SlerpClamped(giantContainer.rotation, target, Time.deltaTime * giantRotationSpeed);
            yield return null;
        }
    }

    private void SpecialClip()
    {
        if (animator == null) return;
        animator.enabled = true;
        animator.SetTrigger(GiantAnimator.Speacial);
    }

    public void SpeacialParticlePlay()
    {
        OpenDodgeWindow(upDown: false);
        speacialParticle?.Play();
        EnterSlowMotion();
        StartRageThrowTimer();
    }

    /// <summary>The water forms in the hand; nothing is thrown yet, so time runs on.</summary>
    public void BuildSpeacialWater()
    {
        if (speacialObject == null || speacialObjectPos == null) return;
        speacialWaterIns = Instantiate(speacialObject, speacialObjectPos.position, Quaternion.Identity);
        if (rightHand != null) speacialWaterIns.transform.SetParent(rightHand, true);
        if (chopperHand != null) disFactor = Vector3.Distance(chopperHand.position, transform.position) / 180f;
    }

    public void ThrowSpeacialWater()
    {
        OpenDodgeWindow(upDown: false);
        EnterSlowMotion();
        if (speacialWaterIns != null && IsAlive(speacialWaterIns))
        {
            Transform water = speacialWaterIns.transform;
            water.SetParent(null, true);
            Rigidbody? body = speacialWaterIns.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = false;
            throwDirection = chopperHand != null ? Vector3.Normalize(chopperHand.position - water.position) : giantContainer.forward;
            body?.AddForce(throwDirection * WaterImpulse * disFactor, ForceMode.Impulse);
            Destroy(speacialWaterIns, SpecialLifetime);
        }
        StartRageThrowTimer();
    }

    public void SpeacialRocket()
    {
        OpenDodgeWindow(upDown: false);
        EnterSlowMotion();
        if (speacialObject != null && speacialObjectPos != null)
        {
            Vector3 from = speacialObjectPos.position;
            Vector3 aim = (chopperHand != null ? chopperHand.position : from + giantContainer.forward) - from + Vector3.UnitY;
            GameObject rocket = Instantiate(speacialObject, from, Quaternion.LookRotation(aim));
            Destroy(rocket, SpecialLifetime);
        }
        StartRageThrowTimer();
    }

    /// <summary>The attack dodged upwards or downwards: nothing but the window and the slow motion.</summary>
    public void ActivateChopperChanceToMove()
    {
        OpenDodgeWindow(upDown: true);
        EnterSlowMotion();
        StartRageThrowTimer();
    }

    // A helicopter that has already lost gets no window: its slow motion would only hang over the lose panel.
    private bool FightIsOn => chopper != null && !chopper.gameIsDone;

    private void OpenDodgeWindow(bool upDown)
    {
        if (!FightIsOn) return;
        if (upDown) chopper!.ActivateSpeacialPanelUD();
        else chopper!.ActivateSpeacialPanelRL();
    }

    private void EnterSlowMotion()
    {
        if (FightIsOn) SlowMotion.Enter();
    }

    private void StartRageThrowTimer()
    {
        Stop(ref _rageThrowTimer);
        _rageThrowTimer = StartCoroutine(PlayPauseTweenAfterThrowRage());
    }

    /// <summary>The bear's charge: it rushes the helicopter, stopping <paramref name="disFromAnimation"/> short along its facing.</summary>
    public void WildBearSpeacial(float disFromAnimation) => StartCoroutine(WildBearSpeacialIE(disFromAnimation));

    private IEnumerator WildBearSpeacialIE(float d)
    {
        if (movingForward) yield break;
        movingForward = true;
        posBeforeAttack = giantContainer.position;
        float D = chopperHand != null ? Vector3.Distance(chopperHand.position, giantContainer.position) : d;
        giantContainer.MoveTo(giantContainer.position + giantContainer.forward * (D - d), ChargeSeconds);
        yield return WaitForSeconds.Of(1.2f);
        animator?.SetTrigger(GiantAnimator.HitChopper);
    }

    public void BackToFirstPosition() => StartCoroutine(BackToFirstPositionIE());

    private IEnumerator BackToFirstPositionIE()
    {
        giantContainer.MoveTo(posBeforeAttack, ChargeSeconds);
        yield return WaitForSeconds.Of(1.3f);
        animator?.SetTrigger(GiantAnimator.ReadyToWalk);
        movingForward = false;
        GoToNextAfterRage();
    }

    /// <summary>The invader attack's clock: the hint, the volleys, then the walk and the helicopter's way home.</summary>
    private IEnumerator StartInvaderAction()
    {
        CamCam? cam = Camera.main?.GetComponent<CamCam>();
        if (chopper != null)
        {
            chopper.invaderIsOn = true;
            chopper.ResetDesiredPoses();
        }
        if (cam != null) StartCoroutine(cam.CameraForInvader());
        yield return WaitForSeconds.Of(InvaderHintSeconds);

        swipeInvaderPanel?.SetActive(false);
        yield return WaitForSeconds.Of(timeForInvader - InvaderHintSeconds);

        animator?.SetTrigger(GiantAnimator.ReadyToWalk);
        GoToNextAfterInvader();
        if (chopper != null)
        {
            chopper.invaderIsOn = false;
            chopper.transform.MoveLocalTo(Vector3.Zero, 1f);
        }
        cam?.CameraInNormalMode();
        yield return WaitForSeconds.Of(1f);
        chopper?.RotorsBackToNormalMaterials();
        _invaderAction = null;
    }

    /// <summary>
    /// Ends an invader attack still under way when the helicopter is revived: the helicopter and camera go back
    /// to normal at once, rather than the attack's clock ending it in the middle of the walk that follows.
    /// </summary>
    private void EndInvaderAction()
    {
        if (_invaderAction == null) return;
        Stop(ref _invaderAction);
        swipeInvaderPanel?.SetActive(false);
        if (chopper != null)
        {
            chopper.invaderIsOn = false;
            chopper.transform.MoveLocalTo(Vector3.Zero, 1f);
            chopper.RotorsBackToNormalMaterials();
        }
        Camera.main?.GetComponent<CamCam>()?.CameraInNormalMode();
    }

    /// <summary>One invader volley: three spinning projectiles at three different points around the helicopter.</summary>
    public void ShootObject()
    {
        if (invaderPos == null || chopperHand == null) return;
        Vector3 from = invaderPos.position;
        if (dustInvader != null) Destroy(Instantiate(dustInvader, from, Quaternion.Identity), SpecialLifetime);

        randomNumbers0to8 = new List<int>(3);
        CreateAdditionalOffsets();
        // Only 0 to 7: the last offset, ahead and to the right, is never aimed at.
        for (int draw = 0; draw < 100 && randomNumbers0to8.Count < 3; draw++)
        {
            int k = Random.Range(0, 8);
            if (!randomNumbers0to8.Contains(k)) randomNumbers0to8.Add(k);
        }

        if (invaderObject == null) return;
        foreach (int k in randomNumbers0to8)
        {
            GameObject shot = Instantiate(invaderObject, from, Quaternion.Identity);
            Rigidbody? body = shot.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = false;
            Vector3 aim = chopperHand.position + additionalOffsets[k];
            throwDirection = Vector3.Normalize(aim - from);
            body?.AddForce(throwDirection * InvaderImpulse * disFactor, ForceMode.Impulse);
            Destroy(shot, SpecialLifetime);
        }
    }

    /// <summary>The nine aim offsets of a volley, a 3 × 3 grid around the helicopter in its own axes.</summary>
    private void CreateAdditionalOffsets()
    {
        Vector3 f = chopperHand!.forward * InvaderSpread;
        Vector3 r = chopperHand.right * InvaderSpread;
        additionalOffsets.Clear();
        additionalOffsets.Add(-f - r);
        additionalOffsets.Add(-f);
        additionalOffsets.Add(-f + r);
        additionalOffsets.Add(-r);
        additionalOffsets.Add(Vector3.Zero);
        additionalOffsets.Add(r);
        additionalOffsets.Add(f - r);
        additionalOffsets.Add(f);
        additionalOffsets.Add(f + r);
    }

    public void GoToNextAfterRage() => NextPhaseTarget(rage: true);

    public void GoToNextAfterInvader() => NextPhaseTarget(rage: false);

    private void NextPhaseTarget(bool rage)
    {
        giantIsDoingSpeacial = false;
        if (rageTargets.Count > 0)
        {
            // Bounded to one round, as for the normal targets: with nothing else in reach the giant keeps its target.
            int start = targetIndex;
            int index = targetIndex;
            do
            {
                animator?.ResetTrigger(GiantAnimator.HitReaction);
                animator?.ResetTrigger(GiantAnimator.Throw);
                index = index + 1 > rageTargets.Count - 1 ? 0 : index + 1;
            }
            while (Vector3.Distance(giantContainer.position, rageTargets[index]) >= TargetReach && index != start);
            targetIndex = index;
        }
        animator?.SetTrigger(GiantAnimator.Walk);
        StopWalk();
        if (_rageAttackPending || _invaderAttackPending)
        {
            // Straight on to the attack still owed; its order is given again in case a loss cut its roar short.
            animator?.SetTrigger(_rageAttackPending ? GiantAnimator.Rage : GiantAnimator.Invader);
            return;
        }
        if (giantNav != null) giantNav.enabled = true;
        _walk = StartCoroutine(rage ? GiantAIafterRage() : GiantAIafterInvader());
    }

    private IEnumerator GiantAIafterRage() => PhaseWalk(rage: true);

    private IEnumerator GiantAIafterInvader() => PhaseWalk(rage: false);

    /// <summary>The normal walk, to the fixed position the target had at the start of the level.</summary>
    private IEnumerator PhaseWalk(bool rage)
    {
        if (chopper != null && chopper.gameIsDone) yield break;
        if (rageTargets.Count == 0) yield break;
        Vector3 T = rageTargets[Math.Clamp(targetIndex, 0, rageTargets.Count - 1)];
        Vector3 d = Vector3.Normalize(T - giantContainer.position);
        if (!float.IsFinite(d.X)) d = Vector3.Zero;
        Vector3 r = new(d.Z, d.Y, -d.X);
        Vector3 P = T - d * frontOffset - r * rightOffset;
        giantNav?.SetDestination(P);
        while (Vector3.Distance(P, giantContainer.position) > remainTargetDistance)
        {
            if (giantNav != null && giantNav.enabled) giantNav.SetDestination(P);
            yield return null;
        }

        _walk = null;
        if (reachedToTargetInRage <= 0)
        {
            reachedToTargetInRage++;
            NextPhaseTarget(rage);
        }
        else
        {
            reachedToTargetInRage = 0;
            if (giantNav != null) giantNav.enabled = false;
            animator?.SetTrigger(rage ? GiantAnimator.Rage : GiantAnimator.Invader);
        }
    }

    private void StopWalk() => Stop(ref _walk);

    private void Stop(ref Coroutine? routine)
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }
}
