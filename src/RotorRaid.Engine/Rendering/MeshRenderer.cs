namespace RotorRaid.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object with a <see cref="Material"/>, at the
/// object's world transform, while enabled and active.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshFilter? _filter;

    /// <summary>The material; null draws with the renderer's default white material.</summary>
    public Material? sharedMaterial { get; set; }

    /// <summary>Same as <see cref="sharedMaterial"/> (materials are shared, never copied behind your back).</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>When set, a blob shadow sized from the mesh's world bounds is drawn on the ground below.</summary>
    public bool castBlobShadow { get; set; }

    /// <summary>The mesh to draw, from the object's filter; null when there is none.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_filter == null || _filter.destroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    /// <summary>The mesh's box in world space (empty at the object's position without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            Mesh? m = mesh;
            return m == null ? new Bounds(transform.position, Vector3.Zero) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.runtime).renderers.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.runtime).renderers.Remove(this);

    /// <summary>The enabled renderers of the current runtime, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> active => RenderRegistry.Of(EngineRuntime.Current).renderers;
}
