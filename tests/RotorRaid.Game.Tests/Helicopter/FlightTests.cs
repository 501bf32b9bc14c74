/*
 * Follows the flight between giants, from the departure coroutine to arrival on the next carrier,
 * with the offer and the interstitial that go with it. Depart starts the flight on the first
 * giant's script; chopper.gameIsDone is then true while the helicopter travels and false once it
 * has arrived. FlyUntilArrival steps the battle until that flag drops, so it means something only
 * after a departure. Ads are judged from the engine's log lines, not from anything on screen.
 */
using RotorRaid.Engine;
using RotorRaid.Game.Economy;

namespace RotorRaid.Game.Tests.Helicopter;

public class FlightTests
{
    /// <summary>
    /// Must match the logged text exactly, since it is looked up as a whole line.
    /// </summary>
    private const string Showing = "[InterstitialManager] ShowInterstitialAd: Showing...";

    private static void Depart(Battle b) => b.Giant(0).StartCoroutine(b.chopper.ChopperGoesToNextGiant());

    private static void FlyUntilArrival(Battle b)
    {
        // The step limit turns a flight that never ends into a failed assertion instead of a hung
        // test. If the flag is already false, the loop runs no step and the check passes.
        for (int i = 0; i < 1200 && b.chopper.gameIsDone; i++) b.rig.Step();
        Assert.False(b.chopper.gameIsDone, "the flight never arrived");
    }

    [Fact]
    public void A_one_giant_level_never_flies()
    {
        using var b = new Battle(level: 1);
        Assert.Single(b.chopper.giantScripts);
        Assert.False(Assert.Single(b.chopper.chopperNavs)!.enabled);
        Vector3 carrier = b.chopper.chopperContainers[0].transform.position;

        Depart(b);
        b.rig.Run(3f);
        Assert.Equal(0, b.chopper.currentGiantIndex);
        Assert.False(b.chopper.gameIsDone);
        // Three seconds after the call the carrier is compared for exact equality, so even a
        // slight start along a path would fail.
        Assert.Equal(carrier, b.chopper.chopperContainers[0].transform.position);
        Assert.DoesNotContain("interstitial", b.rig.LogLines);
    }

    [Fact]
    public void The_flight_carries_the_helicopter_to_the_next_carrier_whose_path_starts_there()
    {
        using var b = new Battle(level: 2);
        var map = b.chopper.mapPanels[0]!;
        // A power-up is running before departure, so the flight has something to end: the flag,
        // the panel and the faster shooting interval are checked right after Depart.
        map.StartCoroutine(b.chopper.PowerUpGun());
        b.rig.Step();
        Depart(b);
        // No step has run since Depart, so these changes must happen before the coroutine first
        // yields.
        Assert.True(b.chopper.gameIsDone);
        Assert.Equal(1, b.chopper.currentGiantIndex);
        Assert.True(b.Giant(1).giantCanRoars);
        Assert.False(b.chopper.powerUp);
        Assert.False(b.chopper.powerupPanel!.activeSelf);
        Assert.Equal(0.2f, b.chopper.shootTime);
        Assert.True(b.chopper.chopperNavs[0]!.enabled);

        FlyUntilArrival(b);
        Transform child = b.chopper.chopperChild!;
        Transform arriving = b.chopper.chopperContainers[1].transform;
        Assert.Same(arriving, child.parent);
        Assert.True(Vector3.Distance(arriving.position, child.position) < 1e-3f);
        // The next path begins exactly where the arriving carrier stands; otherwise the next
        // departure would start with a jump.
        Assert.Equal(arriving.position, b.chopper.tweenPaths[1]!.waypoints[0]);
        Assert.False(b.chopper.chopperNavs[0]!.enabled);
        Assert.True(b.chopper.mapPanels[1]!.gameObject.activeSelf);
        Assert.False(map.gameObject.activeSelf);
        // The departing carrier does not reach the target itself: coming within 100 units ends the
        // flight.
        Assert.True(Vector3.Distance(b.chopper.chopperContainers[0].transform.position, b.chopper.giantTargets[1].position) <= 100f);

        // The power-up that the flight ended does not slow the guns when its own 3 s run out.
        b.rig.Run(3f);
        Assert.Equal(0.2f, b.chopper.shootTime);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(101f, false)]
    public void A_target_within_100_ends_the_flight_in_its_first_step(float distance, bool arrivesAtOnce)
    {
        using var b = new Battle(level: 2);
        Transform departing = b.chopper.chopperContainers[0].transform;
        // The target is placed relative to the departing carrier, so 99 and 101 fall on either
        // side of the limit of 100 whatever the level's layout.
        b.chopper.giantTargets[1].position = departing.position + new Vector3(distance, 0f, 0f);

        Depart(b);
        Assert.Equal(!arrivesAtOnce, b.chopper.gameIsDone);
        Assert.Equal(arrivesAtOnce, b.chopper.chopperChild!.parent == b.chopper.chopperContainers[1].transform);
        Assert.Equal(arrivesAtOnce, b.rig.LogLines.Contains("interstitial"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_offer_shows_on_the_flight_to_the_chosen_giant_and_goes_on_arrival(int giantNeedsOffer, bool shown)
    {
        using var b = new Battle(level: 2);
        // The number counts giants from one while currentGiantIndex counts from zero: 2 matches
        // the flight that sets the index to 1, and 1 or 3 leaves the offer hidden.
        b.chopper.giantNeedsOffer = giantNeedsOffer;
        GameObject offer = b.chopper.offerPowerupPanel!;
        Assert.False(offer.activeSelf);
        Depart(b);
        b.rig.Step();
        // activeInHierarchy also requires active parents, so this checks that the panel can really
        // be seen, not just that it was switched on.
        Assert.Equal(shown, offer.activeInHierarchy);
        FlyUntilArrival(b);
        Assert.False(offer.activeSelf);
    }

    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(0, true, false, false)]
    [InlineData(0, false, true, true)] // chosen on an earlier flight: departure forgets it
    [InlineData(1, false, false, false)]
    public void The_arrival_interstitial_unless_ads_are_removed_or_the_offer_was_taken_on_this_flight(
        int noAds, bool acceptOffer, bool chosenBefore, bool interstitial)
    {
        using var b = new Battle(level: 2, noAds: noAds);
        b.rig.Run(31f); // past the gap that starts with the run
        // Set ahead of Depart to act as a choice left from an earlier flight, whereas accepting
        // the offer after the first step counts for this one.
        b.chopper.rewardedAdIsChosen = chosenBefore;
        Depart(b);
        b.rig.Step();
        if (acceptOffer) b.chopper.OfferPowerupIsAccepted();
        FlyUntilArrival(b);
        b.rig.Run(1f);

        // This line is logged once in all four rows, so it marks the arrival and does not tell
        // whether an ad was requested. The manager's own lines below tell that.
        Assert.Equal(1, b.rig.LogLines.Count(l => l == "interstitial"));
        // Suppressed means not asked at all: not even the gap's warning.
        Assert.Equal(interstitial ? 1 : 0, b.rig.LogLines.Count(l => l.StartsWith("[InterstitialManager]", StringComparison.Ordinal)));
        Assert.Equal(interstitial, b.rig.LogLines.Contains(Showing));
    }
}
