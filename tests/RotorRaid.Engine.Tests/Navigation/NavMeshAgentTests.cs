/*
 * Checks how a NavMeshAgent travels, stops, turns and warps over two separate flat areas. Setup
 * builds the scene with the agent at a chosen start; a test then gives it a destination, advances
 * frames through Run or RunFrame, and compares the resulting transform with hand-worked positions.
 * Time passes only through those frames, so a position read straight after a call shows what that
 * call did by itself. The two areas do not touch, which lets a test tell which one the agent is
 * bound to.
 */
using RotorRaid.Engine.Navigation;

namespace RotorRaid.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A 100 × 100 ground at height 0 and a flight plane over x 200..300 at height 50.</summary>
    private static (EngineRuntime rt, NavMeshAgent agent) Setup(Vector3 start)
    {
        // The ground is centred on the origin, so its 100-unit sides reach from -50 to 50 in x and
        // z. The edge tests rely on those limits.
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        NavMeshAgent agent = null!;
        rt.BuildScope(() =>
        {
            new GameObject("Ground").AddComponent<NavigationArea>().size = new Vector2(100, 100);
            var sky = new GameObject("FlightPlane");
            sky.transform.position = new Vector3(250, 50, 0);
            sky.AddComponent<NavigationArea>().size = new Vector2(100, 100);
            var go = new GameObject("Walker");
            go.transform.position = start;
            agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 10f;
            agent.acceleration = 20f;
        });
        return (rt, agent);
    }

    private static void Run(EngineRuntime rt, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) rt.RunFrame(Frame);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(15f, true)]
    [InlineData(0f, false)]
    [InlineData(5f, false)]
    public void HaltsWithinStoppingDistanceAndStays(float stopping, bool braking)
    {
        // The way is sqrt(70² + 60²), about 92.2 units. At speed 10 and acceleration 20 that takes
        // under 10 s, so 15 s leaves time to come to rest.
        var (rt, agent) = Setup(new Vector3(-40, 0, -40));
        agent.stoppingDistance = stopping;
        agent.autoBraking = braking;
        var goal = new Vector3(30, 0, 20);
        Assert.True(agent.SetDestination(goal));
        Run(rt, 15f);

        float left = Vector3.Distance(agent.transform.position, goal);
        Assert.InRange(left, stopping - 0.05f, stopping + 0.05f);
        // remainingDistance is measured to the goal itself, not to the stopping circle, so it
        // equals the stopping distance at rest and not zero.
        Assert.Equal(left, agent.remainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Vector3 held = agent.transform.position;
        Run(rt, 1f);
        Assert.Equal(held, agent.transform.position);
    }

    [Theory]
    [InlineData(500f, 0f, 0f, 50f, 0f, 0f)]     // past the east edge: halts on it
    [InlineData(0f, 30f, -900f, 0f, 0f, -50f)]   // a target in the air and far south: on the ground at the south edge
    public void StaysInsideItsAreaAndOnItsPlane(float tx, float ty, float tz, float ex, float ey, float ez)
    {
        var (rt, agent) = Setup(Vector3.Zero);
        agent.SetDestination(new Vector3(tx, ty, tz));
        // These 900 frames are 15 s for a 50-unit way. Position is checked after each one, so a
        // brief overshoot past the edge fails too, not just a wrong end point.
        for (int i = 0; i < 900; i++)
        {
            rt.RunFrame(Frame);
            Vector3 p = agent.transform.position;
            Assert.InRange(p.X, -50f, 50f);
            Assert.InRange(p.Z, -50f, 50f);
            Assert.Equal(0f, p.Y);
        }
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), agent.transform.position) < 0.05f, $"{agent.transform.position}");
    }

    [Fact]
    public void AgentOnAFlightPlaneFliesAtItsHeight()
    {
        var (rt, agent) = Setup(new Vector3(220, 48, 0)); // a carrier just under the plane snaps onto it
        // No frame has run yet, so the snap from 48 to 50 belongs to the agent's set-up and not to
        // its movement.
        Assert.Equal(50f, agent.transform.position.Y);
        agent.SetDestination(new Vector3(280, 0, 10));
        Run(rt, 10f);
        Assert.True(Vector3.Distance(new Vector3(280, 50, 10), agent.transform.position) < 0.05f);
    }

    [Fact]
    public void DisabledAgentDoesNotMoveItsObject()
    {
        var (rt, agent) = Setup(Vector3.Zero);
        agent.SetDestination(new Vector3(40, 0, 0));
        // Half a second from rest covers about 2.5 of the 40 units, so the agent is still under
        // way when it is disabled.
        Run(rt, 0.5f);
        agent.enabled = false;
        Vector3 held = agent.transform.position;
        Run(rt, 3f);
        Assert.Equal(held, agent.transform.position);

        // No new destination is given: the one set before the pause must still carry the agent on.
        agent.enabled = true;
        Run(rt, 0.5f);
        Assert.True(agent.transform.position.X > held.X);
    }

    [Fact]
    public void TurnsTowardTravelAtAngularSpeed()
    {
        var (rt, agent) = Setup(Vector3.Zero);
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(40, 0, 0)); // due east: a 90° turn from facing +Z
        // One frame of 0.25 s at 90° per second gives 22.5°. The 2 s that follow would allow 180°
        // more, so ending at 90° shows that the turn stops at the direction of travel.
        rt.RunFrame(0.5f / 2f);
        Assert.Equal(22.5f, Quaternion.Angle(Quaternion.Identity, agent.transform.rotation), 1);
        Run(rt, 2f);
        Assert.Equal(90f, agent.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void WarpPlacesOnTheAreaAndForgetsThePath()
    {
        var (rt, agent) = Setup(Vector3.Zero);
        agent.SetDestination(new Vector3(40, 0, 0));
        Run(rt, 0.2f);
        Assert.True(agent.Warp(new Vector3(260, 55, 10)));
        Assert.Equal(new Vector3(260, 50, 10), agent.transform.position);
        Assert.False(agent.hasPath);
        // A path left over from before the warp would pull the agent off this spot during the
        // second.
        Run(rt, 1f);
        Assert.Equal(new Vector3(260, 50, 10), agent.transform.position);
    }
}
