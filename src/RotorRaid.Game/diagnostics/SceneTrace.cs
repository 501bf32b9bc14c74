using RotorRaid.Engine;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Diagnostics;

/// <summary>Writes a "scene" trace entry at every scene activation: its build index, name and giants in fight order.</summary>
public static class SceneTrace
{
    private static readonly List<string> NoGiants = [];

    /// <summary>Follows the scene activations of <paramref name="runtime"/>.</summary>
    public static void Attach(EngineRuntime runtime) => runtime.Scenes.sceneActivated += OnActivated;

    private static void OnActivated(Scene scene)
    {
        if (!TraceLog.IsOn) return;
        Chopper? chopper = EngineObject.FindObjectOfType<Chopper>();
        var giants = NoGiants;
        if (chopper != null)
        {
            giants = new List<string>(chopper.giantScripts.Count);
            foreach (var g in chopper.giantScripts) giants.Add(g != null ? g.name : "");
        }
        TraceLog.Begin("scene").Int("index", scene.buildIndex).Str("name", scene.name).Strs("giants", giants).End();
    }
}
