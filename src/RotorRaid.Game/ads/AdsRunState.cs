using RotorRaid.Engine;

namespace RotorRaid.Game.Ads;

/// <summary>
/// The advertisement values that belong to the managers' types rather than to one object: the single
/// instances, the interstitial gap and the banner. They live as long as the run, which is one runtime,
/// so runs side by side (tests on several threads) never see each other's instances or gaps.
/// </summary>
internal sealed class AdsRunState
{
    public RewardVideoManager? rewardVideoManager;
    public InterstitialManager? interstitialManager;
    public bool interstitialCanUse = true;
    public float interstitialCoolDownTime = 30f;
    public float interstitialLastTimeUsed;
    public bool bannerCreated;
    public bool sdkStarted;

    /// <summary>The state of the current run, created the first time an ads type asks for it.</summary>
    public static AdsRunState Current
    {
        get
        {
            EngineRuntime runtime = EngineRuntime.Current;
            AdsRunState? state = runtime.GetSystem<AdsRunState>();
            if (state == null)
            {
                state = new AdsRunState();
                runtime.AddSystem(state);
            }
            return state;
        }
    }
}
