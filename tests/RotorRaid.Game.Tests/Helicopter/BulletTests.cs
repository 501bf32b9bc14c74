using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Economy;

namespace RotorRaid.Game.Tests.Helicopter;

[Collection("Allocation")]
public class BulletTests
{
    private static Rigidbody FireOne(HeliRig h, float dt)
    {
        h.finger.Press();
        h.Frame(dt);
        h.finger.Release();
        h.Frame(dt); // the bullet's first frame: it finds the helicopter before it moves
        return h.chopper.instantiatedBulletsR[0];
    }

    [Theory]
    [InlineData(1f / 60f, 2f)]
    [InlineData(1f / 30f, 2f)]
    [InlineData(1f / 60f, 3.5f)]
    public void A_bullet_steps_bulletPower_every_frame_whatever_the_frame_time(float dt, float power)
    {
        var h = new HeliRig();
        h.chopper.bulletPower = power;
        Rigidbody b = FireOne(h, dt);
        Vector3 start = b.transform.position;
        Vector3 forward = b.transform.forward;
        h.Frames(10, dt);
        Assert.Equal(10f * power, Vector3.Dot(b.transform.position - start, forward), 2);
    }

    [Fact]
    public void Changing_bulletPower_mid_flight_changes_every_bullet_at_once()
    {
        var h = new HeliRig();
        h.chopper.shootTime = 0f;
        h.finger.Press();
        h.Frames(3);
        h.finger.Release();
        h.Frame();
        Rigidbody first = h.chopper.instantiatedBulletsL[0], second = h.chopper.instantiatedBulletsL[1];
        Vector3 a = first.transform.position, b = second.transform.position;
        h.chopper.ChangeBulletPower(0.5f);
        h.Frames(4);
        Assert.Equal(2f, Vector3.Distance(a, first.transform.position), 2);
        Assert.Equal(2f, Vector3.Distance(b, second.transform.position), 2);
    }

    [Fact]
    public void A_bullet_leaving_the_play_volume_switches_off_and_one_inside_keeps_flying()
    {
        var h = new HeliRig();
        h.chopper.bulletPower = 4f;
        Rigidbody b = FireOne(h, HeliRig.Dt);
        // The play volume reaches 220 units ahead of the helicopter: at 4 a frame it is left within 60 frames.
        h.Frames(20);
        Assert.True(b.gameObject.activeSelf);
        h.Frames(60);
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void A_power_up_halves_the_interval_for_three_seconds_and_never_stacks()
    {
        var h = new HeliRig();
        var map = new GameObject("Map").AddComponent<MapPanel>();
        h.Frame();
        map.StartCoroutine(h.chopper.PowerUpGun());
        Assert.True(h.chopper.powerUp);
        Assert.Equal(0.1f, h.chopper.shootTime, 5);
        Assert.True(h.chopper.powerupPanel!.activeSelf);

        h.Frames(60); // 1 s in, a second trigger changes nothing
        map.StartCoroutine(h.chopper.PowerUpGun());
        Assert.Equal(0.1f, h.chopper.shootTime, 5);

        h.Frames(115); // 2.92 s
        Assert.True(h.chopper.powerUp);
        h.Frames(10); // past 3 s of the first
        Assert.False(h.chopper.powerUp);
        Assert.Equal(0.2f, h.chopper.shootTime, 5);
        Assert.False(h.chopper.powerupPanel.activeSelf);
        h.Frames(120);
        Assert.Equal(0.2f, h.chopper.shootTime, 5);
    }

    [Fact]
    public void A_power_up_that_a_flight_ended_early_does_not_double_the_interval_afterwards()
    {
        var h = new HeliRig();
        var map = new GameObject("Map").AddComponent<MapPanel>();
        h.Frame();
        map.StartCoroutine(h.chopper.PowerUpGun());
        h.Frames(60);
        // What a flight to the next giant does with a running power-up.
        h.chopper.powerupPanel!.SetActive(false);
        h.chopper.powerUp = false;
        h.chopper.shootTime = 0.2f;
        h.Frames(150);
        Assert.Equal(0.2f, h.chopper.shootTime, 5);
        Assert.False(h.chopper.powerUp);
    }

    [Fact]
    public void Turning_firing_and_flying_allocate_nothing_between_shots()
    {
        var h = new HeliRig();
        h.finger.Press();
        // Warm up: every slot of the normal pools has flown once and the physics world has grown to fit.
        for (int i = 0; i < 1300; i++)
        {
            h.finger.Drag(i % 40 < 20 ? 3f : -3f, 0f);
            h.Frame();
        }
        long quiet = 0, shots = 0;
        int quietFrames = 0, shotFrames = 0;
        int sinceShot = 9;
        for (int i = 0; i < 300; i++)
        {
            int slot = h.chopper.currentBulletIndexR;
            int alive = h.ActiveBullets();
            h.finger.Drag(i % 40 < 20 ? 3f : -3f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The physics world gives a re-enabled body its shapes in its next step (0.02 s, so up to two
            // frames on), and drops those of bullets that left the play volume: both belong to the shot's cost.
            bool shot = slot != h.chopper.currentBulletIndexR;
            sinceShot = shot ? 0 : sinceShot + 1;
            bool settling = (!shot && sinceShot <= 2) || h.ActiveBullets() < alive;
            if (!shot && !settling) { quiet += used; quietFrames++; }
            else if (shot || settling) { shots += used; shotFrames++; }
        }
        Assert.True(h.ActiveBullets() > 10);
        Assert.True(quietFrames > 200, $"{quietFrames} quiet frames");
        Assert.True(quiet == 0, $"{quiet} bytes over {quietFrames} frames between shots");
        // A shot re-enables two pooled bodies, and the physics world makes a fresh solver body for each;
        // this bound catches anything the firing path itself would add on top.
        Assert.True(shots / shotFrames < 4096, $"{shots / shotFrames} bytes a shot frame");
    }
}
