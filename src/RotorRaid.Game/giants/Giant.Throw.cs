using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Giants;

// Grab and throw. The grab and throw clips call these by name: GarbObject when the hand reaches the
// object, FaceWithChopper once it is lifted, ThrowObject at the release and GoToNextTarget after it.
public partial class Giant
{
    /// <summary>A throw aimed at a helicopter this far away gets the base impulse.</summary>
    public const float ThrowReferenceDistance = 80f;

    /// <summary>Impulse of a throw at the reference distance.</summary>
    public const float ThrowImpulse = 400f;

    /// <summary>Turns end once the giant faces its aim this closely, in degrees.</summary>
    public const float FacingTolerance = 0.1f;

    private Coroutine? _throwTimer;
    private Coroutine? _faceOff;

    public void GarbObject()
    {
        if (throwingObject == null || InPhase) return;
        if (gripPoint != null)
        {
            // Into the fist: the object rides with the hand, in its grip, until the release.
            throwingObject.SetParent(gripPoint, false);
            throwingObject.localPosition = Vector3.Zero;
        }
        else if (rightHand != null)
        {
            throwingObject.SetParent(rightHand, true);
        }
        ConstantForce? force = throwingObject.GetComponent<ConstantForce>();
        if (force != null) force.enabled = false;
        _throwTimer = StartCoroutine(PlayPauseTweenAfterThrow());
    }

    public void FaceWithChopper()
    {
        if (InPhase) return;
        if (animator != null) animator.enabled = false;
        CurrentPath()?.Pause();
        _faceOff = StartCoroutine(FaceWithChopperr());
    }

    private IEnumerator FaceWithChopperr()
    {
        if (chopperHand != null)
        {
            Vector3 toChopper = chopperHand.position - giantContainer.position;
            throwFactor = toChopper.Length() / ThrowReferenceDistance;
            targetDirectionn = Vector3.Normalize(toChopper);
            targetDirectionn.Y = 0f;
            // Straight overhead there is no heading to turn to: keep the one the giant has.
            targetRotationn = targetDirectionn.LengthSquared() > 1e-8f
                ? Quaternion.LookRotation(targetDirectionn)
                : giantContainer.rotation;
            while (Quaternion.Angle(giantContainer.rotation, targetRotationn) > FacingTolerance)
            {
                giantContainer.rotation = Quaternion.SlerpClamped(giantContainer.rotation, targetRotationn, Time.deltaTime * giantRotationSpeed);
                yield return null;
            }
        }

        if (animator != null)
        {
            animator.enabled = true;
            animator.SetTrigger(GiantAnimator.Throw);
        }
    }

    public void ThrowObject()
    {
        // An object shot apart in the hand is already gone: throwing its empty shell would only bring its
        // marker back.
        if (InPhase || throwingObject == null || !IsAlive(throwingObject.gameObject) || !throwingObject.CompareTag("Throwable")) return;
        throwingObject.SetParent(null, true);
        Rigidbody? body = throwingObject.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        throwDirection = chopperHand != null
            ? Vector3.Normalize(chopperHand.position - throwingObject.position)
            : giantContainer.forward;
        body?.AddForce(throwDirection * ThrowImpulse * throwFactor, ForceMode.Impulse);
        throwingObject.GetComponent<TargetBox>()?.ActivateTargetBox();
    }

    public IEnumerator PlayPauseTweenAfterThrow() => FlyAfterThrow(5f);

    public IEnumerator PlayPauseTweenAfterThrowRage() => FlyAfterThrow(2f);

    // The two throw timers differ only in their first wait; the flight itself always lasts 4 s.
    private IEnumerator FlyAfterThrow(float firstWait)
    {
        yield return WaitForSeconds.Of(firstWait);
        if (chopper != null && !chopper.gameIsDone && !giantIsDoingSpeacial)
        {
            CurrentPath()?.Play();
            chopper.bulletPower = bulletMovingPower;
        }
        yield return WaitForSeconds.Of(4f);
        CurrentPath()?.Pause();
        if (chopper != null) chopper.bulletPower = bulletNormalPower;
    }

    /// <summary>The helicopter's path around the giant it fights now, read afresh each time.</summary>
    private PathTween? CurrentPath()
    {
        if (chopper == null) return null;
        int i = chopper.currentGiantIndex;
        return i >= 0 && i < tweenPaths.Count ? tweenPaths[i] : null;
    }
}
