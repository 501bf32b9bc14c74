/*
 * Checks how a giant chooses its next target and walks to it, and what arriving sets off: the
 * helicopter's path, faster bullets, the end of a roar. Each test builds its own GiantWorld, gives
 * a giant some waypoints and calls the giant's methods directly. Time moves only through Frames
 * and Run, so effects that take frames are asserted after one of them. The asserts read the
 * giant's own fields, above all targetIndex, whose change is the sign of an arrival.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Tests.Giants;

public class GiantWalkTests
{
    /// <summary>
    /// Each row gives distances, the current index and the expected one. The search begins after
    /// the current index and wraps at the end: from 3 in the fourth row it goes on to 0, where 10
    /// is under 110, and stops there.
    /// </summary>
    public static TheoryData<float[], int, int> NextTargets => new()
    {
        // Distances of the targets along X from a giant at the origin, the current index, the next one.
        { [10f, 110f, 50f], 0, 2 },          // exactly 110 is out of reach
        { [10f, 109.9f, 50f], 0, 1 },
        { [10f, 200f, 50f], 2, 0 },          // the last is followed by the first
        { [10f, 150f, 300f, 20f], 3, 0 },
        { [200f, 5f, 300f], 1, 1 },          // only the current one in reach: it comes round again
        { [200f, 300f, 400f], 1, 1 },        // none in reach: the search ends after one round
    };

    [Theory]
    [MemberData(nameof(NextTargets))]
    public void NextTargetIsTheFirstWithinReachAfterTheCurrent(float[] distances, int current, int expected)
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero, distances.Select(d => new Vector3(d, 0f, 0f)).ToArray());
        w.Frames(1);
        // Set only after the first frame, so nothing the giant does on starting up can overwrite
        // the index under test.
        giant.targetIndex = current;

        giant.GoToNextTarget();

        Assert.Equal(expected, giant.targetIndex);
        // The walk order may still be a pending trigger or already the current state, so either
        // one passes.
        Assert.True(giant.animator!.IsTriggerSet("Walk") || giant.animator.IsInState("Walk"));
    }

    [Fact]
    public void GiantStandsStillUntilStartedThenWalksItsTargetsInOrder()
    {
        var w = new GiantWorld();
        w.Ground();
        Vector3[] points = [new(12f, 0f, 0f), new(12f, 0f, 14f), new(-6f, 0f, 8f)];
        Giant giant = w.Giant(Vector3.Zero, points);
        NavMeshAgent nav = giant.gameObject.AddComponent<NavMeshAgent>();
        nav.speed = 8f;
        nav.stoppingDistance = 0.5f;
        giant.giantNav = nav;

        w.Run(1f);
        Assert.False(nav.enabled);
        Assert.Equal(Vector3.Zero, giant.transform.position);
        // The test fills only targets; rageTargets must have been filled by the giant itself
        // during the first second, with the same positions in the same order.
        Assert.Equal(points, giant.rageTargets);

        giant.GiantStartsWalking();
        var visited = new List<int>();
        int last = giant.targetIndex;
        // The cap is 600 frames, or 20 seconds. The four legs are about 12, 14, 19 and 20 units,
        // some 8 seconds at speed 8, so a giant that gets stuck fails the final assert instead of
        // looping forever.
        for (int frame = 0; frame < 30 * 20 && visited.Count < 4; frame++)
        {
            w.Frames(1);
            if (giant.targetIndex == last) continue;
            // The target just left is the one the giant stands at.
            Assert.True(Vector3.Distance(giant.transform.position, points[last]) <= giant.remainTargetDistance + 0.01f);
            visited.Add(last);
            last = giant.targetIndex;
        }

        // The second 0 is the point of waiting for a fourth arrival: it shows the round closing
        // after the last target.
        Assert.Equal([0, 1, 2, 0], visited);
    }

    [Fact]
    public void WaypointFliesTheHelicopterForTwoSecondsWithFasterBullets()
    {
        var w = new GiantWorld();
        PathTween path = new GameObject("Path").AddComponent<PathTween>();
        path.waypoints.AddRange([Vector3.Zero, new Vector3(0f, 0f, 50f)]);
        // Far longer than the two seconds under test, so isPlaying can only turn false because the
        // path was paused, not because it reached its end.
        path.duration = 20f;
        // The first target is 1 away, inside the remainTargetDistance of 2 set by GiantWorld. The
        // second, at 30, is near enough to be chosen but too far to count as reached.
        Giant giant = w.Giant(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(30f, 0f, 0f));
        giant.tweenPaths.Add(path);
        w.Frames(1);

        giant.GiantStartsWalking();   // already within reach of the first target: arrives in the next frame
        w.Frames(1);
        Assert.Equal(1, giant.targetIndex);
        Assert.True(path.isPlaying);
        Assert.Equal(giant.bulletMovingPower, w.chopper!.bulletPower);

        // 57 frames and then 6 more put the asserts at 1.9 and 2.1 seconds, either side of the
        // two-second limit.
        w.Run(1.9f);
        Assert.True(path.isPlaying);
        w.Run(0.2f);
        Assert.False(path.isPlaying);
        Assert.Equal(giant.bulletNormalPower, w.chopper.bulletPower);
    }

    [Fact]
    public void WhenTheFightIsOverTheWalkEndsAtOnceAndThePathStaysStill()
    {
        var w = new GiantWorld();
        w.Ground();
        PathTween path = new GameObject("Path").AddComponent<PathTween>();
        path.waypoints.AddRange([Vector3.Zero, new Vector3(0f, 0f, 50f)]);
        Giant giant = w.Giant(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(30f, 0f, 0f));
        giant.giantNav = giant.gameObject.AddComponent<NavMeshAgent>();
        giant.tweenPaths.Add(path);
        w.Frames(1);
        w.chopper!.gameIsDone = true;

        giant.GoToNextTarget();
        StartCoroutineOn(giant, giant.FirstPausePlayTween());
        // A full second is left to pass so that a walk or a flight started by mistake would show.
        // The agent is enabled at the end, so the unchanged position does not come from a
        // switched-off agent.
        w.Run(1f);

        Assert.True(giant.giantNav.enabled);
        Assert.False(path.isPlaying);
        Assert.Equal(Vector3.Zero, giant.transform.position);
    }

    /// <summary>
    /// The string is discarded by the method and only labels the row in the test run. All three
    /// phases must give the same result: the Revive trigger set and the index moved from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, "normal")]
    [InlineData(true, false, "rage")]
    [InlineData(false, true, "invader")]
    public void RevivalResumesTheWalkOfThePhase(bool rage, bool invader, string _)
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(50f, 0f, 0f));
        w.Frames(1);
        giant.giantIsInRage = rage;
        giant.giantIsInInvader = invader;

        giant.NextTargetAfterRevive();

        Assert.True(giant.animator!.IsTriggerSet("Revive"));
        Assert.Equal(1, giant.targetIndex);
    }

    [Fact]
    public void StartingToWalkSilencesARoar()
    {
        var w = new GiantWorld();
        Giant giant = w.Giant(Vector3.Zero, new Vector3(50f, 0f, 0f));
        var audio = giant.gameObject.AddComponent<RotorRaid.Engine.Audio.AudioSource>();
        audio.clip = RotorRaid.Engine.Audio.SoundPresets.Roar();
        giant.audioSource = audio;
        w.Frames(1);
        audio.Play();
        // Guards the last assert, which would pass for nothing if the roar had never begun.
        Assert.True(audio.isPlaying);

        giant.GiantStartsWalking();

        Assert.False(audio.isPlaying);
    }

    [Fact]
    public void AGiantStandingOnItsOnlyWaypointInReachWaitsThereAndWalksOnOnceAnotherComesInReach()
    {
        var w = new GiantWorld();
        w.Ground();
        // The giant stands on target 0, while target 1 at 300 is beyond the reach of 110, so the
        // search can only come back to where it started.
        Giant giant = w.Giant(Vector3.Zero, Vector3.Zero, new Vector3(300f, 0f, 0f));
        NavMeshAgent nav = giant.gameObject.AddComponent<NavMeshAgent>();
        nav.speed = 8f;
        giant.giantNav = nav;
        w.Frames(1);

        // Arriving at once used to choose the same waypoint again and again within one call.
        giant.GiantStartsWalking();
        w.Run(1f);
        Assert.Equal(0, giant.targetIndex);

        giant.targets[1].position = new Vector3(20f, 0f, 0f);
        float farthest = 0f;
        for (int frame = 0; frame < 30 * 5; frame++)
        {
            w.Frames(1);
            farthest = MathF.Max(farthest, giant.transform.position.X);
        }
        // The giant may turn back after arriving, so the greatest X is kept, not the last. Arrival
        // counts from 2 units away, about X = 18, which leaves a unit of slack; five seconds at
        // speed 8 are ample for the 20 units.
        Assert.True(farthest > 17f, $"the giant came no farther than {farthest}");
    }

    private static void StartCoroutineOn(Behaviour owner, System.Collections.IEnumerator routine) => owner.StartCoroutine(routine);
}
