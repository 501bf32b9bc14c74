namespace RotorRaid.Engine.Rendering;

/// <summary>What a renderer draws this frame: the enabled renderers, lights and shadows of one runtime.</summary>
internal sealed class RenderRegistry
{
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<Light> lights = new();
    public readonly List<BlobShadow> shadows = new();
    public readonly RenderSettingsState settings = new();

    public static RenderRegistry Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new RenderRegistry());
}
