namespace RotorRaid.Engine.Rendering;

/// <summary>The lighting and fog of one runtime.</summary>
internal sealed class RenderSettingsState
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);
    public bool fog;
    public Color fogColor = Color.FromHex(0xCFE3F2);
    public float fogStartDistance = 60f;
    public float fogEndDistance = 300f;
}

/// <summary>
/// Scene-wide lighting: ambient light and linear distance fog, kept per runtime (they survive scene
/// loads, so a scene that wants its own sets them when it is built).
/// </summary>
public static class RenderSettings
{
    private static RenderSettingsState S => RenderRegistry.Of(EngineRuntime.Current).settings;

    /// <summary>Light added everywhere, whatever the surface faces.</summary>
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }

    /// <summary>Whether distance fog is drawn.</summary>
    public static bool fog { get => S.fog; set => S.fog = value; }

    /// <summary>The colour surfaces fade to.</summary>
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }

    /// <summary>Distance from the camera where surfaces are entirely fog.</summary>
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }

    /// <summary>How much fog covers a surface at <paramref name="distance"/>: 0 none, 1 all (0 when fog is off).</summary>
    public static float FogAmount(float distance)
    {
        RenderSettingsState s = S;
        if (!s.fog) return 0f;
        float span = s.fogEndDistance - s.fogStartDistance;
        if (span <= 0f) return distance >= s.fogEndDistance ? 1f : 0f;
        return Mathf.Clamp01((distance - s.fogStartDistance) / span);
    }
}
