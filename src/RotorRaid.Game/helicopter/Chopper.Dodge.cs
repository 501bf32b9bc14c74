using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Diagnostics;

namespace RotorRaid.Game.Helicopter;

// The dodge. A giant's special attack opens a window: the alarm sounds, one arrow shows, and the player has
// 0.4 s of game time (2 s of real time in the giant's slow motion) to swipe that way. Answered, the helicopter
// darts 20 units aside while the camera swings after it; missed, the attack counts as a hull hit.
public partial class Chopper
{
    /// <summary>How long a window waits for its answer, in game time.</summary>
    public const float DodgeWindow = 0.4f;

    /// <summary>How far the dodge carries the helicopter.</summary>
    public const float DodgeDistance = 20f;

    private const float DodgeSwingRange = 8f;

    // The window being open, and its direction, for the bookkeeping of a window cut short (a loss, a revival,
    // a scene change): nothing of its slow motion or panels may outlive it.
    private bool _windowOpen;
    private int _windowDir;

    public void ActivateSpeacialPanelRL() => OpenWindow(speacialPanelL, SwipeDetector.Left, speacialPanelR, SwipeDetector.Right);

    public void ActivateSpeacialPanelUD() => OpenWindow(speacialPanelD, SwipeDetector.Down, speacialPanelU, SwipeDetector.Up);

    // Left and down come 11 times in 20, right and up 9.
    private void OpenWindow(GameObject? negativePanel, int negativeDir, GameObject? positivePanel, int positiveDir)
    {
        childAudioSource?.Play();
        swipeDetector?.SetActive(true);
        int dir;
        if (Random.Range(-10, 10) <= 0)
        {
            negativePanel?.SetActive(true);
            dir = negativeDir;
        }
        else
        {
            positivePanel?.SetActive(true);
            dir = positiveDir;
        }
        // A window opened over one still waiting replaces it.
        CloseDodgeWindow();
        _windowOpen = true;
        _windowDir = dir;
        chanceToMove = StartCoroutine(ChanceToMove(dir));
    }

    /// <summary>Waits for the answer, one check a frame, while <see cref="LostTheChance"/> runs the clock.</summary>
    public IEnumerator ChanceToMove(int dir)
    {
        lostTheChance = StartCoroutine(LostTheChance());
        while (true)
        {
            if (speacialHit)
            {
                speacialHit = false;
                if (swipeDetectorScript != null) swipeDetectorScript.SwipeNumber = SwipeDetector.None;
                yield break;
            }

            if (IsDodgeAnswer(dir))
            {
                if (lostTheChance != null) StopCoroutine(lostTheChance);
                lostTheChance = null;
                _windowOpen = false;
                GameTrace.Dodge(DirectionName(dir), answered: true);
                if (Math.Abs(dir) > 1) StartCoroutine(ChopperSpeacialMoveUD(dir));
                else StartCoroutine(ChopperSpeacialMoveRL(dir));
                speacialHit = true;
                yield return null;
            }
            yield return null;
        }
    }

    /// <summary>
    /// The answer of this frame. Phones swipe; the editor takes the right Shift key. A desktop has neither
    /// finger nor editor, so there the arrow keys answer, or no desktop player could ever dodge.
    /// </summary>
    private bool IsDodgeAnswer(int dir)
    {
        switch (Application.platform)
        {
            case RuntimePlatform.Editor:
                return Input.GetKeyDown(KeyCode.RightShift);
            case RuntimePlatform.Android or RuntimePlatform.IPhonePlayer:
                if (swipeDetectorScript == null || swipeDetectorScript.SwipeNumber != dir) return false;
                swipeDetector?.SetActive(false);
                return true;
            default:
                return dir switch
                {
                    SwipeDetector.Right => Input.GetKeyDown(KeyCode.RightArrow),
                    SwipeDetector.Left => Input.GetKeyDown(KeyCode.LeftArrow),
                    SwipeDetector.Up => Input.GetKeyDown(KeyCode.UpArrow),
                    _ => Input.GetKeyDown(KeyCode.DownArrow),
                };
        }
    }

    /// <summary>The window's time-out: normal time, the panels gone, and a moment later the hull hit.</summary>
    public IEnumerator LostTheChance()
    {
        // A swipe made before the window opened does not count.
        if (swipeDetectorScript != null) swipeDetectorScript.SwipeNumber = SwipeDetector.None;
        yield return WaitForSeconds.Of(DodgeWindow);
        DeactivateSpeacialPanel();
        if (chanceToMove != null) StopCoroutine(chanceToMove);
        chanceToMove = null;
        SlowMotion.End();
        if (_windowOpen) GameTrace.Dodge(DirectionName(_windowDir), answered: false);
        _windowOpen = false;
        yield return WaitForSeconds.Of(0.1f);
        chopperGlass?.ChopperGotHit();
        speacialMove = false;
        lostTheChance = null;
    }

    public void DeactivateSpeacialPanel()
    {
        childAudioSource?.Stop();
        speacialPanelR?.SetActive(false);
        speacialPanelL?.SetActive(false);
        speacialPanelU?.SetActive(false);
        speacialPanelD?.SetActive(false);
    }

    public IEnumerator ChopperSpeacialMoveRL(int dir) => SpeacialMove(dir, glideBack: false);

    public IEnumerator ChopperSpeacialMoveUD(int dir) => SpeacialMove(dir, glideBack: true);

    /// <summary>
    /// The dart: the helicopter eases 20 units toward the swipe, tilted into it, the camera swinging after it;
    /// 8 units short normal time returns and both settle back. Up and down glide home again afterwards.
    /// </summary>
    private IEnumerator SpeacialMove(int dir, bool glideBack)
    {
        DeactivateSpeacialPanel();
        Transform c = chopperChild ?? transform;
        Transform h = transform;
        Vector3 c0 = c.position;
        Quaternion r0 = h.localRotation;
        Vector3 f = h.forward, u = h.up;
        (Vector3 target, Vector3 tilt, Vector3 swing) = dir switch
        {
            SwipeDetector.Right => (c0 - f * DodgeDistance, new Vector3(0f, 0f, -30f), new Vector3(0f, -25f, 0f)),
            SwipeDetector.Left => (c0 + f * DodgeDistance, new Vector3(0f, 0f, 30f), new Vector3(0f, 25f, 0f)),
            SwipeDetector.Up => (c0 + u * DodgeDistance, new Vector3(30f, 0f, 0f), new Vector3(35f, 0f, 0f)),
            _ => (c0 - u * DodgeDistance, new Vector3(-30f, 0f, 0f), new Vector3(-35f, 0f, 0f)),
        };
        Quaternion tilted = Quaternion.Euler(tilt) * r0;
        Quaternion swung = Quaternion.Euler(swing);

        while (Vector3.Distance(c.position, target) > 1f)
        {
            float dt = Time.deltaTime;
            c.position += (target - c.position) * Mathf.Clamp01(2f * dt);
            Transform? k = MainCamera();
            if (Vector3.Distance(c.position, target) > DodgeSwingRange)
            {
                h.localRotation = Quaternion.SlerpClamped(h.localRotation, tilted, 4f * dt);
                if (k != null) k.localRotation = Quaternion.SlerpClamped(k.localRotation, swung, 2f * dt);
            }
            else
            {
                SlowMotion.End();
                h.localRotation = Quaternion.SlerpClamped(h.localRotation, r0, dt);
                if (k != null) k.localRotation = Quaternion.SlerpClamped(k.localRotation, Quaternion.Identity, dt);
            }
            yield return null;
        }
        // A dart that starts within reach of its target never ran the loop's slow-motion exit.
        SlowMotion.End();

        if (currentGiantIndex <= 0) gameManager?.ActivateFirstCrossHair();
        while (Quaternion.Angle(h.localRotation, r0) > 0.5f)
        {
            float dt = Time.deltaTime;
            Transform? k = MainCamera();
            if (k != null) k.localRotation = Quaternion.SlerpClamped(k.localRotation, Quaternion.Identity, 2f * dt);
            h.localRotation = Quaternion.SlerpClamped(h.localRotation, r0, 2f * dt);
            yield return null;
        }
        speacialMove = false;
        if (glideBack) c.MoveTo(c0, 2f);
    }

    /// <summary>
    /// Ends a window that something else cut short (a loss, a revival, leaving the level): its routines stop,
    /// its panels close and normal time returns. It counts as not answered.
    /// </summary>
    public void CloseDodgeWindow()
    {
        if (SlowMotion.IsOn) SlowMotion.End();
        if (!_windowOpen) return;
        if (chanceToMove != null) StopCoroutine(chanceToMove);
        if (lostTheChance != null) StopCoroutine(lostTheChance);
        chanceToMove = lostTheChance = null;
        DeactivateSpeacialPanel();
        SlowMotion.End();
        GameTrace.Dodge(DirectionName(_windowDir), answered: false);
        _windowOpen = false;
    }

    /// <summary>True while a window waits for its answer.</summary>
    public bool dodgeWindowIsOpen => _windowOpen;

    // Leaving the level (a restart, the next level) in the middle of a window must not leave the next level
    // in slow motion: the time scale outlives scenes.
    protected override void OnDestroy() => CloseDodgeWindow();

    public static string DirectionName(int dir) => dir switch
    {
        SwipeDetector.Right => "right",
        SwipeDetector.Left => "left",
        SwipeDetector.Up => "up",
        SwipeDetector.Down => "down",
        _ => "none",
    };

    private static Transform? MainCamera() => Camera.main?.transform;
}
