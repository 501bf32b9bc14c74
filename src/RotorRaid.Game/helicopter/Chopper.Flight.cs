using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Ads;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Helicopter;

// The flight from a fallen giant to the next one, carried by the departing carrier's navigation agent.
public partial class Chopper
{
    private static readonly Quaternion FlyingAttitude = Quaternion.Euler(0f, -90f, 15f);

    /// <summary>Started by the dying giant, on its own component, for every giant but the last.</summary>
    public IEnumerator ChopperGoesToNextGiant()
    {
        // The last giant has nowhere to send the helicopter; its fall ends the level instead.
        if (currentGiantIndex + 1 >= giantScripts.Count) yield break;
        rewardedAdIsChosen = false;
        gameIsDone = true;
        speacialMove = false;
        tweenPaths[currentGiantIndex]?.Pause();
        if (powerUp)
        {
            powerUp = false;
            powerupPanel?.SetActive(false);
        }
        shootTime = 0.2f;
        NavMeshAgent? nav = chopperNavs[currentGiantIndex];
        if (nav != null) nav.enabled = true;
        camCam?.CameraGoToNextGiant();

        currentGiantIndex++;
        int i = currentGiantIndex;
        if (giantNeedsOffer == i + 1) offerPowerupPanel?.SetActive(true);
        desiredRotz = 0f;
        desiredRoty = 0f;
        giantScripts[i].giantCanRoars = true;

        Transform departing = chopperContainers[i - 1].transform;
        Transform target = giantTargets[i];
        while (Vector3.Distance(departing.position, target.position) > chopperToGiantDistance + 10f)
        {
            nav?.SetDestination(target.position);
            float dt = Time.deltaTime;
            transform.localRotation = Quaternion.SlerpClamped(transform.localRotation, FlyingAttitude, dt);
            if (chopperChild != null)
            {
                chopperChild.localRotation = Quaternion.SlerpClamped(chopperChild.localRotation, Quaternion.Identity, dt);
                // Side dodges leave the helicopter off its carrier; it comes home on the way, or the flight
                // would end that far from the next stand-off.
                chopperChild.localPosition = Vector3.Lerp(chopperChild.localPosition, Vector3.Zero, Mathf.Clamp01(dt));
            }
            yield return null;
        }

        offerPowerupPanel?.SetActive(false);
        camCam?.CameraReachedNextGiant();
        mapPanels[i]?.gameObject.SetActive(true);
        mapPanels[i - 1]?.gameObject.SetActive(false);
        gameIsDone = false;
        if (nav != null) nav.enabled = false;
        if (secondGiantIsBear) giantScripts[i].BearFirstThrow();
        else giantScripts[i].GiantStartsWalking();

        Transform arriving = chopperContainers[i].transform;
        if (chopperChild != null) arriving.position = chopperChild.position;
        // The next path starts where the helicopter is, so it does not jump when the giant plays it.
        PathTween? path = tweenPaths[i];
        path?.SetFirstPoint(arriving.position);
        chopperChild?.SetParent(arriving, true);

        Debug.Log("interstitial");
        if (PlayerPrefs.GetInt(StoreKeys.NoAds) <= 0 && !rewardedAdIsChosen) InterstitialManager.Instance?.ShowInterstitialAd();
    }
}
