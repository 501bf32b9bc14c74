using System.Diagnostics;
using System.Globalization;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RotorRaid.Desktop.Autopilot;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

// A full battle headless: level 2 (two giants), the autopilot firing with the power-up (200 bullets in
// flight), 300 debris boxes on the ground, the HUD live. Per frame: the whole frame, its physics steps, and
// beside them a bare Jitter2 world holding the same bodies and shapes, stepped as often in the same run.
// dotnet run -c Release --project bench/RotorRaid.Bench.Level [-- measuredSeconds [debris]]
double measuredSeconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 20;
int debris = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
const double WarmupSeconds = 20; // boot bar (4 s), the tap, the power-up, pools filling, debris coming to rest

// With ROTORRAID_ALLOC_TYPES set, the runtime's allocation samples (one per ~100 KB) name what was allocated.
using var allocations = Environment.GetEnvironmentVariable("ROTORRAID_ALLOC_TYPES") != null ? new AllocationSampler() : null;
string data = Directory.CreateTempSubdirectory("rotorraid-bench-").FullName;
try
{
    var options = new RunOptions { Headless = true, DataDir = data, Level = 2, Seed = 1 };
    using GameSession session = GameSession.Open(options, new Autopilot(1080, 1920), null);
    int warmup = (int)(WarmupSeconds * 60), measured = (int)(measuredSeconds * 60);
    int frames = 0, skipped = 0;
    void Play(int n)
    {
        for (int i = 0; i < n; i++, frames++) if (!session.Frame(HeadlessRunner.FrameSeconds)) skipped++;
    }
    Play(6 * 60);

    // Keep the fight going for the whole measure: the giants cannot die, and without the play-volume boundary
    // every fired bullet stays in the air until its slot is reused. The power-up fills the second pair of pools.
    foreach (GiantHealthCanvas bar in EngineObject.FindObjectsOfType<GiantHealthCanvas>()) bar.giantHealthAmount = 1e9f;
    foreach (GameObject go in session.Runtime.AllObjects().ToArray()) if (go.CompareTag("Destroyer")) go.SetActive(false);
    Chopper chopper = EngineObject.FindObjectOfType<Chopper>()!;
    chopper.StartCoroutine(chopper.PowerUpGun());
    // The helicopter cannot lose: no revive advertisements interrupt the battle being measured.
    foreach (ChopperGlass glass in EngineObject.FindObjectsOfType<ChopperGlass>()) glass.undiable = true;
    Vector3 near = chopper.giantScripts[0].transform.position;
    for (int i = 0; i < debris; i++)
    {
        var chunk = new GameObject("debris " + i);
        chunk.transform.position = near + new Vector3(-30 + (i % 20) * 3f, 0.5f, 15 + (i / 20) * 3f);
        chunk.AddComponent<BoxCollider>();
        chunk.AddComponent<Rigidbody>();
    }
    Play(warmup - 6 * 60);

    PhysicsWorld world = PhysicsWorld.For(session.Runtime);
    var bare = BareMirror.Of(session.Runtime);
    var frameMs = new double[measured];
    double physicsUs = 0, bareUs = 0;
    long inFlight = 0;
    int steps = 0;
    skipped = 0;
    GC.Collect();
    allocations?.Start();
    int gcBefore = GC.CollectionCount(0);
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    long allocatedOutside = 0;
    for (int i = 0; i < measured; i++)
    {
        TimeSpan physicsBefore = world.stepTime;
        int stepsBefore = world.stepCount;
        long start = Stopwatch.GetTimestamp();
        if (!session.Frame(HeadlessRunner.FrameSeconds)) skipped++;
        frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        physicsUs += (world.stepTime - physicsBefore).TotalMicroseconds;
        int ran = world.stepCount - stepsBefore;
        steps += ran;

        // Outside the game's frame: counting and the bare world, whose allocation is not the game's.
        long outside = GC.GetAllocatedBytesForCurrentThread();
        inFlight += CountBullets();
        bareUs += bare.Step(ran, session.Runtime.Time.fixedDeltaTime);
        allocatedOutside += GC.GetAllocatedBytesForCurrentThread() - outside;
    }
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - allocatedOutside;
    Array.Sort(frameMs);
    double median = frameMs[measured / 2], p99 = frameMs[(int)(measured * 0.99)];
    double physicsPerFrame = physicsUs / measured / 1000.0, barePerFrame = bareUs / measured / 1000.0;

    Console.WriteLine($"frames: {measured}, bullets in flight (mean): {inFlight / (double)measured:0}, bodies: {world.bodyCount}, colliders: {world.colliderCount}");
    Console.WriteLine($"physics steps: {steps} ({steps / (double)measured:0.00} per frame), frames under an ad overlay: {skipped}");
    Console.WriteLine($"frame: median {median:0.000} ms, p99 {p99:0.000} ms ({p99 / median:0.00}x)");
    Console.WriteLine($"physics per frame: {physicsPerFrame:0.000} ms; bare Jitter2, same bodies and steps: {barePerFrame:0.000} ms ({physicsPerFrame / barePerFrame:0.00}x)");
    Console.WriteLine($"whole frame (mean) against the bare step: {frameMs.Average() / barePerFrame:0.00}x");
    Console.WriteLine($"allocated per frame: {bytes / (double)measured:0.##} bytes, gen-0 collections: {GC.CollectionCount(0) - gcBefore}");
    allocations?.Report();
}
finally
{
    Directory.Delete(data, true);
}

static int CountBullets()
{
    Chopper? chopper = EngineObject.FindObjectOfType<Chopper>();
    if (chopper == null) return 0;
    int n = 0;
    foreach (var pool in (ReadOnlySpan<List<Rigidbody>>)[chopper.instantiatedBulletsR, chopper.instantiatedBulletsL, chopper.instantiatedBulletsRPU, chopper.instantiatedBulletsLPU])
    {
        for (int i = 0; i < pool.Count; i++) if (pool[i].gameObject.activeSelf) n++;
    }
    return n;
}

/// <summary>
/// A bare Jitter2 world with one body per body of ours (and one static body per static collider), the same
/// shapes at the same poses. Kinematic bodies are driven each step to where ours stand, as ours are.
/// </summary>
internal sealed class BareMirror
{
    private readonly World _world = new();
    private readonly List<(Rigidbody ours, RigidBody bare)> _kinematic = new();

    public static BareMirror Of(EngineRuntime runtime)
    {
        var mirror = new BareMirror();
        mirror._world.Gravity = new JVector(0, -9.81f, 0);
        var bodies = new Dictionary<Rigidbody, RigidBody>();
        var colliders = new List<Collider>();
        foreach (GameObject go in runtime.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            colliders.Clear();
            go.GetComponents(colliders);
            foreach (Collider c in colliders)
            {
                if (!c.enabled) continue;
                RigidBodyShape? shape = Shape(c);
                if (shape == null) continue;
                Rigidbody? owner = c.attachedRigidbody;
                RigidBody body;
                if (owner == null)
                {
                    body = mirror._world.CreateRigidBody();
                    body.Position = J(c.transform.position);
                    body.Orientation = J(c.transform.rotation);
                    body.MotionType = MotionType.Static;
                }
                else if (!bodies.TryGetValue(owner, out body!))
                {
                    body = mirror._world.CreateRigidBody();
                    body.Position = J(owner.transform.position);
                    body.Orientation = J(owner.transform.rotation);
                    bodies.Add(owner, body);
                    if (owner.isKinematic) mirror._kinematic.Add((owner, body));
                }
                // Triggers meet nothing in the bare world either: ours never let them push.
                if (c.isTrigger && owner == null) body.MotionType = MotionType.Static;
                Vector3 offset = owner == null ? Vector3.Zero : Vector3.Transform(c.transform.position - owner.transform.position, Quaternion.Inverse(owner.transform.rotation));
                body.AddShape(offset == Vector3.Zero ? shape : new TransformedShape(shape, J(offset)), MassInertiaUpdateMode.Update);
            }
        }
        foreach ((Rigidbody ours, RigidBody bare) in mirror._kinematic) bare.MotionType = MotionType.Kinematic;
        return mirror;
    }

    private static RigidBodyShape? Shape(Collider c)
    {
        Vector3 s = c.transform.lossyScale;
        return c switch
        {
            BoxCollider b => new BoxShape(MathF.Max(1e-3f, b.size.X * MathF.Abs(s.X)), MathF.Max(1e-3f, b.size.Y * MathF.Abs(s.Y)), MathF.Max(1e-3f, b.size.Z * MathF.Abs(s.Z))),
            SphereCollider sp => new SphereShape(MathF.Max(1e-3f, sp.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))))),
            CapsuleCollider cap => new CapsuleShape(MathF.Max(1e-3f, cap.radius * MathF.Abs(s.X)), MathF.Max(1e-3f, cap.height * MathF.Abs(s.Y) - 2 * cap.radius * MathF.Abs(s.X))),
            _ => c.bounds.size is { } size && size != Vector3.Zero ? new BoxShape(size.X, size.Y, size.Z) : null,
        };
    }

    /// <summary>Steps the bare world <paramref name="steps"/> times; returns the microseconds the steps took.</summary>
    public double Step(int steps, float stepSeconds)
    {
        double us = 0;
        float inv = 1f / stepSeconds;
        for (int n = 0; n < steps; n++)
        {
            foreach ((Rigidbody ours, RigidBody bare) in _kinematic)
            {
                Vector3 target = ours.transform.position;
                bare.Velocity = J((target - new Vector3(bare.Position.X, bare.Position.Y, bare.Position.Z)) * inv);
            }
            _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(stepSeconds * 60f - 1e-3f));
            long start = Stopwatch.GetTimestamp();
            _world.Step(stepSeconds, false);
            us += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        return us;
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>Listens to the runtime's allocation samples and counts them by type.</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> _byType = new();
    private bool _on;

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }

    public void Report()
    {
        lock (_byType)
            foreach (var (type, n) in _byType.OrderByDescending(p => p.Value)) Console.WriteLine($"  allocation samples: {n,4}  {type}");
    }
}
