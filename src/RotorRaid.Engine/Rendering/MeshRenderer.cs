namespace RotorRaid.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object with a <see cref="Material"/>, at the
/// object's world transform, while enabled and active.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshFilter? _filter;

    private Material?[] _materials = [null];

    /// <summary>
    /// The first material; null draws with the renderer's default white material. Setting it keeps the
    /// other materials, as a burnt body keeps its glass.
    /// </summary>
    public Material? sharedMaterial
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    /// <summary>Same as <see cref="sharedMaterial"/> (materials are shared, never copied behind your back).</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>
    /// One material per sub-mesh of the mesh, in order. Sub-meshes beyond the list take its last material, so
    /// a single material covers a whole mesh; materials beyond the sub-meshes draw the last sub-mesh again (an
    /// overlay). Setting takes a copy; an empty or null list means one default material.
    /// </summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
    }

    /// <summary>Same as <see cref="sharedMaterials"/>.</summary>
    public Material?[] materials
    {
        get => sharedMaterials;
        set => sharedMaterials = value;
    }

    /// <summary>Number of materials (at least one).</summary>
    public int materialCount => _materials.Length;

    /// <summary>Material <paramref name="index"/> without copying the list (for drawing).</summary>
    public Material? GetMaterial(int index) => _materials[index];

    /// <summary>How many draws the renderer makes: one per sub-mesh or material, whichever are more.</summary>
    public int DrawCount(Mesh mesh) => Math.Max(mesh.subMeshCount, _materials.Length);

    /// <summary>The sub-mesh and material of draw <paramref name="draw"/> (0 to <see cref="DrawCount"/> − 1).</summary>
    public (Mesh subMesh, Material? material) GetDraw(Mesh mesh, int draw) =>
        (mesh.GetSubMesh(Math.Min(draw, mesh.subMeshCount - 1)), _materials[Math.Min(draw, _materials.Length - 1)]);

    /// <summary>
    /// How far the renderer is drawn toward white, in [0, 1]: a hit flash laid over the material without
    /// touching it, so whatever colour the material has (or gets meanwhile) shows again at 0.
    /// </summary>
    public float flash
    {
        get => _flash;
        set => _flash = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float _flash;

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
