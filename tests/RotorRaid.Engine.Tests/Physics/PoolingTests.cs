/*
 * Checks that bodies and colliders can be switched off and on again without allocating, without
 * stale contacts and without leaving an obstacle behind. Bullet and Zone build a kinematic trigger
 * and a static trigger with a recorder, and frames of 0.02 s drive the physics. An object is moved
 * while it is inactive and then activated, which is the order a pool uses to put it back
 * elsewhere.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Tests.Physics;

/// <summary>Pooled bodies switched off and on again, as the helicopter's bullets are.</summary>
[Collection("Allocation")]
public class PoolingTests
{
    private static GameObject Bullet(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var c = go.AddComponent<SphereCollider>();
        c.radius = 0.2f;
        c.isTrigger = true;
        return go;
    }

    private static ContactRecorder Zone(Vector3 at)
    {
        var go = new GameObject("Zone");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().isTrigger = true;
        return go.AddComponent<ContactRecorder>();
    }

    [Fact]
    public void Switching_a_pooled_bullet_off_and_on_allocates_nothing_once_warm()
    {
        var rt = new EngineRuntime();
        var bullets = new List<GameObject>();
        // The bullets stand 3 apart with a radius of 0.2 and later move in step, so they never
        // touch. The measurement covers switching, not contact callbacks.
        for (int i = 0; i < 20; i++) bullets.Add(Bullet("b" + i, new Vector3(i * 3f, 0f, 0f)));
        // A round runs one frame with the bullets off and one with them on again, so physics sees
        // both the removal and the return. Without the first frame the two could fall into the
        // same step.
        void Rounds(int count)
        {
            for (int round = 0; round < count; round++)
            {
                foreach (GameObject b in bullets) b.SetActive(false);
                rt.RunFrame(0.02f);
                foreach (GameObject b in bullets)
                {
                    b.transform.position += new Vector3(0f, 0f, 0.5f);
                    b.SetActive(true);
                }
                rt.RunFrame(0.02f);
            }
        }

        // Warm up with the very rounds that are measured: moving bodies re-file themselves in the physics
        // library's tree, whose scratch space is per thread and may have been grown, or not, by earlier tests.
        Rounds(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Rounds(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_parked_bullet_meets_nothing_and_enters_again_where_it_is_put_back()
    {
        var rt = new EngineRuntime();
        // The zone has the default side of 1 and the bullet starts at its centre, so the first
        // frame brings an enter.
        ContactRecorder zone = Zone(new Vector3(0f, 0f, 10f));
        GameObject bullet = Bullet("bullet", new Vector3(0f, 0f, 10f));
        rt.RunFrame(0.02f);
        Assert.Equal(1, zone.Count("TriggerEnter"));

        bullet.SetActive(false);
        rt.RunFrame(0.02f);
        rt.RunFrame(0.02f);
        Assert.Equal(1, zone.Count("TriggerExit"));
        // Remembered so that the check after the return can show that no stay came from the old
        // contact.
        int stays = zone.Count("TriggerStay");
        Assert.False(RotorRaid.Engine.Physics.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out RaycastHit hit, 20f) && hit.collider.gameObject == bullet);

        // Back at the muzzle, far from the zone: no contact; then fired through it: one enter.
        bullet.transform.position = new Vector3(0f, 0f, -20f);
        bullet.SetActive(true);
        rt.RunFrame(0.02f);
        Assert.Equal(stays, zone.Count("TriggerStay"));
        Assert.Equal(1, zone.Count("TriggerEnter"));
        // A single step takes the bullet 30 units, from -20 to the zone's centre, where it
        // overlaps and enters a second time.
        bullet.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0f, 0f, 10f));
        rt.RunFrame(0.02f);
        Assert.Equal(2, zone.Count("TriggerEnter"));
    }

    [Fact]
    public void A_body_pressing_on_a_wall_goes_through_once_the_wall_is_switched_off()
    {
        var rt = new EngineRuntime();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 1f, 3f);
        Rigidbody wallBody = wall.AddComponent<Rigidbody>();
        wallBody.isKinematic = true;
        wallBody.useGravity = false;
        BoxCollider wallCollider = wall.AddComponent<BoxCollider>();
        // With a depth of 1 around z 3 the near face is at 2.5. The runner's radius of 0.5 holds
        // its centre near 2.0, the middle of the range checked below.
        wallCollider.size = new Vector3(4f, 2f, 1f);

        var runner = new GameObject("Runner");
        runner.transform.position = new Vector3(0f, 1f, 0f);
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.useGravity = false;
        runner.AddComponent<SphereCollider>().radius = 0.5f;

        for (int i = 0; i < 60; i++)
        {
            // Set again before each frame because the wall takes the speed away. Unhindered, 60
            // frames at 5 units per second would carry the runner 6 units.
            body.velocity = new Vector3(0f, 0f, 5f);
            rt.RunFrame(0.02f);
        }
        Assert.InRange(runner.transform.position.Z, 1.8f, 2.1f); // held at the wall's face

        // Only the collider goes off; the wall's body stays active. Thirty frames then allow 3
        // units, from about 2 to 5. Beyond 4 the runner is clear of the far face at 3.5.
        wallCollider.enabled = false;
        for (int i = 0; i < 30; i++)
        {
            body.velocity = new Vector3(0f, 0f, 5f);
            rt.RunFrame(0.02f);
        }
        Assert.True(runner.transform.position.Z > 4f, $"the runner should pass the switched-off wall, it is at {runner.transform.position.Z}");
    }
}
