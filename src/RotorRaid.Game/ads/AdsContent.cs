using RotorRaid.Engine;

namespace RotorRaid.Game.Ads;

/// <summary>Scene content for the advertisement side of the game.</summary>
public static class AdsContent
{
    /// <summary>
    /// Creates the SDK start-up and the managers that outlive scene loads, each on its own root object.
    /// Call it while building the boot scene or a level scene; whatever this run already has is not
    /// created again, so calling it from every level scene neither piles up banner managers nor starts
    /// the SDK twice.
    /// </summary>
    public static void BuildPersistentManagers()
    {
        // First, so the SDK has its key before any manager asks for an ad.
        if (!AdsRunState.Current.sdkStarted) new GameObject("AdSdkStarter").AddComponent<AdSdkStarter>();
        if (RewardVideoManager.Instance == null) new GameObject("RewardVideoManager").AddComponent<RewardVideoManager>();
        if (InterstitialManager.Instance == null) new GameObject("InterstitialManager").AddComponent<InterstitialManager>();
        if (EngineObject.FindObjectOfType<BannerManager>(includeInactive: true) == null)
            new GameObject("BannerManager").AddComponent<BannerManager>();
    }
}
