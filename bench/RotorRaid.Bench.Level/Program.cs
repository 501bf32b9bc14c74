using System.Diagnostics;
using RotorRaid.Desktop.Autopilot;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

// Simulation cost and managed allocation per frame of level 1, headless, with the autopilot holding fire.
// dotnet run -c Release --project bench/RotorRaid.Bench.Level [-- measuredSeconds]
double measuredSeconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 15;
const double WarmupSeconds = 20; // boot bar (4 s), the tap, a power-up, and the bullet pools filling the air

string data = Directory.CreateTempSubdirectory("rotorraid-bench-").FullName;
try
{
    var options = new RunOptions { Headless = true, DataDir = data, Level = 1, Seed = 1 };
    using GameSession session = GameSession.Open(options, new Autopilot(1080, 1920), null);
    int warmup = (int)(WarmupSeconds * 60), measured = (int)(measuredSeconds * 60);
    for (int i = 0; i < 6 * 60; i++) session.Frame(HeadlessRunner.FrameSeconds);

    // Keep the fight going for the whole measure: the giant cannot die, and without the play-volume boundary
    // every fired bullet stays in the air until its slot is reused. One power-up fills the second pair of
    // pools too, so all 200 pooled bullets fly.
    foreach (GiantHealthCanvas bar in EngineObject.FindObjectsOfType<GiantHealthCanvas>()) bar.giantHealthAmount = 1e9f;
    foreach (GameObject go in session.Runtime.AllObjects().ToArray()) if (go.CompareTag("Destroyer")) go.SetActive(false);
    Chopper chopper = EngineObject.FindObjectOfType<Chopper>()!;
    chopper.StartCoroutine(chopper.PowerUpGun());
    for (int i = 6 * 60; i < warmup; i++) session.Frame(HeadlessRunner.FrameSeconds);

    long bytes = GC.GetAllocatedBytesForCurrentThread();
    long inFlight = 0;
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < measured; i++)
    {
        session.Frame(HeadlessRunner.FrameSeconds);
        inFlight += CountBullets();
    }
    clock.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

    Console.WriteLine($"frames: {measured}, bullets in flight (mean): {inFlight / (double)measured:0}");
    Console.WriteLine($"simulation per frame: {clock.Elapsed.TotalMilliseconds / measured:0.000} ms");
    Console.WriteLine($"allocated per frame: {bytes / (double)measured:0.##} bytes");
}
finally
{
    Directory.Delete(data, true);
}

// Counting is done outside the timed frames' own work but inside the clock; it is a plain walk of the pools.
static int CountBullets()
{
    Chopper? chopper = EngineObject.FindObjectOfType<Chopper>();
    if (chopper == null) return 0;
    int n = 0;
    foreach (var pool in (ReadOnlySpan<List<RotorRaid.Engine.Physics.Rigidbody>>)[chopper.instantiatedBulletsR, chopper.instantiatedBulletsL, chopper.instantiatedBulletsRPU, chopper.instantiatedBulletsLPU])
    {
        for (int i = 0; i < pool.Count; i++) if (pool[i].gameObject.activeSelf) n++;
    }
    return n;
}
