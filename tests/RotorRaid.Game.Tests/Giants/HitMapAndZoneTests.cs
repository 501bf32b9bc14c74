/*
 * Checks what bullets do to a giant's body: parts change colour on the hit map, red parts earn the
 * helicopter a power-up, zones pass hits on to map and health bar, impact effects are reused and
 * armour shatters. Some tests call the map or a zone directly to count hits exactly, others send
 * real colliders through the physics. The count of red parts is static, so it is shared by all the
 * maps in a test.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Tests.Giants;

public class HitMapAndZoneTests
{
    /// <summary>
    /// Both limits are strict: the 10th hit changes nothing and the 11th turns the part orange, the
    /// 20th is still orange and the 21st red. The orange flag stays set on a red part, so red has
    /// to be asked first when choosing a colour.
    /// </summary>
    [Theory]
    [InlineData(10, false, false)]
    [InlineData(11, true, false)]
    [InlineData(20, true, false)]
    [InlineData(21, true, true)]
    [InlineData(40, true, true)]
    public void APartTurnsOrangeAfterTenHitsAndRedAfterTwenty(int hits, bool orange, bool red)
    {
        var w = new GiantWorld();
        GiantHealthCanvas bar = w.Bar(null);
        MapPanel map = w.Map(bar);

        for (int i = 0; i < hits; i++) map.BulletHitsLeftLeg();

        Assert.Equal((orange, red), (map.leftLegIsOrange, map.leftLegIsRed));
        Color expected = red ? map.mapColors[1] : orange ? map.mapColors[0] : Color.white;
        Assert.Equal(expected, map.leftLegInMap!.color);
        Assert.Equal(1f, bar.headBonus);   // only the head doubles the damage
    }

    [Fact]
    public void EverySecondRedPartStartsOneThreeSecondPowerUp()
    {
        var w = new GiantWorld();
        MapPanel first = w.Map(w.Bar(null));
        MapPanel second = w.Map(w.Bar(null));
        w.Frames(1);
        Chopper c = w.chopper!;

        // 21 hits are the fewest that turn a part red; one red part alone only raises the count to
        // 1.
        for (int i = 0; i < 21; i++) first.BulletHitsBelly();
        Assert.False(c.powerUp);
        Assert.Equal(1, MapPanel.redPartNumberpowerup);

        for (int i = 0; i < 21; i++) second.BulletHitsHead();   // red parts on two giants add up
        Assert.True(c.powerUp);
        Assert.Equal(0.1f, c.shootTime, 5);
        // Starting the power-up uses up the pair, so the count begins again from zero.
        Assert.Equal(0, MapPanel.redPartNumberpowerup);

        w.Run(1f);
        for (int i = 0; i < 21; i++) first.BulletHitsRightHand();
        for (int i = 0; i < 21; i++) first.BulletHitsLeftHand();   // a second pair during the power-up: no stacking
        // Still 0.1, half the normal 0.2: a second pair must not halve the interval again.
        Assert.Equal(0.1f, c.shootTime, 5);

        // This is 3.1 seconds after the start. Had the pair at one second prolonged the power-up,
        // it would still be running now.
        w.Run(2.1f);
        Assert.False(c.powerUp);
        Assert.Equal(0.2f, c.shootTime, 5);
    }

    [Fact]
    public void AFinishedFightKeepsTheRedCountForTheNextPart()
    {
        var w = new GiantWorld();
        MapPanel map = w.Map(w.Bar(null));
        w.Frames(1);
        w.chopper!.gameIsDone = true;
        for (int i = 0; i < 21; i++) map.BulletHitsBelly();
        for (int i = 0; i < 21; i++) map.BulletHitsHead();
        Assert.False(w.chopper.powerUp);
        // With the fight over nothing is started and nothing used up, so both red parts stay
        // counted.
        Assert.Equal(2, MapPanel.redPartNumberpowerup);

        w.chopper.gameIsDone = false;
        // The third red part brings the count to 3, and the power-up still starts, so a count
        // above two is as good as exactly two.
        for (int i = 0; i < 21; i++) map.BulletHitsRightLeg();

        Assert.True(w.chopper.powerUp);
    }

    [Fact]
    public void AnExplosionHitsEveryPartOnce()
    {
        var w = new GiantWorld();
        MapPanel map = w.Map(w.Bar(null));

        map.HitAllParts();

        Assert.Equal([1, 1, 1, 1, 1, 1], new[] { map.headHit, map.rightHandHit, map.leftHandHit, map.bellyHit, map.rightLegHit, map.leftLegHit });
    }

    [Fact]
    public void KinematicBulletsFlyingThroughTheZonesMarkTheirPartAndDrainTheBar()
    {
        var w = new GiantWorld();
        GiantHealthCanvas bar = w.Bar(w.Giant(Vector3.Zero));
        MapPanel map = w.Map(bar);
        HeadOfGiant head = Zone<HeadOfGiant>(new Vector3(0f, 20f, 0f), map, bar);
        LeftLegOfGiant leg = Zone<LeftLegOfGiant>(new Vector3(-2f, 5f, 0f), map, bar);
        // Stands in the third bullet's way and must neither mark its part nor drain the bar.
        Zone<RightLegOfGiant>(new Vector3(2f, 5f, 0f), map, bar).itsImmune = true;
        w.Frames(1);

        // Three bullets: through the head, the left leg and the immune right leg, a step at a time.
        Rigidbody[] bullets = [Bullet(new Vector3(0f, 20f, -10f)), Bullet(new Vector3(-2f, 5f, -10f)), Bullet(new Vector3(2f, 5f, -10f))];
        // Follows the first bullet through the head two units behind. Without the tag it must not
        // count, so headHit stays at 1.
        GameObject untagged = Bullet(new Vector3(0f, 20f, -12f)).gameObject;
        untagged.tag = "Untagged";
        for (int frame = 0; frame < 30; frame++)
        {
            // One unit per step is short against the 3.4 units over which a bullet and a zone
            // overlap, so no bullet can jump over its zone between two steps.
            foreach (Rigidbody b in bullets) b.MovePosition(b.position + new Vector3(0f, 0f, 1f));
            untagged.transform.position += new Vector3(0f, 0f, 1f);
            w.Frames(1, 0.02f);
        }

        Assert.Equal((1, 1, 0), (map.headHit, map.leftLegHit, map.rightLegHit));
        // Two of the four bullets count, at 0.005 each, which leaves the bar at 0.99.
        Assert.Equal(1f - 2 * 0.005f, bar.giantHealthBar!.fillAmount, 4);
        _ = (head, leg);
    }

    [Fact]
    public void TheImpactRingReusesItsEightBurstsAndTheBonusShotGetsAnExplosion()
    {
        var w = new GiantWorld();
        var burst = new Template("Burst", () =>
        {
            var go = new GameObject("Burst");
            // Off at the start, so a burst found playing later was started by a hit.
            go.AddComponent<ParticleSystem>().playOnAwake = false;
            return go;
        });
        var rocket = new Template("Rocket", () => new GameObject("RocketImpact"));
        GiantParts parts = new GameObject("Zone").AddComponent<GiantParts>();
        parts.bulletImpactGiant = burst;
        parts.rocketImpact = rocket;
        w.Frames(1);
        // The bursts are made in advance during the first frame and wait inactive; hits then take
        // them in turn.
        Assert.Equal(GiantParts.totalNumberOfImpacts, parts.instantiatedImpacts.Count);
        Assert.All(parts.instantiatedImpacts, p => Assert.False(p.gameObject.activeSelf));

        for (int i = 0; i < 8; i++) ZoneHits.Touch(parts, ZoneHits.Collider("Bullet", new Vector3(i, 0f, 0f)));
        // Eight hits use slots 0 to 7, and the index wraps round to 0.
        Assert.Equal(0, parts.currentImpactIndex);
        ZoneHits.Touch(parts, ZoneHits.Collider("Bullet", new Vector3(0f, 9f, 0f)));   // the ninth restarts the oldest
        Assert.Equal(new Vector3(0f, 9f, 0f), parts.instantiatedImpacts[0].transform.position);
        Assert.Equal(new Vector3(1f, 0f, 0f), parts.instantiatedImpacts[1].transform.position);
        Assert.True(parts.instantiatedImpacts[0].isPlaying);

        ZoneHits.Touch(parts, ZoneHits.Collider("LastBullet", new Vector3(0f, 3f, 0f)));
        GameObject explosion = parts.bulletImpactGiantIns!;
        Assert.Equal(new Vector3(0f, 3f, 0f), explosion.transform.position);
        // 1.9 and 2.1 seconds lie either side of the explosion's two-second life.
        w.Run(1.9f);
        Assert.True(EngineObject.IsAlive(explosion));
        w.Run(0.2f);
        Assert.False(EngineObject.IsAlive(explosion));
    }

    [Fact]
    public void ArmourShattersAtTheFourthBulletCollision()
    {
        var w = new GiantWorld();
        Physics.gravity = Vector3.Zero;
        var giant = new GameObject("GiantBody");
        var armourObject = new GameObject("Armor", giant.transform);
        armourObject.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        var model = new GameObject("Model", armourObject.transform);
        var pieces = new GameObject("Pieces");
        // Inactive from the start, so the pieces becoming active is the visible sign of the break.
        pieces.SetActive(false);
        FractureBomb bomb = pieces.AddComponent<FractureBomb>();
        Armor armour = armourObject.AddComponent<Armor>();
        armour.armorModel = model;
        armour.fracturedCopyRoot = pieces;
        armour.bomb = bomb;
        w.Frames(1);

        // The fifth shot goes beyond the break on purpose: the count must stay at 4.
        for (int shot = 1; shot <= 5; shot++)
        {
            var bullet = new GameObject("Bullet") { tag = "Bullet" };
            bullet.transform.position = new Vector3(0f, 0f, -3f);
            bullet.AddComponent<SphereCollider>().radius = 0.2f;
            Rigidbody body = bullet.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(0f, 0f, 40f);
            // Ten steps of 0.02 seconds at speed 40 cover 8 units, enough to reach the armour from
            // 3 units away.
            w.Frames(10, 0.02f);
            EngineObject.Destroy(bullet);
            // One more frame lets the destroyed bullet leave the world, so each shot meets the
            // armour alone.
            w.Frames(1, 0.02f);

            Assert.Equal(Math.Min(shot, 4), armour.numberOfHittedBullets);
            Assert.Equal(shot >= 4, pieces.activeSelf);
            Assert.Equal(shot < 4, model.activeSelf);
            Assert.Equal(shot < 4, armourObject.transform.parent == giant.transform);
        }
        Assert.False(armour.myCollider!.enabled);
    }

    /// <summary>
    /// Makes a trigger sphere carrying the given kind of zone, wired to the map and bar. It is
    /// returned before its first frame, so a caller can still change it, as with itsImmune.
    /// </summary>
    private static T Zone<T>(Vector3 at, MapPanel map, GiantHealthCanvas bar) where T : GiantHitZone, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.radius = 1.5f;
        c.isTrigger = true;
        T zone = go.AddComponent<T>();
        zone.myMapPanel = map;
        zone.giantHealthCanvas = bar;
        return zone;
    }

    /// <summary>
    /// Kinematic, so neither gravity nor a collision moves it; the test has to carry it forward
    /// step by step.
    /// </summary>
    private static Rigidbody Bullet(Vector3 at)
    {
        var go = new GameObject("Bullet") { tag = "Bullet" };
        go.transform.position = at;
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.radius = 0.2f;
        c.isTrigger = true;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }
}
