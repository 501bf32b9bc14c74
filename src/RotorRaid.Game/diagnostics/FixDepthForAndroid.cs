using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Diagnostics;

/// <summary>Placed on a camera: makes it render a depth texture too, keeping the flags already asked for.</summary>
public sealed class FixDepthForAndroid : Behaviour
{
    protected override void Awake()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera == null)
        {
            EngineLog.Warning($"FixDepthForAndroid on '{name}' found no camera on its object.");
            return;
        }
        camera.depthTextureMode |= DepthTextureMode.Depth;
    }
}
