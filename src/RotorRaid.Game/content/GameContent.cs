using RotorRaid.Engine;
using RotorRaid.Game.Diagnostics;

namespace RotorRaid.Game.Content;

/// <summary>The game's scenes in build order: the boot scene, then one scene per level.</summary>
public static class GameContent
{
    /// <summary>Number of level scenes (build indices 1 to this), one per row of the level table.</summary>
    public static int LevelCount => LevelTable.Levels.Count;

    /// <summary>Puts the game's scenes into <paramref name="runtime"/> and queues the boot scene.</summary>
    public static void Install(EngineRuntime runtime)
    {
        ContentWarmup.Start();
        runtime.Scenes.Configure(BuildList(), SideScenes());
        SceneTrace.Attach(runtime);
        runtime.Scenes.LoadScene(0);
    }

    /// <summary>The scene name of a side scene as the command line names it ("runner", "showcase").</summary>
    public static string SideScene(string option) => option switch
    {
        "runner" => RunnerScene.Name,
        "showcase" => ShowcaseScene.Name,
        _ => throw new ArgumentException($"No side scene '{option}'.", nameof(option)),
    };

    /// <summary>Scenes outside the level flow, loaded by name: the runner prototype and the dance showcase.</summary>
    private static IEnumerable<SceneDefinition> SideScenes()
    {
        yield return new SceneDefinition(RunnerScene.Name, RunnerScene.Build);
        yield return new SceneDefinition(ShowcaseScene.Name, ShowcaseScene.Build);
    }

    private static IEnumerable<SceneDefinition> BuildList()
    {
        yield return new SceneDefinition("Boot", BootScene.Build);
        for (int level = 1; level <= LevelCount; level++)
        {
            int n = level;
            yield return new SceneDefinition($"Level{n}", () => LevelScene.Build(n));
        }
    }
}
