using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Tweening;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Cameras;

/// <summary>
/// The battle camera, on the level's main camera. It rides as a child of the helicopter's camera container
/// and adds what the battle needs: the crosshair colour, depth moves for flights, the loss and invader views,
/// the bonus-shot orbit and the closing shot when the last bullet lands. Everything is driven from outside.
/// </summary>
public class CamCam : Behaviour
{
    /// <summary>How far the aiming ray reaches; a giant farther off leaves the crosshair plain.</summary>
    public const float AimRayLength = 200f;

    /// <summary>Turn of the bonus-shot orbit, per frame rather than per second.</summary>
    public const float OrbitDegreesPerFrame = 0.8f;

    /// <summary>How far straight back the closing shot glides from where the last bullet lands.</summary>
    public const float ClosingShotPullBack = 80f;

    public static readonly Vector3 NextGiantDepth = new(0f, 0f, -15f);
    public static readonly Vector3 LoseDepth = new(0f, 0f, -30f);
    public static readonly Vector3 InvaderDepth = new(0f, 0f, -40f);

    public float cameraSpeed;
    public Giant? giant;
    public Transform? camAfterLose;
    public Chopper? chopper;
    public Transform? dieCamera;
    public Image? crossImage;
    public Color greenCross;
    public Color normalCrossColor;
    public int giantLayer;
    public Transform? gun;
    public bool hitted;
    public Template? boomParticle;
    public Transform? cameraContainer;

    // Only one depth move at a time: a new one replaces the last, so an arrival that comes before the
    // pull-back has finished does not leave two tweens pulling the camera in opposite directions.
    private Tween _depthMove;
    private Vector3 _depthTarget;

    protected override void Awake()
    {
        chopper = FindObjectOfType<Chopper>();
        if (crossImage != null) normalCrossColor = crossImage.color;
    }

    protected override void Update()
    {
        if (gun == null || crossImage == null) return;
        bool onGiant = Physics.Raycast(gun.position, gun.forward, AimRayLength, giantLayer);
        crossImage.color = onGiant ? greenCross : normalCrossColor;
    }

    /// <summary>Pulls the camera back while the helicopter flies to the next giant.</summary>
    public void CameraGoToNextGiant() => MoveDepth(NextGiantDepth, 1.5f);

    /// <summary>Eases the camera home behind the helicopter (level start and arrival at a giant).</summary>
    public void CameraReachedNextGiant() => MoveDepth(Vector3.Zero, 0.75f);

    /// <summary>The helicopter is lost: the view stays where it was and pulls away while the helicopter falls.</summary>
    public void CameraAfterLose()
    {
        Transform? container = transform.parent;
        if (container != null)
        {
            container.SetParent(null, true);
            MoveDepth(LoseDepth, 0.75f);
        }
        if (chopper != null) chopper.gameIsDone = true;
        camAfterLose?.SetParent(null, true);
    }

    /// <summary>Invader phase: pull far back, then stay put while the helicopter dodges.</summary>
    public IEnumerator CameraForInvader()
    {
        MoveDepth(InvaderDepth, 1f);
        ToggleCrosshair(false);
        yield return WaitForSeconds.Of(1f);
        // Routines run before tweens in a frame, so the pull-back may still have its last step to go: finish
        // it here, or that step would land relative to the world once the camera has left the container.
        FinishDepthMove();
        transform.SetParent(null, true);
    }

    /// <summary>End of the invader phase: back on the container and home.</summary>
    public void CameraInNormalMode()
    {
        ToggleCrosshair(true);
        transform.SetParent(cameraContainer, true);
        MoveDepth(Vector3.Zero, 1f);
    }

    public void ToggleCrosshair(bool state) => crossImage?.gameObject.SetActive(state);

    /// <summary>Flies with the right bonus bullet, circling it, until the last bullet strikes.</summary>
    public IEnumerator CameraAfterBonusShot(Transform t)
    {
        yield return WaitForSeconds.Of(0.05f);
        transform.SetParent(t, true);
        while (!hitted)
        {
            transform.RotateAround(t.position, Vector3.UnitY, OrbitDegreesPerFrame);
            yield return null;
        }
    }

    /// <summary>
    /// The closing shot: fells the giant and glides the camera back and around to a wide view. Runs for as
    /// long as the last bullet that owns it exists.
    /// </summary>
    public IEnumerator FollowLastBullet(Transform boomPos)
    {
        hitted = true;
        giant?.GiantFall();
        Vector3 targetPosition = transform.position - ClosingShotPullBack * Vector3.Normalize(transform.forward);
        if (chopper != null && chopper.lastShotIndex == 0 && boomParticle != null)
            Instantiate(boomParticle, boomPos.position + Vector3.UnitY * 10f, Quaternion.Identity);
        Vector3 from = dieCamera != null ? dieCamera.position : transform.position;
        Quaternion targetRotation = Quaternion.LookRotation(targetPosition - from);
        Quaternion finalRotation = targetRotation * Quaternion.Euler(10f, 180f, 0f);

        while (true)
        {
            float dt = Time.deltaTime;
            Vector3 p = transform.position;
            transform.position = p + (targetPosition - p) * Mathf.Clamp01(dt * cameraSpeed);
            transform.rotation = Quaternion.SlerpClamped(transform.rotation, finalRotation, dt);
            yield return null;
        }
    }

    private void MoveDepth(Vector3 localTarget, float duration)
    {
        if (_depthMove.isActive) _depthMove.Kill();
        _depthTarget = localTarget;
        _depthMove = transform.MoveLocalTo(localTarget, duration);
    }

    private void FinishDepthMove()
    {
        if (!_depthMove.isActive) return;
        _depthMove.Kill();
        transform.localPosition = _depthTarget;
    }
}
