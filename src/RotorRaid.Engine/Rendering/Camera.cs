namespace RotorRaid.Engine.Rendering;

/// <summary>Which extra depth buffers a camera asks the renderer for (kept as state).</summary>
[Flags]
public enum DepthTextureMode
{
    /// <summary>No depth texture.</summary>
    None = 0,

    /// <summary>A depth texture.</summary>
    Depth = 1,

    /// <summary>Depth and normals.</summary>
    DepthNormals = 2,

    /// <summary>Motion vectors.</summary>
    MotionVectors = 4,
}

/// <summary>How a camera clears the screen before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>A vertical gradient from <see cref="Camera.skyHorizonColor"/> to <see cref="Camera.skyTopColor"/>.</summary>
    Skybox,

    /// <summary>The flat <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
}

/// <summary>
/// A perspective camera looking along its object's forward axis. The camera tagged "MainCamera" (or
/// the first enabled one) is <see cref="main"/>. Screen coordinates are logical pixels from the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>How the screen is cleared.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor { get; set; } = Color.FromHex(0x314D79);

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color skyTopColor { get; set; } = Color.FromHex(0x4A7BC8);

    /// <summary>Sky colour at the horizon.</summary>
    public Color skyHorizonColor { get; set; } = Color.FromHex(0xCFE3F2);

    /// <summary>Depth buffers asked for; the desktop renderer keeps them as state only.</summary>
    public DepthTextureMode depthTextureMode { get; set; }

    /// <summary>Draw order among cameras; higher draws later.</summary>
    public float depth { get; set; }

    /// <summary>The main camera: the enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            List<Camera> enabled = Registry(EngineRuntime.Current);
            for (int i = 0; i < enabled.Count; i++)
            {
                Camera c = enabled[i];
                if (c.destroyed) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Width over height of the logical screen.</summary>
    public float aspect => (float)EngineRuntime.Current.ScreenWidth / EngineRuntime.Current.ScreenHeight;

    /// <summary>The world-to-view matrix (left-handed, looking down +Z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            Vector3 p = t.position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + t.forward, t.up);
        }
    }

    /// <summary>The view-to-clip matrix.</summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Mathf.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>
    /// A world point in logical screen pixels from the bottom left; z is the distance in front of the
    /// camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * EngineRuntime.Current.ScreenWidth;
        float y = (clip.Y / w * 0.5f + 0.5f) * EngineRuntime.Current.ScreenHeight;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The ray from the camera through a logical screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float nx = screen.X / EngineRuntime.Current.ScreenWidth * 2f - 1f;
        float ny = screen.Y / EngineRuntime.Current.ScreenHeight * 2f - 1f;
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        Transform t = transform;
        return new Ray(t.position, Vector3.Normalize(t.TransformDirection(local)));
    }

    /// <summary>The ray from the camera through a viewport point ((0, 0) bottom left, (1, 1) top right).</summary>
    public Ray ViewportPointToRay(Vector3 viewport) =>
        ScreenPointToRay(new Vector3(viewport.X * EngineRuntime.Current.ScreenWidth, viewport.Y * EngineRuntime.Current.ScreenHeight, 0f));

    /// <inheritdoc/>
    protected override void OnEnable() => Registry(gameObject.runtime).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Registry(gameObject.runtime).Remove(this);

    private sealed class CameraRegistry
    {
        public readonly List<Camera> enabled = new();
    }

    private static List<Camera> Registry(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new CameraRegistry()).enabled;

    /// <summary>The enabled cameras of the current runtime, in draw order, appended to <paramref name="results"/>.</summary>
    public static void GetAllCameras(List<Camera> results)
    {
        List<Camera> enabled = Registry(EngineRuntime.Current);
        for (int i = 0; i < enabled.Count; i++)
        {
            if (!enabled[i].destroyed) results.Add(enabled[i]);
        }
        results.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }
}
