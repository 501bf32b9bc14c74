namespace RotorRaid.Engine.Rendering;

/// <summary>
/// How a mesh's surface looks: a colour multiplied with its vertex colours, an emission added after
/// lighting, and optionally an outline drawn around the silhouette (used to highlight parts such as rotors).
/// </summary>
/// <remarks>Renderers batch draws by material instance: share one material among objects that look alike.</remarks>
public sealed class Material
{
    /// <summary>A white material without emission or outline.</summary>
    public Material(string name = "Material") => this.name = name;

    /// <summary>A copy of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        outlineColor = source.outlineColor;
        outlineWidth = source.outlineWidth;
    }

    /// <summary>A name for diagnostics.</summary>
    public string name { get; set; }

    /// <summary>Multiplied with the vertex colours; alpha below 1 blends.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Added to the lit colour (glow); black for none.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>The outline's colour.</summary>
    public Color outlineColor { get; set; } = Color.black;

    /// <summary>How far the outline stands out from the surface, in the mesh's local units; 0 for none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>True when an outline is drawn.</summary>
    public bool outlined => outlineWidth > 0f;

    /// <summary>A material of <paramref name="color"/>.</summary>
    public static Material Create(Color color, string name = "Material") => new(name) { color = color };

    /// <summary>A copy of <paramref name="source"/> with an outline of <paramref name="outline"/> and <paramref name="width"/>.</summary>
    public static Material CreateOutlined(Material source, Color outline, float width = 0.03f) =>
        new(source) { name = source.name + " (outlined)", outlineColor = outline, outlineWidth = MathF.Max(width, 0f) };
}
