/*
 * Tests breakable scenery: barrels and cars that explode under bullets, a building that falls
 * apart and a jig that wobbles its object. For barrels and cars, Giant builds a world with a giant
 * and a map panel, and Barrel or Car assembles a prop by hand and wires both into it. A frame then
 * lets the prop start up before ZoneHits delivers bullets, and the tests read the resulting state.
 * Velocities are read only after another frame, because forces take effect in the physics step.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Scenery;
using RotorRaid.Game.Tests.Giants;

namespace RotorRaid.Game.Tests.Scenery;

public class PropTests
{
    /// <summary>
    /// Shared by the builders and the checks, so a swapped material shows up as a different entry
    /// in the renderer's array.
    /// </summary>
    private static readonly Material Paint = new("Paint"), Glass = new("Glass"), Burnt = new("Burnt"), BurntBand = new("BurntBand");

    /// <summary>
    /// Bundles what a prop needs from its surroundings; the prop builders take the giant and the
    /// map from here.
    /// </summary>
    private sealed record Near(GiantWorld w, Giant giant, MapPanel map);

    private static Near Giant(Vector3 at)
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(at);
        return new Near(w, giant, w.Map(null));
    }

    /// <summary>
    /// Builds the barrel in its resting state: kinematic, constant force off, fire hidden, marker
    /// shown. An explosion reverses each of these, so the test can see the change.
    /// </summary>
    private static ExplosiveBarrel Barrel(Near n, Vector3 at)
    {
        // The barrel starts under a parent only so that its detachment on exploding can be
        // observed.
        var holder = new GameObject("Stack");
        var go = new GameObject("Barrel", holder.transform) { tag = "Throwable" };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterials = [Paint, Glass];
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<ConstantForce>().enabled = false;
        go.AddComponent<AudioSource>().playOnAwake = false;
        var fire = new GameObject("Fire", go.transform);
        fire.SetActive(false);
        var marker = new GameObject("TargetBox", go.transform);
        ExplosiveBarrel barrel = go.AddComponent<ExplosiveBarrel>();
        barrel.barrelParticle = fire;
        barrel.barrelPower = 30f;
        barrel.explodedMaterials = [Burnt, BurntBand];
        barrel.nearBarrelGiantScript = n.giant;
        barrel.nearBarrelGiant = n.giant.transform;
        barrel.mapPanelBarrelScript = n.map;
        barrel.targetBox = marker;
        return barrel;
    }

    /// <summary>
    /// Builds a car with two wheel sets, fixed ones shown and loose ones hidden. Both sets exist
    /// whatever hasWheels says; the flag is merely passed on, so a test can check that the car
    /// obeys it.
    /// </summary>
    private static Cars Car(Near n, Vector3 at, bool hasWheels)
    {
        var go = new GameObject("Car") { tag = "Throwable" };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterials = [Paint, Glass];
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<ConstantForce>().enabled = false;
        var fixedWheels = new GameObject("KinematicTires", go.transform);
        var looseWheels = new GameObject("DynamicTires", go.transform);
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("Wheel" + i, looseWheels.transform);
            // Even wheels get x = -1 and odd ones x = 1; the first two get z = 1.5 and the others
            // -1.5. So wheels 0 and 2 share one side, and 1 and 3 the other.
            wheel.transform.localPosition = new Vector3(i % 2 == 0 ? -1f : 1f, 0f, i < 2 ? 1.5f : -1.5f);
            wheel.AddComponent<SphereCollider>().radius = 0.4f;
            Rigidbody body = wheel.AddComponent<Rigidbody>();
            // The expected wheel speeds depend on this mass: a push of 500 gives 500 / 10 = 50.
            body.mass = 10f;
            body.useGravity = false;
            // Frozen until the explosion releases them, which the wheel test checks through the
            // constraints.
            body.constraints = RigidbodyConstraints.FreezeAll;
        }
        looseWheels.SetActive(false);
        Cars car = go.AddComponent<Cars>();
        car.hasWheels = hasWheels;
        car.kinematicTires = fixedWheels;
        car.dynamicTires = looseWheels;
        car.fireParticle = new GameObject("Fire", go.transform);
        car.fireParticle.SetActive(false);
        car.explosionParticle = new GameObject("Blast", go.transform);
        car.explosionParticle.SetActive(false);
        car.explosionMaterial = Burnt;
        car.forcePower = 100f;
        car.torquePower = 2f;
        car.nearCarGiantScript = n.giant;
        car.nearCarGiant = n.giant.transform;
        car.mapPanelCarScript = n.map;
        return car;
    }

    /// <summary>
    /// One bullet must leave everything at rest, two must explode the barrel, and a third must
    /// change nothing more.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void ABarrelBlowsUpAtTheSecondBulletAndIgnoresLaterOnes(int bullets, bool exploded)
    {
        Near n = Giant(new Vector3(100f, 0f, 0f));
        ExplosiveBarrel barrel = Barrel(n, new Vector3(0f, 1f, 0f));
        // Lets the barrel start up first. The checks below use barrelRB and constantForceBarrel,
        // which the builder leaves for the barrel to fill in.
        n.w.Frames(1);

        for (int i = 0; i < bullets; i++) ZoneHits.Bullet(barrel);

        // The counter stops at the explosion: three bullets still give 2.
        Assert.Equal(Math.Min(bullets, 2), barrel.numberOfHittedBullets);
        Assert.Equal(exploded, barrel.barrelIsExploded);
        Assert.Equal(exploded ? "Untagged" : "Throwable", barrel.gameObject.tag);
        Assert.Equal(exploded, barrel.transform.parent == null);
        Assert.Equal(!exploded, barrel.barrelRB!.isKinematic);
        Assert.Equal(exploded, barrel.constantForceBarrel!.enabled);
        Assert.Equal(exploded, barrel.barrelParticle!.activeSelf);
        Assert.Equal(exploded, barrel.barrelParticle.transform.parent == null);   // the blast stays where it happened
        Assert.Equal(!exploded, barrel.targetBox!.activeSelf);
        Assert.Equal(exploded ? [Burnt, BurntBand] : new[] { Paint, Glass }, barrel.GetComponent<MeshRenderer>()!.sharedMaterials);
        if (!exploded) return;
        // The throw shows in the velocity only once the physics has stepped.
        n.w.Frames(1);
        Assert.True(barrel.barrelRB.velocity.Y > 0f, "the blast throws the barrel upward");
    }

    /// <summary>
    /// Distances 19 and 21 bracket the reach of the blast, and the third case for each prop stays
    /// in reach but has the giant in its special attack, which must suppress the jolt.
    /// </summary>
    [Theory]
    [InlineData("barrel", 19f, false, true)]
    [InlineData("barrel", 21f, false, false)]
    [InlineData("barrel", 19f, true, false)]
    [InlineData("car", 19f, false, true)]
    [InlineData("car", 21f, false, false)]
    [InlineData("car", 19f, true, false)]
    public void ABlastCloseToAGiantThatIsNotMidAttackJoltsItAndMarksItsWholeMap(string kind, float distance, bool special, bool jolted)
    {
        Near n = Giant(new Vector3(distance, 0f, 0f));
        n.giant.giantIsDoingSpeacial = special;
        // The prop stands at the origin, so the giant's position along x is also its distance from
        // the blast.
        Behaviour prop = kind == "barrel" ? Barrel(n, Vector3.Zero) : Car(n, Vector3.Zero, hasWheels: true);
        n.w.Frames(1);

        ZoneHits.Bullet(prop);
        ZoneHits.Bullet(prop);

        // No frame runs between the bullets and this check, so the trigger is read just as the
        // prop left it.
        Assert.Equal(jolted, n.giant.animator!.IsTriggerSet("HitReaction"));
        int[] hits = [n.map.headHit, n.map.bellyHit, n.map.leftHandHit, n.map.rightHandHit, n.map.leftLegHit, n.map.rightLegHit];
        // Two bullets make one blast, so each of the six zones is marked once and not twice.
        Assert.All(hits, h => Assert.Equal(jolted ? 1 : 0, h));
    }

    [Fact]
    public void AnExplodingCarThrowsItsWheelPairsApartAndBurnsOnlyItsBody()
    {
        Near n = Giant(new Vector3(100f, 0f, 0f));
        Cars car = Car(n, new Vector3(0f, 1f, 0f), hasWheels: true);
        n.w.Frames(1);
        // The order matters, because the wheels are thrown in pairs picked by index.
        Assert.Equal(["Wheel0", "Wheel1", "Wheel2", "Wheel3"], car.tireBodies.Select(b => b.gameObject.name));

        ZoneHits.Bullet(car);
        Assert.False(car.carIsExploded);
        ZoneHits.Bullet(car);

        Assert.True(car.carIsExploded);
        Assert.Equal("Untagged", car.gameObject.tag);   // no longer a throwable target
        Assert.False(car.carBody!.isKinematic);
        Assert.Equal(0.02f, car.carBody.angularDrag);
        // Matches the torquePower of 2 set by the builder, on each axis.
        Assert.Equal(new Vector3(2f, 2f, 2f), car.carBody.angularVelocity);
        Assert.True(car.constantForceCar!.enabled);
        Assert.False(car.kinematicTires!.activeSelf);
        Assert.True(car.dynamicTires!.activeSelf);
        Assert.Null(car.dynamicTires.transform.parent);
        Assert.True(car.fireParticle!.activeSelf);
        Assert.Null(car.explosionParticle!.transform.parent);
        Assert.Equal([Burnt, Glass], car.bodyRenderer!.sharedMaterials);   // the glass keeps its look

        n.w.Frames(1);
        // Pair (0, 2) flies apart along the wheels' x axis at 500, pair (1, 3) at 520; the wheels weigh 10.
        float[] expected = [-50f, -52f, 50f, 52f];
        for (int i = 0; i < 4; i++)
        {
            Rigidbody wheel = car.tireBodies[i];
            Assert.Equal(RigidbodyConstraints.None, wheel.constraints);
            // Measuring along the wheel's own right axis keeps the result independent of how the
            // wheel is turned. Wheel 0 gives -500 / 10 = -50 and wheel 3 gives 520 / 10 = 52,
            // compared after rounding to whole units.
            Assert.Equal(expected[i], Vector3.Dot(wheel.velocity, wheel.transform.right), 0);
        }
    }

    [Fact]
    public void ACarWithoutLooseWheelsExplodesWithoutThrowingAny()
    {
        Near n = Giant(new Vector3(100f, 0f, 0f));
        Cars car = Car(n, Vector3.Zero, hasWheels: false);
        n.w.Frames(1);
        ZoneHits.Bullet(car);
        ZoneHits.Bullet(car);

        Assert.True(car.carIsExploded);
        // The loose wheels do exist under the car, yet none are collected, and both wheel sets
        // keep the visibility they had before the blast.
        Assert.Empty(car.tireBodies);
        Assert.True(car.kinematicTires!.activeSelf);
        Assert.False(car.dynamicTires!.activeSelf);
        Assert.True(car.fireParticle!.activeSelf);
    }

    /// <summary>
    /// The case without a mesh has no MeshFilter at all, so Explode must get through without one to
    /// clear.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABuildingFallsApartWithOrWithoutAnIntactMesh(bool withMesh)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 3 });
        var go = new GameObject("Block");
        if (withMesh) go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cube();
        go.AddComponent<BoxCollider>();
        go.AddComponent<AudioSource>().playOnAwake = false;
        GameObject copy = FracturedObjectBuilder.Build(go, Vector3.One, 2, 2, 2, Vector4.One);
        var dust = new GameObject("Dust").AddComponent<ParticleSystem>();
        // With automatic play off, a playing system after Explode shows that Explode started it.
        dust.playOnAwake = false;
        DestructableBuilding building = go.AddComponent<DestructableBuilding>();
        building.fracturedCopy = copy;
        building.bomb = copy.GetComponent<FractureBomb>();
        building.dirtParticle = dust;
        building.explosionSound = SoundPresets.Explosion(1);
        rt.RunFrame(0.02f);

        building.Explode();

        Assert.False(building.myCollider!.enabled);
        Assert.True(copy.activeSelf);
        Assert.True(building.bomb!.exploded);
        Assert.True(dust.isPlaying);
        // The filter itself stays on the object; only its mesh is taken away, so the intact block
        // no longer draws over the pieces.
        if (withMesh) Assert.Null(go.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void AJigWithEverySwitchOffStaysStillButItsWavesRunOn()
    {
        var rt = new EngineRuntime(new EngineOptions());
        var sign = new GameObject("Sign");
        sign.transform.localPosition = new Vector3(1f, 2f, 3f);
        OJig jig = sign.AddComponent<OJig>();
        jig.jigPosition = jig.jigRotation = jig.jigScale = false;
        jig.positionJigAmount = new Vector3(0f, 1f, 0f);
        // Ten frames with the switches off must leave the transform alone while the time behind
        // the waves keeps adding up.
        for (int i = 0; i < 10; i++) rt.RunFrame(0.02f);
        Assert.Equal(new Vector3(1f, 2f, 3f), sign.transform.localPosition);
        Assert.Equal(Vector3.One, sign.transform.localScale);

        jig.jigScale = true;
        jig.jigPosition = true;
        rt.RunFrame(0.02f);
        // Eleven frames of waves: the phase is 11 × 0.02 × 10, not one frame's worth.
        float wave = MathF.Sin(11 * 0.02f * 10f);
        // The phase is 2.2 and its sine about 0.8085, so X grows to about 1.0081 while Y shrinks
        // to 0.9919. Restarting the wave at switch-on would give the sine of 0.2, about 0.199, and
        // fail.
        Assert.Equal(1f + 0.1f * wave * 0.1f, sign.transform.localScale.X, 5);
        Assert.Equal(1f - 0.1f * wave * 0.1f, sign.transform.localScale.Y, 5);
        Assert.Equal(2f + wave * 0.1f, sign.transform.localPosition.Y, 5);
    }
}
