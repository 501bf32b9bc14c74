namespace RotorRaid.Engine.Rendering;

/// <summary>A soft dark disc on the ground under its object: cheap contact shadows for flying and walking things.</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Disc radius in world units.</summary>
    public float radius { get; set; } = 1f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float opacity { get; set; } = 0.45f;

    /// <summary>Height of the ground the disc lies on.</summary>
    public float groundHeight { get; set; }

    /// <summary>Above this height over the ground the shadow has faded out; 0 never fades.</summary>
    public float fadeHeight { get; set; }

    /// <summary>The opacity drawn now: faded with height above the ground, none when below it.</summary>
    public float EffectiveOpacity()
    {
        float above = transform.position.Y - groundHeight;
        if (above < 0f) return 0f;
        if (fadeHeight <= 0f) return Mathf.Clamp01(opacity);
        return Mathf.Clamp01(opacity) * Mathf.Clamp01(1f - above / fadeHeight);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.runtime).shadows.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.runtime).shadows.Remove(this);

    /// <summary>The enabled blob shadows of the current runtime.</summary>
    public static IReadOnlyList<BlobShadow> active => RenderRegistry.Of(EngineRuntime.Current).shadows;
}
