using System.Diagnostics;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

// One physics step of a busy battle: 200 kinematic bullets crossing 6 trigger zones, 300 dynamic chunks on the ground.
// Reports the mean step time and the bytes allocated per step once the scene has settled (target: 0).
var rt = new EngineRuntime(new EngineOptions { seed = 7 });
var ground = new GameObject("ground");
ground.transform.position = new Vector3(0, -0.5f, 0);
ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);

for (int i = 0; i < 6; i++)
{
    var zone = new GameObject("zone " + i);
    zone.transform.position = new Vector3(-25 + i * 10, 5, 40);
    BoxCollider box = zone.AddComponent<BoxCollider>();
    box.size = new Vector3(6, 6, 6);
    box.isTrigger = true;
    zone.AddComponent<HitCounter>();
}

for (int i = 0; i < 300; i++)
{
    var chunk = new GameObject("chunk " + i);
    chunk.transform.position = new Vector3(-60 + (i % 30) * 4f, 0.5f + (i / 150), -40 + (i / 30 % 5) * 4f);
    chunk.AddComponent<BoxCollider>();
    chunk.AddComponent<Rigidbody>();
}

var bullets = new Bullet[200];
for (int i = 0; i < bullets.Length; i++)
{
    var go = new GameObject("bullet " + i);
    go.transform.position = new Vector3(-25 + (i % 6) * 10, 5, (i / 6) * 3f);
    go.AddComponent<SphereCollider>().radius = 0.2f;
    Rigidbody rb = go.AddComponent<Rigidbody>();
    rb.isKinematic = true;
    bullets[i] = go.AddComponent<Bullet>();
}

PhysicsWorld world = PhysicsWorld.For(rt);
const float frame = 0.02f;
for (int i = 0; i < 600; i++) rt.RunFrame(frame); // settle: chunks come to rest, bullets loop, pools and caches fill

const int steps = 2000;
GC.Collect();
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
int stepsBefore = world.stepCount;
var watch = Stopwatch.StartNew();
for (int i = 0; i < steps; i++) rt.RunFrame(frame);
watch.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
int ran = world.stepCount - stepsBefore;

// Whole frames are timed (one physics step each, plus the bullets' Update); the step dominates.
Console.WriteLine($"bodies: {world.bodyCount}, colliders: {world.colliderCount}, trigger hits: {HitCounter.total}");
Console.WriteLine($"steps: {ran}, mean step: {watch.Elapsed.TotalMilliseconds * 1000.0 / ran:F1} µs, allocated: {(double)bytes / ran:F1} bytes/step");

internal sealed class Bullet : Behaviour
{
    private Rigidbody _rb = null!;

    protected override void Awake() => _rb = GetComponent<Rigidbody>()!;

    protected override void Update()
    {
        Vector3 p = transform.position + new Vector3(0, 0, 1.5f);
        if (p.Z > 80f) p.Z -= 80f;
        _rb.MovePosition(p);
    }
}

internal sealed class HitCounter : Behaviour
{
    public static int total;

    protected override void OnTriggerEnter(Collider other) => total++;
}
