/*
 * Runs a real restart and a real next level against the test ad network and counts the log lines
 * that announce an interstitial. NoAds must silence both of them while the banner stays on screen.
 */
using RotorRaid.Engine;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Tests.Ads;

namespace RotorRaid.Game.Tests.LevelFlow;

public class GameManagerAdsTests
{
    private const string Showing = "[InterstitialManager] ShowInterstitialAd: Showing...";

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Remove_ads_silences_restart_and_next_level_interstitials_but_not_the_banner(int noAds, bool expectInterstitials)
    {
        using var rig = new AdsRig(level: _ => new GameObject("GameManager").AddComponent<GameManager>());
        rig.Network.AutoComplete = true;
        // Written before the first step, so the ad code and the level controller find the setting
        // when they start.
        rig.Runtime.Prefs.SetInt("NoAds", noAds);
        rig.Runtime.Prefs.SetInt("LevelNumber", 1);
        rig.Step();
        SceneManager.LoadScene(1);
        rig.Run(31f); // past the interstitial gap that starts with the run
        Assert.Contains(rig.Network.Banners, b => b.IsShown);

        EngineObject.FindObjectOfType<GameManager>()!.ResetTheGame();
        // Restart and next level each try for an interstitial, so the gap has to pass again in
        // between. With less time here the second one could be held back and the count would be 1
        // instead of 2.
        rig.Run(40f);
        Assert.Contains(rig.Network.Banners, b => b.IsShown);
        EngineObject.FindObjectOfType<GameManager>()!.NextLevel();
        rig.Run(2f);

        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(expectInterstitials ? 2 : 0, rig.LogLines.Count(l => l == Showing));
    }
}
