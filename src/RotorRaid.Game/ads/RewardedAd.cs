namespace RotorRaid.Game.Ads;

/// <summary>A rewarded request as every requester makes it: name the reason, then ask with what the reward grants.</summary>
public static class RewardedAd
{
    /// <summary>
    /// Writes <paramref name="placement"/> into the rewarded map (a null placement leaves the one written last)
    /// and asks for an advertisement; <paramref name="onReward"/> runs only when it is watched.
    /// </summary>
    public static void Ask(string? placement, Action onReward)
    {
        RewardVideoManager? rewarded = RewardVideoManager.Instance;
        if (rewarded == null) return;
        if (placement != null) rewarded.reward1["placement"] = placement;
        rewarded.ShowRewardAd(onReward);
    }
}
