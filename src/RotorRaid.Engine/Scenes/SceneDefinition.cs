namespace RotorRaid.Engine;

/// <summary>
/// A scene as content: a name and the code that builds its objects. Building runs inside a build
/// scope, so every component is created and configured before any of them wakes.
/// </summary>
public sealed class SceneDefinition
{
    /// <summary>The scene's name.</summary>
    public string name { get; }

    internal readonly Action build;

    /// <summary>Creates a scene named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public SceneDefinition(string name, Action build)
    {
        this.name = name;
        this.build = build;
    }
}

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>Index in the build list; −1 for extra scenes and the persistent scene.</summary>
    public int buildIndex { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool isLoaded { get; internal set; } = true;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>Number of root objects.</summary>
    public int rootCount => roots.Count;

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;
}

/// <summary>A background scene load: its progress and activation gate.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal readonly int buildIndex;
    internal float elapsed;

    internal AsyncOperation(int buildIndex) => this.buildIndex = buildIndex;

    /// <summary>0 to 1; held at 0.9 while activation is not allowed.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the scene was activated.</summary>
    public bool isDone { get; internal set; }

    /// <summary>While false, a finished load waits at progress 0.9 and the scene does not activate.</summary>
    public bool allowSceneActivation { get; set; } = true;
}
