/*
 * Lets a box lie on static ground until its body sleeps, then checks through a ContactRecorder
 * that the contact is still reported: one stay per step while asleep, and a single exit once the
 * box is moved away. The recorder's counts run from the first frame, so each phase is judged
 * against what the earlier ones left.
 */
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Tests.Physics;

/// <summary>Bodies that come to rest and fall asleep on the ground keep their contact without being looked at again.</summary>
public sealed class RestingContactTests
{
    [Fact]
    public void A_box_asleep_on_the_ground_keeps_staying_and_leaves_with_one_exit_when_lifted()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var ground = new GameObject("ground");
        // Half the height of 1 puts the top of the ground at y = 0, so the unit box centred at 0.5
        // starts out touching it.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var box = new GameObject("box");
        box.transform.position = new Vector3(0, 0.5f, 0);
        box.AddComponent<BoxCollider>();
        Rigidbody body = box.AddComponent<Rigidbody>();
        ContactRecorder log = box.AddComponent<ContactRecorder>();

        for (int i = 0; i < 300; i++) rt.RunFrame(0.02f); // long enough to fall asleep
        Assert.True(body.IsSleeping(), "the box should be asleep by now");
        int stays = log.Count("CollisionStay");
        for (int i = 0; i < 50; i++) rt.RunFrame(0.02f);

        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(stays + 50, log.Count("CollisionStay"));
        Assert.Equal(0, log.Count("CollisionExit"));

        box.transform.position = new Vector3(0, 5f, 0);
        for (int i = 0; i < 3; i++) rt.RunFrame(0.02f);
        Assert.Equal(1, log.Count("CollisionExit"));
    }
}
