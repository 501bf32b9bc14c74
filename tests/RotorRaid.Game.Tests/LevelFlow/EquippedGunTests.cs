using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Tests.Ads;

namespace RotorRaid.Game.Tests.LevelFlow;

/// <summary>The equipped gun as the level reads it from a store that has no "GunIndex" yet.</summary>
public class EquippedGunTests
{
    [Fact]
    public void A_store_without_a_gun_index_fights_with_gun_1_on_every_load_of_a_level()
    {
        using var rig = new AdsRig(level: LevelScene.Build);
        // A returning player whose store never got a gun index: the defaults of the level controller and
        // of the shop are there, the key is not.
        rig.Runtime.Prefs.SetInt(StoreKeys.NoAds, 0);
        for (int n = 1; n <= 9; n++) rig.Runtime.Prefs.SetFloat(StoreKeys.GunDamage(n), 2 * n + 8);
        for (int n = 1; n <= 10; n++) rig.Runtime.Prefs.SetInt(StoreKeys.UpgradeCostIndex(n), 1);
        rig.Runtime.Prefs.SetInt(StoreKeys.GunInShop(1), 1);
        rig.Step();

        for (int load = 0; load < 2; load++)
        {
            if (load == 0) SceneManager.LoadScene(2);
            else EngineObject.FindObjectOfType<GameManager>()!.ResetTheGame();
            rig.Step();
            Assert.False(rig.Runtime.Prefs.HasKey(StoreKeys.GunIndex));

            Assert.Equal(1, EngineObject.FindObjectOfType<Chopper>()!.gunIndex);
            GameManager gm = EngineObject.FindObjectOfType<GameManager>()!;
            Assert.Equal(10f, gm.currentGunDamage);
            Assert.NotEmpty(gm.healthCanvases);
            Assert.All(gm.healthCanvases, bar => Assert.Equal(10f, bar.bulletDamage));

            // The damage label of a giant's impact burst.
            GiantParts parts = EngineObject.FindObjectOfType<GiantParts>()!;
            GameObject burst = parts.instantiatedImpacts[0].gameObject;
            burst.SetActive(true);
            rig.Step();
            Assert.Equal("-10", burst.GetComponentInChildren<DamageCanvas>()!.damageText!.text);
        }
    }
}
