/*
 * Builds one scene twice from the positions in Layout, once through the engine in OurScene and
 * once directly on Jitter2 in BareScene, and compares what a step costs. Measure lets both settle,
 * then times them in turn and averages; each table row is one such call. The scenes share only
 * Layout and the frame length, so a size, speed or wrap changed on one side must be changed on the
 * other, or the ratio compares different work.
 */
using System.Diagnostics;
using System.Globalization;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

// The physics step of a battle scene, ours beside a bare Jitter2 world holding the same bodies and shapes,
// both built and stepped in this one process: kinematic bullets crossing six trigger zones (static boxes in
// the bare world) and dynamic debris boxes resting on the ground. Prints a markdown table.
// dotnet run -c Release --project bench/RotorRaid.Bench.Physics [-- steps]
int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;

Measure(200, 300, 400); // warms the code up, so the first row is not timed on unoptimised code
Console.WriteLine("| Bullets | Debris | Ours, µs per step | Bare Jitter2, µs per step | Ratio | Ours, bytes per step |");
Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
foreach ((int bullets, int debris) in new[] { (0, 300), (50, 300), (200, 300), (800, 300), (200, 0), (200, 100), (200, 1000), (0, 1000) })
{
    Result r = Measure(bullets, debris, steps);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {bullets} | {debris} | {r.ours:0.0} | {r.bare:0.0} | {r.ours / r.bare:0.00} | {r.bytes:0.0} |"));
}

// Returns averages per step, in microseconds and bytes. Only whole blocks of 100 run, so 250 steps
// asked for give two blocks and 200 bare steps.
static Result Measure(int bullets, int debris, int steps)
{
    const float frame = 0.02f;
    var ours = new OurScene(bullets, debris);
    var bare = new BareScene(bullets, debris);
    // Settle: debris comes to rest and falls asleep, bullets loop, pools and caches fill.
    for (int i = 0; i < 600; i++)
    {
        ours.Frame(frame);
        bare.Step(frame);
    }

    // Alternate blocks, so that both see the same machine state.
    double oursTicks = 0, bareTicks = 0;
    long bytes = 0;
    int oursSteps = 0;
    for (int block = 0; block < steps / 100; block++)
    {
        // Clears garbage left by the previous block, so that its collection is less likely to fall
        // inside a timed one.
        GC.Collect();
        TimeSpan before = ours.world.stepTime;
        int stepsBefore = ours.world.stepCount;
        // Covers the whole engine frame on this thread, scripts included, whereas the time below
        // is taken from the world's own step clock.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) ours.Frame(frame);
        bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        // The world's counters run on from block to block, so a block's share is a difference. The
        // sum is in microseconds, despite the variable's name.
        oursTicks += (ours.world.stepTime - before).TotalMicroseconds;
        // Counted rather than assumed to be 100, as the engine decides how many steps a frame
        // runs.
        oursSteps += ours.world.stepCount - stepsBefore;

        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < 100; i++) bare.Step(frame);
        bareTicks += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
    int bareSteps = steps / 100 * 100;
    return new Result(oursTicks / oursSteps, bareTicks / bareSteps, (double)bytes / oursSteps);
}

internal readonly record struct Result(double ours, double bare, double bytes);

/// <summary>Where everything stands, shared by both scenes.</summary>
internal static class Layout
{
    public const float BulletSpeed = 75f; // 1.5 units a 0.02 s frame

    public static Vector3 Zone(int i) => new(-25 + i * 10, 5, 40);

    /// <summary>
    /// Rows of 40 boxes, 2.5 apart: i = 45 gives (-47.5, 0.5, -42.5). A height of 0.5 rests a unit
    /// box on the ground, whose top is at y = 0.
    /// </summary>
    public static Vector3 Debris(int i) => new(-60 + (i % 40) * 2.5f, 0.5f, -40 - (i / 40) * 2.5f);

    /// <summary>
    /// Six columns on the zones' x, four heights, ten places along z from 0 to 72, then a sideways
    /// shift of 0.6 for each further 240 bullets. So i = 250 gives (15.6, 5.6, 0).
    /// </summary>
    public static Vector3 Bullet(int i) => new(-25 + (i % 6) * 10 + (i / 240) * 0.6f, 5 + (i / 6 % 4) * 0.6f, (i / 24 % 10) * 8f);
}

internal sealed class OurScene
{
    private readonly EngineRuntime _rt = new(new EngineOptions { seed = 7 });
    public readonly PhysicsWorld world;

    public OurScene(int bullets, int debris)
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        for (int i = 0; i < 6; i++)
        {
            var zone = new GameObject("zone " + i);
            zone.transform.position = Layout.Zone(i);
            BoxCollider box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(6, 6, 6);
            box.isTrigger = true;
            zone.AddComponent<HitCounter>();
        }
        for (int i = 0; i < debris; i++)
        {
            var chunk = new GameObject("chunk " + i);
            chunk.transform.position = Layout.Debris(i);
            chunk.AddComponent<BoxCollider>();
            chunk.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < bullets; i++)
        {
            var go = new GameObject("bullet " + i);
            go.transform.position = Layout.Bullet(i);
            go.AddComponent<SphereCollider>().radius = 0.2f;
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            go.AddComponent<Bullet>();
        }
        world = PhysicsWorld.For(_rt);
    }

    public void Frame(float seconds)
    {
        // Measure builds another runtime on each call, so this scene's must be made current before
        // its frame runs.
        _rt.MakeCurrent();
        _rt.RunFrame(seconds);
    }
}

internal sealed class BareScene
{
    private readonly World _world = new();
    private readonly List<RigidBody> _bullets = new();

    public BareScene(int bullets, int debris)
    {
        _world.Gravity = new JVector(0, -9.81f, 0);
        Static(new BoxShape(400, 1, 400), new Vector3(0, -0.5f, 0));
        for (int i = 0; i < 6; i++) Static(new BoxShape(6, 6, 6), Layout.Zone(i));
        for (int i = 0; i < debris; i++)
        {
            RigidBody b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(1, 1, 1));
            b.Position = Layout.Debris(i).ToJ();
        }
        for (int i = 0; i < bullets; i++)
        {
            RigidBody b = _world.CreateRigidBody();
            b.AddShape(new SphereShape(0.2f));
            b.Position = Layout.Bullet(i).ToJ();
            b.MotionType = MotionType.Kinematic;
            // A constant velocity carries the kinematic body 1.5 units a step, as far as Bullet
            // moves its own each frame.
            b.Velocity = new JVector(0, 0, Layout.BulletSpeed);
            _bullets.Add(b);
        }
    }

    private void Static(RigidBodyShape shape, Vector3 at)
    {
        RigidBody b = _world.CreateRigidBody();
        b.AddShape(shape);
        b.Position = at.ToJ();
        b.MotionType = MotionType.Static;
    }

    public void Step(float seconds)
    {
        // The same substeps our world takes for a step of this length.
        _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(seconds * 60f - 1e-3f));
        _world.Step(seconds, false);
        foreach (RigidBody b in _bullets)
        {
            // Takes off 80 rather than resetting to 0, which keeps the overshoot and so the
            // spacing between bullets: 81 becomes 1.
            if (b.Position.Z > 80f) b.Position = new JVector(b.Position.X, b.Position.Y, b.Position.Z - 80f);
        }
    }
}

internal static class Convert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
}

internal sealed class Bullet : Behaviour
{
    private Rigidbody _rb = null!;

    protected override void Awake() => _rb = GetComponent<Rigidbody>()!;

    protected override void Update()
    {
        // The fixed 0.02 must match the frame length in Measure, since the move is not scaled by
        // the frame's own time.
        Vector3 p = transform.position + new Vector3(0, 0, Layout.BulletSpeed * 0.02f);
        if (p.Z > 80f) p.Z -= 80f;
        _rb.MovePosition(p);
    }
}

internal sealed class HitCounter : Behaviour
{
    public static int total;

    protected override void OnTriggerEnter(Collider other) => total++;
}
