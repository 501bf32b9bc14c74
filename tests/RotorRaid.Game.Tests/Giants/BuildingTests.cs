/*
 * Covers a giant's opening move: going to a building, demolishing it, taking a piece and throwing
 * it at the helicopter, or the bear's variant that skips the walk. Fixture assembles one giant
 * with its building, piece and target, and the tests then step frames and read animator triggers
 * to see which stage has been reached. DestructBuilding decides between walking and striking,
 * DemolishTheBuilding is the blow, and the turn towards the helicopter must finish before the
 * throw. The last test checks in a full battle that the helicopter's secondGiantIsBear picks the
 * opening.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Scenery;
using RotorRaid.Game.Tests.Helicopter;

namespace RotorRaid.Game.Tests.Giants;

public class BuildingTests
{
    /// <summary>
    /// The parts a test needs to move or inspect: the piece is the chunk of building in the giant's
    /// hand, and heli is the transform it aims at.
    /// </summary>
    private sealed record City(GiantWorld w, Giant giant, DestructableBuilding building, GameObject piece, Transform heli);

    /// <summary>A giant at the origin facing +Z, its building <paramref name="buildingAt"/>, the helicopter at (0, 10, −80).</summary>
    private static City Fixture(Vector3 buildingAt, float yaw = 0f)
    {
        var w = new GiantWorld();
        w.Ground();
        Giant giant = w.Giant(Vector3.Zero);
        giant.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        NavMeshAgent nav = giant.gameObject.AddComponent<NavMeshAgent>();
        nav.speed = 8f;
        nav.acceleration = 40f;
        giant.giantNav = nav;
        // The distances in the tests rest on these two values: the approach point is 2 short of
        // the building, and three arrival radii make 6.
        giant.frontOffset = 2f;
        giant.remainTargetDistance = 2f;
        giant.giantRotationSpeed = 3f;
        var hand = new GameObject("Hand", giant.transform);
        hand.transform.localPosition = new Vector3(3f, 10f, 0f);
        giant.rightHand = hand.transform;
        var heli = new GameObject("ChopperHand").transform;
        heli.position = new Vector3(0f, 10f, -80f);
        giant.chopperHand = heli;

        var block = new GameObject("Block");
        block.transform.position = buildingAt;
        block.AddComponent<BoxCollider>().size = new Vector3(6f, 12f, 6f);
        block.AddComponent<AudioSource>().playOnAwake = false;
        GameObject copy = FracturedObjectBuilder.Build(block, new Vector3(6f, 12f, 6f), 2, 2, 2, Vector4.One);
        DestructableBuilding building = block.AddComponent<DestructableBuilding>();
        building.fracturedCopy = copy;
        // The bomb sits on the fractured copy, not on the block, and its exploded flag is how
        // tests see that the blow landed.
        building.bomb = copy.GetComponent<FractureBomb>();
        giant.destructableBuilding = building;

        // The piece starts hidden, kinematic and with its collider off, so a test can see each of
        // the three change at its own moment.
        var piece = new GameObject("Piece", hand.transform) { tag = "Throwable" };
        piece.AddComponent<Rigidbody>().isKinematic = true;
        piece.AddComponent<BoxCollider>().enabled = false;
        piece.SetActive(false);
        giant.partOfBuilding = piece;
        w.Frames(1);
        return new City(w, giant, building, piece, heli);
    }

    /// <summary>
    /// At 2.9 radii the building stands at z = 7.8 and the approach point at 5.8, inside the limit
    /// of 6, so the giant strikes at once. At 3.1 radii the approach point is at 6.2 and it has to
    /// walk.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.1f, true)]
    public void AGiantWithinThreeTimesItsArrivalRadiusDemolishesWithoutWalking(float radii, bool walks)
    {
        // The approach point lies frontOffset (2) short of the building, along the way to it.
        City c = Fixture(new Vector3(0f, 0f, 2f + radii * 2f));
        c.giant.DestructBuilding();
        Assert.True(c.giant.animator!.IsTriggerSet("GameStarts"));

        // The choice between walk and blow shows only after a frame has run, while GameStarts is
        // set by the call itself.
        c.w.Frames(1);
        Assert.Equal(!walks, c.giant.animator.IsTriggerSet("Building"));
        Assert.Equal(walks, c.giant.giantNav!.enabled);
        if (!walks) Assert.Equal(Vector3.Zero, c.giant.transform.position);

        c.w.Run(4f);
        Assert.False(c.giant.giantNav.enabled);
        // A walking giant may stop as soon as it is within 6 of the approach point. The small
        // extra allows for float error.
        Assert.True(Vector3.Distance(c.giant.transform.position, new Vector3(0f, 0f, radii * 2f)) <= 6f + 1e-3f);
    }

    [Fact]
    public void TheBlowDemolishesTheBuildingThenTheGiantTurnsToTheHelicopterAndThrows()
    {
        // The building stands to the giant's right; the helicopter is behind it.
        City c = Fixture(new Vector3(4f, 0f, 0f), yaw: 90f);
        // Any value but 1 will do, so that the reset by the blow shows.
        c.giant.throwFactor = 0.3f;   // from an earlier face-off
        c.giant.DestructBuilding();
        c.w.Frames(2);
        Assert.True(c.giant.animator!.IsTriggerSet("Building"));

        c.giant.DemolishTheBuilding();   // the clip's blow
        Assert.True(c.building.bomb!.exploded);
        Assert.True(c.piece.activeSelf);
        Assert.Equal(1f, c.giant.throwFactor);
        Assert.Null(c.giant.throwingObject);   // taken only when the 3 s are up

        c.w.Run(3f);
        Assert.Same(c.piece.transform, c.giant.throwingObject);
        // Holding the piece is not enough to throw: the giant still faces the building and has to
        // turn first.
        Assert.False(c.giant.animator.IsTriggerSet("Throw"));
        // Steps to the very frame in which the throw begins and notes the facing there, before the
        // clip can move the giant. The cap of 300 frames ends the loop if no throw comes.
        for (int i = 0; i < 300 && !Throwing(c.giant); i++) c.w.Frames(1);
        Vector3 facing = c.giant.transform.forward;
        c.w.Run(1f);
        // The throw clip let the piece go at the helicopter.
        Assert.Null(c.piece.transform.parent);
        Assert.False(c.piece.GetComponent<Rigidbody>()!.isKinematic);
        // The helicopter is at z = -80, straight along -Z from the giant. A dot product above
        // 0.999 allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(facing, -Vector3.UnitZ) > 0.999f, $"faces {facing}");
    }

    [Fact]
    public void TheTurnsFirstTestIsAgainstTheAllZeroRotationSoAGiantFacingTheHelicopterStillTurnsOnce()
    {
        // The building is only 4 away, so no walk comes before the turn.
        City c = Fixture(new Vector3(0f, 0f, -4f), yaw: 180f);   // facing the helicopter already
        // The default quaternion has four zero components and is not the identity, so no real
        // facing matches it. The first test of the turn therefore fails and writes a real target,
        // and the throw can start a frame later.
        Assert.Equal(default, c.giant.targetRotationn);
        c.giant.DestructBuilding();
        for (int i = 0; i < 200 && c.giant.targetRotationn == default; i++) c.w.Frames(1);
        Assert.False(Throwing(c.giant));   // the first frame of the turn
        Assert.NotEqual(default, c.giant.targetRotationn);
        c.w.Frames(1);
        Assert.True(Throwing(c.giant));
    }

    /// <summary>
    /// Looks in three places, because a trigger is used up once its transition starts: the throw
    /// may be still requested, blending in as the next state, or already playing.
    /// </summary>
    private static bool Throwing(Giant g) =>
        g.animator!.IsTriggerSet("Throw") || g.animator.IsInState("Throw") || g.animator.GetNextStateName() == "Throw";

    /// <summary>
    /// The collider is checked 0.1 s before and 0.1 s after its delay, which is 4 s from the blow
    /// and 5 s from the bear's opening.
    /// </summary>
    [Theory]
    [InlineData("blow", 4f)]
    [InlineData("bear", 5f)]
    public void ThePieceIsSolidOnlyAfterItsDelayThrownOrNot(string opening, float delay)
    {
        City c = Fixture(new Vector3(0f, 0f, 10f));
        Collider collider = c.piece.GetComponent<Collider>()!;
        // The blow shows the piece by itself; on the bear's path the test shows it.
        if (opening == "blow") c.giant.DemolishTheBuilding();
        else
        {
            c.giant.BearFirstThrow();
            c.piece.SetActive(true);
        }
        c.piece.transform.SetParent(null, true);   // thrown already makes no difference

        c.w.Run(delay - 0.1f);
        Assert.False(collider.enabled);
        c.w.Run(0.2f);
        Assert.True(collider.enabled);
    }

    [Fact]
    public void TheBearsOpeningTakesItsPieceAndStaysPut()
    {
        // The approach point is 8 away, beyond the limit of 6, so a giant that took the ordinary
        // route would walk and fail the position check.
        City c = Fixture(new Vector3(0f, 0f, 10f));
        var chopper = c.w.chopper!;
        chopper.bulletPower = 99f;
        c.giant.bulletNormalPower = 4f;
        c.giant.throwFactor = 0.5f;

        c.giant.BearFirstThrow();

        // The opening replaces the helicopter's bulletPower with the giant's bulletNormalPower,
        // here 99 with 4.
        Assert.Equal(4f, chopper.bulletPower);
        // The bear holds its piece at once, without the 3 s wait that follows a blow.
        Assert.Same(c.piece.transform, c.giant.throwingObject);
        Assert.True(c.giant.animator!.IsTriggerSet("GameStarts"));
        Assert.True(c.giant.animator.IsTriggerSet("Building"));
        Assert.False(c.giant.giantNav!.enabled);
        Assert.Equal(1f, c.giant.throwFactor);
        c.w.Run(2f);
        Assert.Equal(Vector3.Zero, c.giant.transform.position);
        Assert.False(c.building.bomb!.exploded);   // a bear's clip, not a walk, brings the blow
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArrivalStartsABearsOpeningOrTheWalkByTheHelicoptersSetting(bool secondGiantIsBear)
    {
        using var b = new Battle(level: 2);
        b.chopper.secondGiantIsBear = secondGiantIsBear;
        Giant next = b.Giant(1);
        // Serves as a marker: the bear's opening puts it back to 1, while a giant setting off on
        // its walk still has 0.5.
        next.throwFactor = 0.5f;
        b.Giant(0).StartCoroutine(b.chopper.ChopperGoesToNextGiant());
        // The flight ends when gameIsDone clears. The cap of 1200 steps keeps a stuck flight from
        // hanging the test, and the assertion after the loop reports it.
        for (int i = 0; i < 1200 && b.chopper.gameIsDone; i++) b.rig.Step();
        Assert.False(b.chopper.gameIsDone);

        Assert.Equal(secondGiantIsBear, next.animator!.IsTriggerSet("Building"));
        Assert.Equal(secondGiantIsBear, next.throwFactor == 1f);
        Assert.Equal(!secondGiantIsBear, next.giantNav!.enabled);
    }
}
