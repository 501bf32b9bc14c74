/*
 * Tests the giant's health bar as a state machine driven by DecreaseHealth: each hit lowers the
 * fill, and the new fill may start rage, then invader, then death. A full bar is worth 2000
 * damage, so a hit of 10 takes 0.005 and one of 1990 leaves 0.005. Most tests set the fill just
 * above a limit and let one hit cross it. The count of dead giants is static but kept per run, and
 * comparing it with numberOfGiants is how a level tells its last death from the earlier ones.
 */
using RotorRaid.Engine;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Giants;

public class GiantHealthTests
{
    /// <summary>
    /// The loss is damage times head bonus over 2000: 10 x 1 gives 0.005, while 10 x 2 and 20 x 1
    /// both give 0.01.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0.005f)]
    [InlineData(10f, 2f, 0.01f)]
    [InlineData(20f, 1f, 0.01f)]
    public void EachHitRemovesDamageTimesHeadBonusOverHealth(float damage, float headBonus, float perHit)
    {
        var w = new GiantWorld();
        GiantHealthCanvas bar = w.Bar(null, damage: damage);
        w.Frames(1);
        bar.headBonus = headBonus;

        for (int i = 0; i < 10; i++) bar.DecreaseHealth();

        Assert.Equal(1f - 10 * perHit, bar.giantHealthBar!.fillAmount, 4);
    }

    [Fact]
    public void TheHitThatTurnsTheHeadRedIsAlreadyDrainedDouble()
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero);
        GiantHealthCanvas bar = w.Bar(giant);
        MapPanel map = w.Map(bar);
        HeadOfGiant zone = new GameObject("HeadZone").AddComponent<HeadOfGiant>();
        zone.myMapPanel = map;
        zone.giantHealthCanvas = bar;
        w.Frames(1);

        // Twenty plain hits take 0.1 and leave the bar at 0.9 with the head not yet red.
        for (int i = 0; i < 20; i++) ZoneHits.Bullet(zone);
        Assert.Equal(1f - 20 * 0.005f, bar.giantHealthBar!.fillAmount, 4);

        ZoneHits.Bullet(zone);   // the 21st: red head, and this very hit counts double

        // The head's colour is therefore settled before the bar is drained; in the other order the
        // 21st hit would take only 0.005.
        Assert.True(map.headIsRed);
        Assert.Equal(1f - 20 * 0.005f - 0.01f, bar.giantHealthBar.fillAmount, 4);
    }

    [Fact]
    public void RageThenInvaderOnConsecutiveHitsAtHalfHealth()
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero);
        GiantHealthCanvas bar = w.Bar(giant);
        w.Frames(1);
        // One hit of 0.005 brings this down to 0.5, where rage begins.
        bar.giantHealthBar!.fillAmount = 0.505f;

        bar.DecreaseHealth();
        Assert.True(bar.rage && giant.giantIsInRage);
        Assert.True(giant.animator!.GetBool("RageIsOn"));
        // A hit starts one phase at most. The fill is low enough for both, yet invader waits for
        // the next hit.
        Assert.False(bar.invader);

        bar.DecreaseHealth();
        Assert.True(bar.invader && giant.giantIsInInvader);
        Assert.True(giant.animator.GetBool("InvaderIsOn"));

        bar.DecreaseHealth();
        // Once both phases have begun, further hits only drain the bar until the death limit.
        Assert.False(bar.healthIsDone);
    }

    /// <summary>
    /// With rage ruled out, invader starts on the first hit at 0.5 instead of the second. With both
    /// ruled out nothing starts, and at 0.8 the fill is still above both limits.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, true, false)]
    [InlineData(true, false, 0.5f, false, true)]
    [InlineData(true, true, 0.5f, false, false)]
    [InlineData(false, false, 0.8f, false, false)]
    public void PhaseFlagsMoveTheLimitsOutOfReach(bool cantRage, bool cantInvader, float fillAfter, bool rage, bool invader)
    {
        var w = new GiantWorld();
        GiantHealthCanvas bar = w.Bar(w.Giant(Vector3.Zero));
        bar.giantCantRage = cantRage;
        bar.giantCantInvader = cantInvader;
        w.Frames(1);
        // Adds back what one hit of 10 takes, so the bar lands on fillAfter.
        bar.giantHealthBar!.fillAmount = fillAfter + 0.005f;

        bar.DecreaseHealth();

        Assert.Equal((rage, invader), (bar.rage, bar.invader));
    }

    [Fact]
    public void AFillJumpingPastEveryLimitKillsWithoutAPhase()
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero);
        // 1990 of 2000 leaves a fill of 0.005, below the rage, invader and death limits at once.
        GiantHealthCanvas bar = w.Bar(giant, damage: 1990f);
        w.Frames(1);

        bar.DecreaseHealth();

        Assert.True(bar.healthIsDone);
        // Death wins over the phases: a giant killed in one blow must not enter rage or invader on
        // the way.
        Assert.False(bar.rage || bar.invader);
        Assert.False(bar.mainImageCon!.activeSelf);
        Assert.Equal(1, GiantHealthCanvas.numberOfDeadGiants);
    }

    [Fact]
    public void HitsDuringASpecialAttackOrAfterDeathChangeNothing()
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero);
        GiantHealthCanvas bar = w.Bar(giant);
        w.Frames(1);

        giant.giantIsDoingSpeacial = true;
        // During the special attack the hit is dropped altogether, not saved up for later.
        bar.DecreaseHealth();
        Assert.Equal(1f, bar.giantHealthBar!.fillAmount);

        giant.giantIsDoingSpeacial = false;
        // The hit leaves 0.01 and the giant dies, so death comes a little before the bar is empty.
        bar.giantHealthBar.fillAmount = 0.015f;
        bar.DecreaseHealth();
        Assert.True(bar.healthIsDone);
        float dead = bar.giantHealthBar.fillAmount;

        bar.DecreaseHealth();
        bar.DecreaseHealth();
        Assert.Equal(dead, bar.giantHealthBar.fillAmount);
        // A dead bar ignores hits, so one giant cannot be counted twice and end the level early.
        Assert.Equal(1, GiantHealthCanvas.numberOfDeadGiants);
    }

    [Fact]
    public void ThreeGiantLevelReportsEachDeathAndOnlyTheThirdIsTheLast()
    {
        // The helicopter is left out at first and added after the scene load, like the manager and
        // the giants, so they are all made in the loaded level.
        var w = new GiantWorld(withChopper: false);
        w.rt.Scenes.Configure([new SceneDefinition("Boot", () => { }), new SceneDefinition("Level1", () => { }), new SceneDefinition("Level2", () => { })]);
        // Scene 2 is Level2, which is where the events get their level_number of 2.
        w.rt.Scenes.LoadScene(2);
        w.Frames(1);
        w.AddChopper();
        GameManager gm = new GameObject("GameManager").AddComponent<GameManager>();
        var giants = new List<Giant>();
        var bars = new List<GiantHealthCanvas>();
        for (int i = 0; i < 3; i++)
        {
            Giant g = w.Giant(new Vector3(40f * i, 0f, 0f));
            giants.Add(g);
            bars.Add(w.Bar(g, numberOfGiants: 3, damage: 1990f));
        }
        w.Frames(1);
        // Puts the shared count of dead giants to 0 before the fight; one bar is enough, as the
        // count is static.
        bars[0].ResetTheMapPanel();
        gm.GameStarts();

        foreach (GiantHealthCanvas bar in bars)
        {
            // Checked before each blow, so the fight is still open after the first and second
            // deaths.
            Assert.False(w.chopper!.gameIsDone);
            bar.DecreaseHealth();
        }

        var starts = w.analytics.Events.Where(e => e.Name == "level_start").ToList();
        // The start of the game sends the first 1, and the three deaths then send 1, 2 and 3.
        Assert.Equal([1, 1, 2, 3], starts.Select(e => (int)e.Parameters.Single(p => p.Key == "level_count").Value));
        Assert.All(starts, e => Assert.Equal(2, (int)e.Parameters.Single(p => p.Key == "level_number").Value));
        // A death only overwrites its two keys: the level start's keys stay, in their order.
        Assert.Equal(
            ["level_count", "level_number", "level_name", "level_diff", "level_loop", "level_random", "level_type", "game_mode"],
            starts[^1].Parameters.Select(p => p.Key));
        Assert.Equal(3, GiantHealthCanvas.numberOfDeadGiants);
        Assert.True(w.chopper!.gameIsDone);   // only the last death ends the fight
        Assert.True(giants[0].animator!.IsTriggerSet("Just Die"));
        // The last giant gets LastShot, which leads into the finale, in place of the ordinary Just
        // Die.
        Assert.True(giants[2].animator!.IsTriggerSet("LastShot"));
        Assert.False(giants[2].animator!.IsTriggerSet("Just Die"));
    }

    [Fact]
    public void OneGiantLevelSendsNoEventAtDeath()
    {
        var w = new GiantWorld();
        // A manager is present, so the missing event cannot be put down to there being nothing to
        // send it.
        new GameObject("GameManager").AddComponent<GameManager>();
        GiantHealthCanvas bar = w.Bar(w.Giant(Vector3.Zero), numberOfGiants: 1, damage: 1990f);
        w.Frames(1);

        bar.DecreaseHealth();

        Assert.True(bar.healthIsDone);
        // GameStarts is not called here, so a level_start could only have come from the death.
        Assert.DoesNotContain(w.analytics.Events, e => e.Name == "level_start");
    }

    [Fact]
    public void TheDeadCountStartsAtZeroEachLevelAndStaysWithItsRun()
    {
        var a = new GiantWorld();
        GiantHealthCanvas bar = a.Bar(a.Giant(Vector3.Zero), numberOfGiants: 2, damage: 1990f);
        a.Frames(1);
        bar.DecreaseHealth();
        Assert.Equal(1, GiantHealthCanvas.numberOfDeadGiants);

        var b = new GiantWorld();   // another run on this thread sees its own count
        Assert.Equal(0, GiantHealthCanvas.numberOfDeadGiants);

        // The static count follows the current run, so the first run has to be made current again
        // before its bar resets the count.
        a.rt.MakeCurrent();
        bar.ResetTheMapPanel();
        Assert.Equal(0, GiantHealthCanvas.numberOfDeadGiants);
        _ = b;
    }
}
