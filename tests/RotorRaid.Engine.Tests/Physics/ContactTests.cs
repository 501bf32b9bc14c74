/*
 * Checks which contact callbacks the physics step delivers, to whom and in what order. Zone builds
 * a static trigger and KinematicBullet a small kinematic body; a ContactRecorder on either side
 * logs what arrives while the test runs frames. Most expectations are exact logs, so a surplus
 * callback fails as surely as a missing one. Two private behaviours at the end serve single tests:
 * one keeps collision normals, the other switches its own object off from inside a callback.
 */
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The zone gets no Rigidbody and so counts as static. A contact with it needs a body on the
    /// other side.
    /// </summary>
    private static GameObject Zone(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    private static Rigidbody KinematicBullet(string name, Vector3 position, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = 0.2f;
        go.GetComponent<SphereCollider>()!.isTrigger = trigger;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    /// <summary>
    /// The zone spans z 8 to 12 and the bullet's radius is 0.2, so they overlap from 7.8 to 12.2.
    /// In steps of 0.4 that is the 11 positions from 8.0 to 12.0: one enter and about ten stays, of
    /// which at least 8 are demanded.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kinematic_body_moved_through_static_trigger_reports_one_enter_stays_then_one_exit(bool bulletIsTrigger)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        GameObject zone = Zone("zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4));
        ContactRecorder zoneLog = zone.AddComponent<ContactRecorder>();
        Rigidbody bullet = KinematicBullet("bullet", Vector3.Zero, bulletIsTrigger);
        ContactRecorder bulletLog = bullet.gameObject.AddComponent<ContactRecorder>();

        for (int frame = 0; frame < 60; frame++)
        {
            // The target is taken from the current transform, so the bullet advances only if the
            // previous move was carried out. Sixty moves of 0.4 give the 24 checked below.
            bullet.MovePosition(bullet.transform.position + new Vector3(0, 0, 0.4f));
            rt.RunFrame(0.02f);
        }

        Assert.Equal(24f, bullet.transform.position.Z, 3);
        foreach (ContactRecorder log in new[] { zoneLog, bulletLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.True(log.Count("TriggerStay") >= 8, string.Join(",", log.log));
            Assert.Equal(0, log.Count("CollisionEnter"));
            int enter = log.log.FindIndex(l => l.StartsWith("TriggerEnter"));
            int exit = log.log.FindIndex(l => l.StartsWith("TriggerExit"));
            Assert.True(enter < exit);
            // Between enter and exit only stays may occur. A contact that broke off and began
            // again would show up here.
            Assert.All(log.log.GetRange(enter + 1, exit - enter - 1), l => Assert.StartsWith("TriggerStay", l));
        }
        // Each side's callback names the other collider, not its own.
        Assert.Equal("TriggerEnter:bullet", zoneLog.log[0]);
        Assert.Equal("TriggerEnter:zone", bulletLog.log[0]);
    }

    /// <summary>
    /// The hand has no Rigidbody, nor has its parent; the target supplies the body that the contact
    /// needs. The hand goes from z -10 to 15 in steps of 0.5 and so passes right through the target
    /// at 0.
    /// </summary>
    [Fact]
    public void Collider_only_trigger_on_a_moving_child_reports()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var giant = new GameObject("giant");
        var hand = new GameObject("hand", giant.transform);
        hand.transform.localPosition = new Vector3(0, 0, -10);
        hand.AddComponent<SphereCollider>().isTrigger = true;
        ContactRecorder handLog = hand.AddComponent<ContactRecorder>();
        Rigidbody target = KinematicBullet("target", new Vector3(0, 0, 0));

        for (int frame = 0; frame < 50; frame++)
        {
            giant.transform.position += new Vector3(0, 0, 0.5f); // the parent moves; the child follows
            rt.RunFrame(0.02f);
        }
        Assert.Equal(1, handLog.Count("TriggerEnter"));
        Assert.Equal(1, handLog.Count("TriggerExit"));
        _ = target;
    }

    /// <summary>
    /// Both colliders lie at the origin and overlap, so the empty log comes from neither having a
    /// Rigidbody and not from distance.
    /// </summary>
    [Fact]
    public void Static_trigger_and_static_collider_report_nothing()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        ContactRecorder log = Zone("zone", Vector3.Zero, Vector3.One * 4).AddComponent<ContactRecorder>();
        new GameObject("wall").AddComponent<BoxCollider>();
        for (int i = 0; i < 5; i++) rt.RunFrame(0.02f);
        Assert.Empty(log.log);
    }

    public enum Ending { DisableCollider, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    public void Switching_off_a_collider_ends_its_contacts_and_only_the_other_side_hears_the_exit(Ending ending)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        ContactRecorder zoneLog = Zone("zone", Vector3.Zero, Vector3.One * 4).AddComponent<ContactRecorder>();
        Rigidbody bullet = KinematicBullet("bullet", Vector3.Zero);
        ContactRecorder bulletLog = bullet.gameObject.AddComponent<ContactRecorder>();
        rt.RunFrame(0.02f);
        rt.RunFrame(0.02f);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));

        switch (ending)
        {
            case Ending.DisableCollider: bullet.GetComponent<SphereCollider>()!.enabled = false; break;
            case Ending.DeactivateObject: bullet.gameObject.SetActive(false); break;
            // The zero-length frame follows the destroy call, and the logs are cleared only after
            // it. The exit must therefore come in one of the later 0.02 s frames.
            default: EngineObject.Destroy(bullet.gameObject); rt.RunFrame(0f); break;
        }
        // Clearing after the switch-off drops the earlier enter and stays, so the final comparison
        // covers only what follows.
        bulletLog.log.Clear();
        zoneLog.log.Clear();
        for (int i = 0; i < 5; i++) rt.RunFrame(0.02f);

        // One exit in five frames: the ended contact is reported once. It still carries the
        // bullet's name, even in the case where the object was destroyed.
        Assert.Equal(["TriggerExit:bullet"], zoneLog.log);
        Assert.Empty(bulletLog.log);
    }

    [Fact]
    public void Reenabled_collider_enters_again()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        ContactRecorder zoneLog = Zone("zone", Vector3.Zero, Vector3.One * 4).AddComponent<ContactRecorder>();
        Rigidbody bullet = KinematicBullet("bullet", Vector3.Zero);
        rt.RunFrame(0.02f);
        // Both switches happen between two frames, with no physics step while the bullet is off.
        // The old contact must still end before the new one begins, so the next frame brings an
        // exit and then an enter, not a stay.
        bullet.gameObject.SetActive(false);
        bullet.gameObject.SetActive(true);
        rt.RunFrame(0.02f);
        Assert.Equal(["TriggerEnter:bullet", "TriggerExit:bullet", "TriggerEnter:bullet"], zoneLog.log);
    }

    [Fact]
    public void Callback_that_deactivates_its_object_stops_further_callbacks()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        // Two zones in the same place give the bullet two enters in one step, so there is a second
        // event to hold back after the first has switched the object off.
        Zone("a", Vector3.Zero, Vector3.One * 4);
        Zone("b", Vector3.Zero, Vector3.One * 4);
        Rigidbody bullet = KinematicBullet("bullet", Vector3.Zero);
        // Added before the recorder, so the object is already inactive when the recorder's turn
        // comes. The event in progress still reaches it; the second zone's does not.
        SelfDeactivator d = bullet.gameObject.AddComponent<SelfDeactivator>();
        ContactRecorder log = bullet.gameObject.AddComponent<ContactRecorder>();
        rt.RunFrame(0.02f);
        Assert.Equal(1, d.calls);
        Assert.Single(log.log); // the recorder got the same first event, then nothing
    }

    /// <summary>
    /// The overlapping collider sits on the child, while the Rigidbody is on the root. Both objects
    /// get the enter, and the root's recorder gets it although it is disabled.
    /// </summary>
    [Fact]
    public void Contacts_go_to_disabled_behaviours_and_to_the_body_object_of_a_child_collider()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        Zone("zone", Vector3.Zero, Vector3.One * 4);
        var root = new GameObject("root");
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var child = new GameObject("child", root.transform);
        child.AddComponent<BoxCollider>();
        ContactRecorder rootLog = root.AddComponent<ContactRecorder>();
        rootLog.enabled = false;
        ContactRecorder childLog = child.AddComponent<ContactRecorder>();
        rt.RunFrame(0.02f);
        Assert.Equal(["TriggerEnter:zone"], rootLog.log);
        Assert.Equal(["TriggerEnter:zone"], childLog.log);
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Ignored_layer_pair_reports_no_trigger_contact()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        GameObject zone = Zone("zone", Vector3.Zero, Vector3.One * 4);
        zone.layer = 11;
        ContactRecorder log = zone.AddComponent<ContactRecorder>();
        Rigidbody bullet = KinematicBullet("bullet", Vector3.Zero);
        bullet.gameObject.layer = 9;
        RotorRaid.Engine.Physics.Physics.IgnoreLayerCollision(9, 11);
        // Asked with the layers the other way round, since the rule holds for the pair regardless
        // of order.
        Assert.True(RotorRaid.Engine.Physics.Physics.GetIgnoreLayerCollision(11, 9));
        rt.RunFrame(0.02f);
        Assert.Empty(log.log);
        // Passing false lifts the rule. The two have overlapped all along, yet the first step in
        // which they may meet reports an enter.
        RotorRaid.Engine.Physics.Physics.IgnoreLayerCollision(9, 11, false);
        rt.RunFrame(0.02f);
        Assert.Equal(["TriggerEnter:bullet"], log.log);
    }

    [Fact]
    public void Kinematic_body_pushes_a_dynamic_body_and_collision_normal_points_toward_the_receiver()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var ground = new GameObject("ground");
        // The ground is 1 thick, so its top lies at y 0 and the unit boxes centred at 0.5 rest on
        // it.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(50, 1, 50);
        var boxGo = new GameObject("box");
        boxGo.transform.position = new Vector3(0, 0.5f, 3);
        boxGo.AddComponent<BoxCollider>();
        boxGo.AddComponent<Rigidbody>();
        NormalProbe probe = boxGo.AddComponent<NormalProbe>();
        var pusher = new GameObject("pusher");
        pusher.transform.position = new Vector3(0, 0.5f, 0);
        pusher.AddComponent<BoxCollider>();
        Rigidbody k = pusher.AddComponent<Rigidbody>();
        k.isKinematic = true;

        // The pusher travels 60 × 0.1 = 6 units to z 6. Unit boxes touch with their centres 1
        // apart, so the box should end near 7; 6.5 leaves some tolerance.
        for (int i = 0; i < 60; i++)
        {
            k.MovePosition(pusher.transform.position + new Vector3(0, 0, 0.1f));
            rt.RunFrame(0.02f);
        }
        Assert.True(boxGo.transform.position.Z > 6.5f, $"z = {boxGo.transform.position.Z}");
        // Normals point from the other collider toward the receiver: up from the ground, and along
        // +Z from the pusher behind.
        Assert.True(probe.groundNormal.Y > 0.9f, $"ground normal {probe.groundNormal}");
        Assert.True(probe.pusherNormal.Z > 0.9f, $"pusher normal {probe.pusherNormal}");
    }

    private sealed class NormalProbe : Behaviour
    {
        /// <summary>
        /// Both stay zero until a contact is reported, so the checks on them also fail when no
        /// contact took place. Later stays overwrite earlier ones.
        /// </summary>
        public Vector3 groundNormal, pusherNormal;

        protected override void OnCollisionStay(Collision c)
        {
            if (c.collider.name == "ground") groundNormal = c.contactNormal;
            else pusherNormal = c.contactNormal;
        }
    }

    private sealed class SelfDeactivator : Behaviour
    {
        public int calls;

        protected override void OnTriggerEnter(Collider other)
        {
            // Counted before switching off, so the count shows how often the callback was entered.
            calls++;
            gameObject.SetActive(false);
        }
    }
}
