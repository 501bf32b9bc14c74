using Raylib_cs;
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using EngineCamera = RotorRaid.Engine.Rendering.Camera;
using EngineMaterial = RotorRaid.Engine.Rendering.Material;
using EngineMesh = RotorRaid.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace RotorRaid.Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene into the letterboxed view: sky, lit meshes batched by mesh and material
/// into instanced draws, blob shadows and outlines; then runs the <c>OnGUI</c> pass, whose labels a
/// painter draws. Needs an open window. Nothing is allocated per frame once the batches have grown.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    private readonly record struct BatchKey(EngineMesh Mesh, EngineMaterial Material, int Flash);

    /// <summary>Steps of a hit flash: renderers flashing about as brightly share a batch.</summary>
    private const int FlashSteps = 8;

    private sealed class Batch(EngineMesh mesh, EngineMaterial material, int flash)
    {
        public readonly EngineMesh mesh = mesh;
        public readonly EngineMaterial material = material;
        public readonly float flash = (float)flash / FlashSteps;
        public Matrix4x4[] matrices = new Matrix4x4[16];
        public int count;

        public void Add(in Matrix4x4 m)
        {
            if (count == matrices.Length) Array.Resize(ref matrices, count * 2);
            matrices[count++] = m;
        }
    }

    private static readonly EngineMaterial DefaultMaterial = new("Default");

    private readonly GpuMeshCache _meshes = new();
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _frameBatches = new();
    private readonly List<EngineCamera> _cameras = new();
    private Matrix4x4[] _shadowMatrices = new Matrix4x4[64];
    private int _shadowCount;
    private readonly EngineMesh _disc;
    private readonly ParticleRenderer _particles = new();
    private EngineRuntime? _runtime;

    private readonly Shader _lit, _outline, _shadow;
    private RlMaterial _litMaterial, _outlineMaterial, _shadowMaterial;
    private readonly int _locEmission, _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogParams, _locOutlineWidth;

    public SceneRenderer()
    {
        _lit = Load(Shaders.LitVertex, Shaders.LitFragment, out _litMaterial);
        _outline = Load(Shaders.OutlineVertex, Shaders.OutlineFragment, out _outlineMaterial);
        _shadow = Load(Shaders.ShadowVertex, Shaders.ShadowFragment, out _shadowMaterial);
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(_lit, "fogParams");
        _locOutlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");

        // Opaque at the centre, clear at the rim: the disc's vertex alpha makes the shadow soft.
        _disc = MeshFactory.Disc(1f, 32);
        Engine.Color[] colors = _disc.colors;
        for (int i = 1; i < colors.Length; i++) colors[i] = Engine.Color.black.WithAlpha(0f);
        colors[0] = Engine.Color.black;
        _disc.MarkChanged();
    }

    /// <summary>Where the logical screen sits in the window; the host sets it every frame.</summary>
    public ScreenViewport Viewport { get; set; } = ScreenViewport.Fit(540, 960);

    /// <summary>Number of instanced draws of meshes in the last frame (for the benchmark).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws the scene (called by the runtime inside its frame); the interface painter runs OnGUI after it.</summary>
    public void Render(EngineRuntime runtime) => DrawScene(runtime);

    /// <summary>Draws the scene as it stands, without running any game code.</summary>
    public void DrawScene(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        _runtime = runtime;
        _meshes.BeginFrame();
        ScreenViewport vp = Viewport;
        _cameras.Clear();
        EngineCamera.GetAllCameras(_cameras);
        LastDrawCalls = 0;
        if (_cameras.Count == 0) return;

        Collect();
        for (int i = 0; i < _cameras.Count; i++)
        {
            EngineCamera cam = _cameras[i];
            if (i == 0) DrawBackground(cam, vp);
            DrawCamera(cam, vp);
        }
    }

    private void Collect()
    {
        for (int i = 0; i < _frameBatches.Count; i++) _frameBatches[i].count = 0;
        _frameBatches.Clear();
        _shadowCount = 0;

        IReadOnlyList<MeshRenderer> renderers = MeshRenderer.active;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.destroyed) continue;
            EngineMesh? mesh = r.mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            Matrix4x4 transposed = Matrix4x4.Transpose(world);
            int draws = r.DrawCount(mesh);
            int flash = (int)MathF.Ceiling(r.flash * FlashSteps);
            for (int d = 0; d < draws; d++)
            {
                (EngineMesh part, EngineMaterial? partMaterial) = r.GetDraw(mesh, d);
                EngineMaterial material = partMaterial ?? DefaultMaterial;
                var key = new BatchKey(part, material, flash);
                if (!_batches.TryGetValue(key, out Batch? batch))
                {
                    batch = new Batch(part, material, flash);
                    _batches.Add(key, batch);
                }
                if (batch.count == 0) _frameBatches.Add(batch);
                batch.Add(transposed);
            }
            if (r.castBlobShadow)
            {
                Bounds b = mesh.bounds.Transformed(world);
                AddShadow(new Vector3(b.center.X, 0f, b.center.Z), MathF.Max(b.extents.X, b.extents.Z) * 1.1f, 0.4f);
            }
        }

        IReadOnlyList<BlobShadow> shadows = BlobShadow.active;
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow s = shadows[i];
            if (s.destroyed) continue;
            float opacity = s.EffectiveOpacity();
            if (opacity <= 0f) continue;
            Vector3 p = s.transform.position;
            AddShadow(new Vector3(p.X, s.groundHeight, p.Z), s.radius, opacity);
        }
    }

    private void AddShadow(Vector3 groundPoint, float radius, float opacity)
    {
        if (_shadowCount == _shadowMatrices.Length) Array.Resize(ref _shadowMatrices, _shadowCount * 2);
        // Lifted a little off the ground so it does not fight with it for depth.
        Matrix4x4 m = Matrix4x4.CreateScale(radius, opacity, radius) * Matrix4x4.CreateTranslation(groundPoint + new Vector3(0f, 0.03f, 0f));
        _shadowMatrices[_shadowCount++] = Matrix4x4.Transpose(m);
    }

    private static void DrawBackground(EngineCamera cam, in ScreenViewport vp)
    {
        int x = (int)MathF.Round(vp.OffsetX), y = (int)MathF.Round(vp.OffsetY);
        int w = (int)MathF.Round(vp.Width), h = (int)MathF.Round(vp.Height);
        if (cam.clearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.DrawRectangle(x, y, w, h, RaylibColors.From(cam.backgroundColor));
        }
        else
        {
            Raylib.DrawRectangleGradientV(x, y, w, h, RaylibColors.From(cam.skyTopColor), RaylibColors.From(cam.skyHorizonColor));
        }
    }

    /// <summary>
    /// The camera's projection for OpenGL: the engine's left-handed projection maps depth to [0, 1];
    /// GL clips to [−1, 1], so depth is remapped to keep the whole depth range.
    /// </summary>
    public static Matrix4x4 GlProjection(in Matrix4x4 projection)
    {
        Matrix4x4 remap = Matrix4x4.Identity;
        remap.M33 = 2f;
        remap.M43 = -1f;
        return projection * remap;
    }

    private unsafe void DrawCamera(EngineCamera cam, in ScreenViewport vp)
    {
        Rlgl.DrawRenderBatchActive();
        // Raylib's 3D mode saves and later restores the 2D matrices; the camera given to it is replaced at once.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        int fbHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport((int)MathF.Round(vp.OffsetX), (int)MathF.Round(fbHeight - vp.OffsetY - vp.Height),
            (int)MathF.Round(vp.Width), (int)MathF.Round(vp.Height));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlProjection(cam.projectionMatrix)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        // Our triangles wind clockwise from the front, which GL calls back faces: cull its "front" instead.
        Rlgl.SetCullFace(0);

        SetFrameUniforms(cam);
        for (int i = 0; i < _frameBatches.Count; i++)
        {
            Batch b = _frameBatches[i];
            Engine.Color tint = b.flash > 0f ? Engine.Color.Lerp(b.material.color, Engine.Color.white, b.flash) : b.material.color;
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(tint);
            Vector3 emission = new(b.material.emission.r, b.material.emission.g, b.material.emission.b);
            // A flash glows as well as whitens, so it shows on the shaded side too.
            if (b.flash > 0f) emission = Vector3.Lerp(emission, new Vector3(0.85f), b.flash);
            Raylib.SetShaderValue(_lit, _locEmission, emission, ShaderUniformDataType.Vec3);
            Raylib.DrawMeshInstanced(_meshes.Get(b.mesh), _litMaterial, b.matrices, b.count);
            LastDrawCalls++;
        }

        // Particles: after opaque geometry, before shadows and outlines.
        if (_runtime != null) _particles.Draw(_runtime, cam);
        Rlgl.SetCullFace(0);

        if (_shadowCount > 0)
        {
            Rlgl.DisableDepthMask();
            _shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(10, 14, 20, 255);
            Raylib.DrawMeshInstanced(_meshes.Get(_disc), _shadowMaterial, _shadowMatrices, _shadowCount);
            Rlgl.EnableDepthMask();
            LastDrawCalls++;
        }

        // Outlines: the hull pushed out and seen from inside, so only the rim around the object shows.
        Rlgl.SetCullFace(1);
        for (int i = 0; i < _frameBatches.Count; i++)
        {
            Batch b = _frameBatches[i];
            if (!b.material.outlined) continue;
            _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(b.material.outlineColor);
            Raylib.SetShaderValue(_outline, _locOutlineWidth, b.material.outlineWidth, ShaderUniformDataType.Float);
            Raylib.DrawMeshInstanced(_meshes.GetHull(b.mesh), _outlineMaterial, b.matrices, b.count);
            LastDrawCalls++;
        }

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), fbHeight);
    }

    private void SetFrameUniforms(EngineCamera cam)
    {
        Light? sun = Light.sun;
        Vector3 dir = sun != null ? Vector3.Normalize(sun.direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Engine.Color lc = sun != null ? sun.color : Engine.Color.black;
        float k = sun?.intensity ?? 0f;
        Engine.Color amb = RenderSettings.ambientLight;
        Engine.Color fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(_lit, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, new Vector3(lc.r, lc.g, lc.b) * k, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, cam.transform.position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogParams,
            new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    private static unsafe Shader Load(string vs, string fs, out RlMaterial material)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vs, fs);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return shader;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_outline);
        Raylib.UnloadShader(_shadow);
    }
}
