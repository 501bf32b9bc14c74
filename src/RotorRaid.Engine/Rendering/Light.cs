namespace RotorRaid.Engine.Rendering;

/// <summary>Kinds of light; the renderers draw one directional light.</summary>
public enum LightType
{
    /// <summary>Parallel light shining along the object's forward axis (the sun).</summary>
    Directional,
}

/// <summary>A light. The first enabled directional light lights the scene.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The kind of light.</summary>
    public LightType type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Multiplies <see cref="color"/>.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>The world direction the light travels in (its object's forward axis).</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The light that lights the scene: the first enabled directional light, or null.</summary>
    public static Light? sun
    {
        get
        {
            List<Light> lights = RenderRegistry.Of(EngineRuntime.Current).lights;
            for (int i = 0; i < lights.Count; i++)
            {
                if (!lights[i].destroyed && lights[i].type == LightType.Directional) return lights[i];
            }
            return null;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.runtime).lights.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.runtime).lights.Remove(this);
}
