using RotorRaid.Engine;
using RotorRaid.Game.Ads;

namespace RotorRaid.Game.Tests.Ads;

public sealed class ManagerLifetimeTests
{
    /// <summary>A level scene that carries its own copies of the managers, as an authored scene may.</summary>
    private static void LevelWithCopies(int level)
    {
        new GameObject("RewardVideoManager").AddComponent<RewardVideoManager>();
        new GameObject("InterstitialManager").AddComponent<InterstitialManager>();
        AdsContent.BuildPersistentManagers();
    }

    [Fact]
    public void The_first_managers_survive_scene_loads_and_later_copies_remove_themselves()
    {
        using var rig = new AdsRig(level: LevelWithCopies);
        rig.Run(1f);
        RewardVideoManager rewarded = rig.Rewarded;
        InterstitialManager interstitials = rig.Interstitials;

        rig.Runtime.Scenes.LoadScene(1);
        rig.Run(1f);
        rig.Runtime.Scenes.LoadScene(2);
        rig.Run(1f);

        Assert.Same(rewarded, Assert.Single(EngineObject.FindObjectsOfType<RewardVideoManager>()));
        Assert.Same(interstitials, Assert.Single(EngineObject.FindObjectsOfType<InterstitialManager>()));
        Assert.Single(EngineObject.FindObjectsOfType<BannerManager>());
        Assert.Same(rewarded, RewardVideoManager.Instance);
        Assert.Same(interstitials, InterstitialManager.Instance);

        // Only the surviving manager listens to the SDK: one reward, one report of it.
        rig.Rewarded.ShowRewardAd(() => { });
        rig.Run(5.1f);
        Assert.Single(rig.Analytics.Events, e => e.Name == "video_ads_watch");
        Assert.DoesNotContain("error", rig.Diagnostics.ToString());
    }
}
