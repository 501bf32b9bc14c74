/*
 * Draws a generated field of props through SceneRenderer and reports speed and allocation over the
 * measured frames. The runtime is created first and BuildScene fills it, then the window is opened
 * and the renderer attached; the loop runs unmeasured frames before the stopwatch and the
 * allocation count start. Seeded choices and a fixed time step keep the scene the same from run to
 * run.
 */
using System.Diagnostics;
using Raylib_cs;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Desktop.Window;
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using EngineColor = RotorRaid.Engine.Color;
using Material = RotorRaid.Engine.Rendering.Material;
using Mesh = RotorRaid.Engine.Rendering.Mesh;

// Frames per second and managed bytes allocated per frame for ~3000 drawn objects at 540×960.
// Run under a display: xvfb-run -a dotnet run -c Release --project bench/RotorRaid.Bench.Render [-- objects frames scene]
// Scenes: "mixed" (cubes, spheres, cylinders, cones, a quarter outlined, blob shadows) or "cubes" (lit cubes only).
int objects = args.Length > 0 ? int.Parse(args[0]) : 3000;
int measured = args.Length > 1 ? int.Parse(args[1]) : 600;
bool cubesOnly = args.Length > 2 && args[2] == "cubes";
const int Warmup = 120;

var runtime = new EngineRuntime();
BuildScene(objects, cubesOnly);

RaylibLog.Install();
Raylib.InitWindow(540, 960, "RotorRaid render benchmark");
// Zero sets no frame rate cap, which would otherwise be what gets measured.
Raylib.SetTargetFPS(0);
using var renderer = new SceneRenderer { Viewport = ScreenViewport.Fit(540, 960) };
runtime.Renderer = renderer;

long allocated = 0;
var clock = new Stopwatch();
for (int frame = 0; frame < Warmup + measured; frame++)
{
    // Frames 0 to 119 are left out; both counters start just before frame 120, so exactly the
    // measured frames fall between the readings.
    if (frame == Warmup)
    {
        allocated = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.Black);
    // Simulated time advances by 1/60 s however long the frame took, so the scripts do the same
    // work on a fast or slow machine.
    runtime.RunFrame(1f / 60f);
    Raylib.EndDrawing();
}
clock.Stop();
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
Console.WriteLine($"objects drawn: {objects} in {renderer.LastDrawCalls} instanced draws");
Console.WriteLine($"frames per second: {measured / clock.Elapsed.TotalSeconds:0.0}");
Console.WriteLine($"allocated bytes per frame: {allocated / (double)measured:0.##}");
Raylib.CloseWindow();

static void BuildScene(int count, bool cubesOnly)
{
    var cam = new GameObject("Main Camera") { tag = "MainCamera" };
    cam.transform.position = new Vector3(0f, 30f, -60f);
    cam.transform.LookAt(new Vector3(0f, 0f, 40f));
    cam.AddComponent<Camera>();
    new GameObject("Sun").AddComponent<Light>().transform.rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
    RenderSettings.fog = true;

    Mesh[] meshes = cubesOnly
        ? [MeshFactory.Cube()]
        : [MeshFactory.Cube(), MeshFactory.Sphere(0.5f, 16, 8), MeshFactory.Cylinder(0.4f, 1f, 12), MeshFactory.Cone(0.5f, 1f, 12)];
    Material[] materials =
    [
        Material.Create(EngineColor.FromHex(0xD8CFC0)), Material.Create(EngineColor.FromHex(0x6E9B4A)),
        Material.Create(EngineColor.FromHex(0x8E5A9E)), cubesOnly ? Material.Create(EngineColor.FromHex(0xFFD23F)) : Material.CreateOutlined(new Material(), EngineColor.FromHex(0xFFD23F), 0.05f),
    ];
    var rng = new System.Random(7);
    // The smallest square grid that holds them all: 3000 props give a side of 55, so x runs from
    // -54 to 54 and z from 0 to 108.
    int side = (int)MathF.Ceiling(MathF.Sqrt(count));
    for (int i = 0; i < count; i++)
    {
        var go = new GameObject("Prop");
        go.transform.position = new Vector3((i % side - side / 2) * 2f, 0.5f, (i / side) * 2f);
        go.AddComponent<MeshFilter>().sharedMesh = meshes[rng.Next(meshes.Length)];
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = materials[rng.Next(materials.Length)];
        // In the mixed scene one prop in ten turns and has a blob shadow; the cubes scene stays
        // still.
        if (i % 10 == 0 && !cubesOnly)
        {
            go.AddComponent<Spin>();
            go.AddComponent<BlobShadow>().radius = 0.8f;
        }
    }
}

/// <summary>Keeps some transforms moving so world matrices are recomputed every frame.</summary>
internal sealed class Spin : Behaviour
{
    protected override void Update() => transform.Rotate(0f, 90f * Time.deltaTime, 0f);
}
