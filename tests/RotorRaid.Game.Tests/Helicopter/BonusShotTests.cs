/*
 * Fires the finale's bonus shot in full level scenes and follows it until the camera is handed
 * over. The first test checks where that happens and that the bullet then explodes on the giant.
 * The second overlaps two games in one process, so hand-off state shared between runs would show
 * up.
 */
using RotorRaid.Engine;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Tests.Helicopter;

/// <summary>The bonus shot in a real level scene, fired at the giant as the finale fires it.</summary>
public class BonusShotTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bonus_bullets_hand_the_camera_over_at_the_giant_and_explode_on_it(int shotIndex)
    {
        using var battle = new Battle();
        Chopper chopper = battle.chopper;
        Giant giant = battle.Giant(0);
        CamCam cam = EngineObject.FindObjectOfType<CamCam>()!;
        var impacts = new List<GiantParts>(giant.GetComponentsInChildren<GiantParts>());
        Assert.NotEmpty(impacts);
        var rocket = new Template("RocketImpact", () => new GameObject("RocketImpact"));
        // Parts without an impact template get an empty one, so a hit leaves an instance to find.
        foreach (GiantParts p in impacts) p.rocketImpact ??= rocket;

        chopper.gameIsDone = true;
        chopper.lastShotIndex = shotIndex;
        giant.StartCoroutine(chopper.ShotAfterBonus());
        Vector3 aim = chopper.lastShotGiantPart[shotIndex].position;

        // The loop stops on the frame of the hand-over, so the bullet position read next is where
        // the camera was taken.
        for (int frame = 0; frame < 60 * 6 && !cam.hitted; frame++) battle.rig.Step();
        Assert.True(cam.hitted, "a bonus bullet should take the camera");
        Vector3 bullet = chopper.rightBulletInstantiated!.transform.position;
        float travelled = Vector3.Distance(bullet, chopper.rightGunOutputs[9].transform.position);
        float toGo = Vector3.Distance(bullet, aim);
        Assert.True(toGo < 8f, $"the camera was taken {toGo:F1} short of the aim point, {travelled:F1} from the muzzle");

        // The bullet still has up to 8 units to go, so the impact needs a little more time.
        battle.rig.Run(0.5f);
        Assert.Contains(impacts, p => p.bulletImpactGiantIns != null);
    }

    [Fact]
    public void A_bonus_shot_in_one_run_does_not_spend_the_camera_hand_off_of_a_run_beside_it()
    {
        // Two games in one process, as the test host runs them side by side: the second game's bonus
        // bullets are out when the first one's take its camera.
        using var first = new Battle();
        using var second = new Battle();
        CamCam FireBonusShot(Battle b)
        {
            // Object searches act on the current runtime, so it is switched before anything is
            // looked up or started.
            b.rig.Runtime.MakeCurrent();
            b.chopper.gameIsDone = true;
            b.chopper.lastShotIndex = 1;
            b.Giant(0).StartCoroutine(b.chopper.ShotAfterBonus());
            return EngineObject.FindObjectOfType<CamCam>()!;
        }
        CamCam secondCam = FireBonusShot(second);
        // The second game runs until its bullet carries LastBullet, and only then does the first
        // one fire.
        for (int i = 0; i < 60 * 4 && second.chopper.rightBulletInstantiated?.GetComponent<LastBullet>() == null; i++) second.rig.Step();
        Assert.NotNull(second.chopper.rightBulletInstantiated!.GetComponent<LastBullet>());

        CamCam firstCam = FireBonusShot(first);
        for (int i = 0; i < 60 * 6 && !firstCam.hitted; i++) first.rig.Step();
        Assert.True(firstCam.hitted);

        // The second game was paused with its bullet in flight and has to be current again before
        // it is stepped.
        second.rig.Runtime.MakeCurrent();
        for (int i = 0; i < 60 * 6 && !secondCam.hitted; i++) second.rig.Step();
        Assert.True(secondCam.hitted, "the second game's bonus shot should take its own camera");
    }
}
