using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Ads;

namespace RotorRaid.Game.Helicopter;

// The helicopter's short scripted moments: facing a giant for its special attacks, the power-up offer on a
// flight, and the bonus shot that fells the last giant.
public partial class Chopper
{
    /// <summary>The helicopter's tilt against the line it faces, with its +X turned onto that line.</summary>
    public static readonly Quaternion FacingOffset = Quaternion.Euler(0f, -90f, 16.5f);

    /// <summary>How close a scripted turn must come to its target rotation, in degrees.</summary>
    public const float FacingTolerance = 0.1f;

    /// <summary>Runs on the giant. Input stays locked after the turn until the dodge or the next flight.</summary>
    public IEnumerator FaceWithGiantInRage(Vector3 giantPosition)
    {
        speacialMove = true;
        Quaternion target = FacingTo(giantPosition - transform.position);
        while (TurnToward(target)) yield return null;
    }

    /// <summary>Runs on the giant. The outlined rotor stays until <see cref="RotorsBackToNormalMaterials"/>.</summary>
    public IEnumerator FaceWithGiantForInvader(Vector3 giantPosition)
    {
        MeshRenderer? rotor = rotors[gunIndex - 1];
        if (rotor != null) rotor.sharedMaterial = rotorsWithOutline[gunIndex - 1];
        Quaternion target = FacingTo(giantPosition - transform.position);
        while (TurnToward(target)) yield return null;
    }

    /// <summary>The rotation that faces the helicopter along the level part of <paramref name="direction"/>.</summary>
    public static Quaternion FacingTo(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(direction);
        return Quaternion.LookRotation(new Vector3(d.X, 0f, d.Z)) * FacingOffset;
    }

    /// <summary>One frame of a scripted turn; false once the helicopter is already there.</summary>
    private bool TurnToward(Quaternion target)
    {
        if (!(Quaternion.Angle(transform.rotation, target) > FacingTolerance)) return false;
        transform.rotation = Quaternion.SlerpClamped(transform.rotation, target, Time.deltaTime * chopperRotationSpeed * 2f);
        return true;
    }

    /// <summary>The offer panel's accept button.</summary>
    public void OfferPowerupIsAccepted()
    {
        offerPowerupPanel?.SetActive(false);
        // Chosen is enough: the arrival's interstitial is skipped whether or not the ad is watched to the end.
        rewardedAdIsChosen = true;
        RewardVideoManager? rewarded = RewardVideoManager.Instance;
        if (rewarded == null) return;
        rewarded.reward1["placement"] = "PowerUp";
        rewarded.ShowRewardAd(PowerupAfterAd);
    }

    public void PowerupAfterAd() => gameManager?.ConnectNewDamagesToHealthbarAfterOffer();

    /// <summary>The player has taken a reward at the dial: the last giant's finale goes on.</summary>
    public void DisableBonusPanel()
    {
        if (giantScripts.Count > 0) giantScripts[^1].ActivateBonusIsChosen();
    }

    /// <summary>Runs on the last giant: swap to the bonus gun, turn to the chosen body part and fire twice.</summary>
    public IEnumerator ShotAfterBonus()
    {
        guns[gunIndex - 1].GetComponent<Animator>()?.SetBool(GunAnimator.GunsOut, true);
        guns[9].SetActive(true);
        bulletPower = 1f;

        Transform aim = lastShotGiantPart[lastShotIndex];
        Vector3 from = chopperChild != null ? chopperChild.position : transform.position;
        Quaternion target = Quaternion.LookRotation(Vector3.Normalize(aim.position - from)) * FacingOffset;
        while (TurnToward(target)) yield return null;

        Transform right = rightGunOutputs[9].transform;
        Transform left = leftGunOutputs[9].transform;
        Vector3 rightAim = aim.position - right.position;
        Vector3 leftAim = aim.position - left.position;
        yield return WaitForSeconds.Of(0.4f);

        rightBulletInstantiated = Instantiate(bullets[9], right.position, Quaternion.LookRotation(rightAim));
        leftBulletInstantiated = Instantiate(bullets[9], left.position, Quaternion.LookRotation(leftAim));
        yield return WaitForSeconds.Of(0.1f);

        if (camCam != null) StartCoroutine(camCam.CameraAfterBonusShot(rightBulletInstantiated.transform));
        rightBulletInstantiated.AddComponent<LastBullet>();
        leftBulletInstantiated.AddComponent<LastBullet>();
    }
}
