using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Ads;

namespace RotorRaid.Game.Helicopter;

// The helicopter's side of hull hits: the loss bookkeeping, the revival, the final fall and the crash.
public partial class Chopper
{
    public void PlayHitSound()
    {
        childAudioSource?.Stop(); // the dodge alarm, if a window was open
        if (audioSource != null && hitSound != null) audioSource.PlayOneShot(hitSound, 2f);
    }

    public void MakeGiantsStable()
    {
        CloseDodgeWindow();
        if (currentGiantIndex < giantScripts.Count) giantScripts[currentGiantIndex].LoseRoar();
        gameIsDone = true;

        // Every loss overwrites the same map, so a second loss in one level reports the same keys afresh.
        LevelFinishReport.Send(levelfinish, "lose");
    }

    /// <summary>The lose panel's revive button. No placement is written: the ad carries the last one set.</summary>
    public void ReviveButtonIsClicked() => RewardVideoManager.Instance?.ShowRewardAd(Revive);

    public void Revive()
    {
        chopperGlass?.audioSource?.Stop();
        if (losePanel != null) losePanel.transform.localScale = Vector3.Zero;
        gameIsDone = false;
        // A face-off cut short by the loss would otherwise keep the input locked after the revival.
        CloseDodgeWindow();
        speacialMove = false;
        if (currentGiantIndex < giantScripts.Count) giantScripts[currentGiantIndex].NextTargetAfterRevive();
        chopperGlass?.PlayerGetsAlive();
    }

    /// <summary>The fall after a final loss; runs on the hull. Per frame, not per second, until the crash.</summary>
    public IEnumerator ChopperAfterLose()
    {
        if (currentGiantIndex < mapPanels.Count) mapPanels[currentGiantIndex]?.gameObject.SetActive(false);
        if (chopperCollider != null) chopperCollider.enabled = true;
        Transform? carrier = currentGiantIndex < chopperContainers.Count ? chopperContainers[currentGiantIndex].transform : null;
        Vector3 down = -Vector3.UnitY * loseTranslateSpeed;
        while (!isExploded)
        {
            chopperChild?.Rotate(Vector3.Normalize(transform.up) * loseRotationSpeed, Space.Self);
            carrier?.Translate(down, Space.Self);
            cameraContainer?.Translate(down, Space.Self);
            yield return null;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!gameIsDone || isExploded) return;
        if (audioSource != null && chopperExplosionSound != null) audioSource.PlayOneShot(chopperExplosionSound, 5f);
        chopperGlass?.audioSource?.Stop();
        isExploded = true;
        loseExplosionParticle?.gameObject.SetActive(true);
        int m = heliModelIndex - 1;
        if (m >= 0 && m < chopperModels.Count) chopperModels[m].SetActive(false);
        if (m >= 0 && m < chopperBurnedModels.Count) chopperBurnedModels[m].SetActive(true);
        gunModels?.SetActive(false);
    }
}
