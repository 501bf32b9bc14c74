using Raylib_cs;
using RotorRaid.Engine;
using RotorRaid.Engine.Particles;
using EngineCamera = RotorRaid.Engine.Rendering.Camera;

namespace RotorRaid.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a camera-facing soft quad, additively blended, in one immediate-mode
/// batch after the opaque geometry. Depth is tested but not written, so particles glow in front of the
/// scene without hiding one another. Nothing is allocated per frame.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly Texture2D _soft;

    public ParticleRenderer()
    {
        Image image = Raylib.GenImageGradientRadial(32, 32, 0.05f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Number of particles drawn in the last call (for tests and the benchmark).</summary>
    public int LastCount { get; private set; }

    public void Draw(EngineRuntime runtime, EngineCamera cam)
    {
        LastCount = 0;
        ParticleSystemDriver? driver = runtime.GetSystem<ParticleSystemDriver>();
        if (driver == null || driver.systemCount == 0) return;

        Quaternion view = cam.transform.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, view);
        Vector3 up = Vector3.Transform(Vector3.UnitY, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_soft.Id);
        // Smoke (alpha-blended, so it can darken) first, then the glowing particles over it.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.Begin((int)DrawMode.Quads);
        DrawSystems(driver, right, up, smoke: true);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.Begin((int)DrawMode.Quads);
        DrawSystems(driver, right, up, smoke: false);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_soft);

    private void DrawSystems(ParticleSystemDriver driver, Vector3 right, Vector3 up, bool smoke)
    {
        for (int s = 0; s < driver.systemCount; s++)
        {
            ParticleSystem? system = driver.GetSystem(s);
            if (system == null || system.destroyed || system.particleCount == 0 || system.isSmoke != smoke) continue;
            ReadOnlySpan<Particle> particles = system.particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                if (p.color.W <= 0.003f || p.size <= 0f) continue;
                // Keep the batch from overflowing mid-quad: rlgl flushes and carries on when needed.
                Rlgl.CheckRenderBatchLimit(4);
                float half = p.size * 0.5f;
                float rad = p.rotation * (MathF.PI / 180f);
                float c = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
                Vector3 a = right * c + up * sn;
                Vector3 b = up * c - right * sn;
                // Additive blending: alpha scales the colour so faded particles fade out; smoke keeps its colour.
                if (smoke) Rlgl.Color4f(p.color.X, p.color.Y, p.color.Z, p.color.W);
                else Rlgl.Color4f(p.color.X * p.color.W, p.color.Y * p.color.W, p.color.Z * p.color.W, p.color.W);
                Corner(p.position - a - b, 0f, 1f);
                Corner(p.position + a - b, 1f, 1f);
                Corner(p.position + a + b, 1f, 0f);
                Corner(p.position - a + b, 0f, 0f);
                LastCount++;
            }
        }
    }
}
