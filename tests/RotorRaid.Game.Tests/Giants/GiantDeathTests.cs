/*
 * Covers what follows a giant's death: the held object drops, and for the last giant a bonus dial,
 * a final shot, the fall and the win panel come in turn. Deaths are caused by one hit of 5000 on
 * the health bar, more than a full bar holds. In the finale the dial waits for
 * ActivateBonusIsChosen, which reads the needle and collects the props near the fall, and
 * PlayFallParticle then breaks them.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Particles;
using RotorRaid.Game.Content;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Tests.Giants;

public class GiantDeathTests
{
    /// <summary>
    /// Money and shot are chosen separately: 1000 and 600 share shot 1. The change from 600 to 400
    /// lies between 164 and 165 degrees, and angles far to either side, such as 10 and 350, get the
    /// lowest band.
    /// </summary>
    [Theory]
    [InlineData(80f, 1400, 0)]
    [InlineData(100f, 1400, 0)]
    [InlineData(130f, 1000, 1)]
    [InlineData(164f, 600, 1)]
    [InlineData(165f, 400, 2)]
    [InlineData(10f, 400, 2)]
    [InlineData(350f, 400, 2)]
    public void TheNeedleAngleChoosesTheBonusAndTheShot(float angle, int money, int shotIndex)
    {
        Assert.Equal((money, shotIndex), Giant.BonusBand(angle));
        // As the finale reads it: from a needle put at that angle, whose read-back carries float noise.
        var w = new GiantWorld();
        var needle = new GameObject("Needle").transform;
        needle.rotation = Quaternion.Euler(0f, 0f, angle);
        Assert.Equal((money, shotIndex), Giant.BonusBand(needle.eulerAngles.Z));
    }

    [Theory]
    [InlineData(2)]   // not the last
    [InlineData(1)]   // the last
    public void ADyingGiantDropsWhatItHolds(int numberOfGiants)
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero);
        var hand = new GameObject("Hand", giant.transform);
        hand.transform.localPosition = new Vector3(3f, 8f, 2f);
        giant.rightHand = hand.transform;
        Objects o = Throwables.Build(ThrowableKind.Crate, new Vector3(3f, 0f, 2f), giant, w.Map(null), "Crate");
        GiantHealthCanvas bar = w.Bar(giant, numberOfGiants, damage: 5000f);
        w.Frames(2);
        // Puts the object in the hand without playing a clip. GarbObject works on throwingObject,
        // so that has to be set first, and the held position is read only after it.
        giant.throwingObject = o.transform;
        o.GetComponent<Rigidbody>()!.isKinematic = true;
        giant.GarbObject();
        Vector3 heldAt = o.transform.position;

        bar.DecreaseHealth();

        Rigidbody body = o.GetComponent<Rigidbody>()!;
        // Dropping undoes the grab: no parent, physics back on and the constant force enabled.
        Assert.Null(o.transform.parent);
        Assert.False(body.isKinematic);
        Assert.True(o.GetComponent<ConstantForce>()!.enabled);
        w.Run(0.5f);
        Vector3 p = o.transform.position;
        // In half a second the object must sink by more than 0.5 and drift less than 0.2 sideways,
        // which tells a drop from a throw.
        Assert.True(p.Y < heldAt.Y - 0.5f, $"falls: {heldAt} -> {p}");
        Assert.True(MathF.Abs(p.X - heldAt.X) < 0.2f && MathF.Abs(p.Z - heldAt.Z) < 0.2f, "not thrown");
    }

    [Fact]
    public void TheLastGiantsFallFlattensOnlyTheLayerSixteenPropsWithinForty()
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero);
        var dust = new GameObject("Dust");
        // The props are placed around this point: Near is about 12.8 away, Far 52 and OffLayer
        // about 5.4. OffLayer is thus the closest and can be left out only for its layer.
        dust.transform.position = new Vector3(0f, 0f, -12f);
        giant.fallingParticle = dust.AddComponent<ParticleSystem>();
        giant.bonusPanel = new GameObject("BonusPanel");
        giant.bonusPanel.SetActive(false);
        giant.winPanelManager = new GameObject("WinPanel").AddComponent<WinPanelManager>();
        giant.winPanelManager.gameObject.SetActive(false);
        var needle = new GameObject("Needle").transform;
        // 90 degrees lies in the best band, so the finale should use shot 0 and pay 1400.
        needle.rotation = Quaternion.Euler(0f, 0f, 90f);
        giant.bonusPointer = needle;
        DieObject near = Throwables.FallProp(new Vector3(10f, 0f, -20f), 0f, "Near");
        DieObject far = Throwables.FallProp(new Vector3(0f, 0f, 40f), 0f, "Far");
        DieObject offLayer = Throwables.FallProp(new Vector3(-5f, 0f, -10f), 0f, "OffLayer");
        offLayer.gameObject.layer = 0;
        GiantHealthCanvas bar = w.Bar(giant, 1, damage: 5000f);
        w.Frames(2);

        bar.DecreaseHealth();
        Assert.True(w.chopper!.gameIsDone);
        w.Run(1.6f);
        Assert.True(giant.bonusPanel.activeSelf);
        // Three more seconds without a choice must not move the finale on, so the list of props is
        // still empty.
        w.Run(3f);   // the dial waits for the player
        Assert.Empty(giant.dieObjects);

        // The choice closes the dial, sets the shot and fills dieObjects. It has to come before
        // PlayFallParticle, which breaks the props collected here.
        giant.ActivateBonusIsChosen();
        w.Frames(1);
        Assert.Equal([near], giant.dieObjects);
        Assert.Equal(0, w.chopper.lastShotIndex);
        Assert.False(giant.bonusPanel.activeSelf);

        giant.PlayFallParticle();
        // Breaking a prop shows its fractured copy and turns off its collider; the other two keep
        // their copies hidden.
        Assert.True(near.fracturedCopy!.activeSelf);
        Assert.False(near.myCollider!.enabled);
        Assert.False(far.fracturedCopy!.activeSelf || offLayer.fracturedCopy!.activeSelf);

        w.Run(8.1f);
        Assert.True(giant.winPanelManager.gameObject.activeSelf);
        // The bonus picked on the dial reaches the win panel, which opens by itself within 8.1 s
        // of the fall.
        Assert.Equal(1400, giant.winPanelManager.moneyAmountForBonus);
    }
}
