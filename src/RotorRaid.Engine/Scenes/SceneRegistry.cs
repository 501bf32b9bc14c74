namespace RotorRaid.Engine;

/// <summary>
/// The scenes of one runtime: the build list, the extra named scenes, the active scene and the
/// persistent scene of objects that survive loads. Loads take effect at the start of a frame.
/// </summary>
public sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly List<SceneDefinition> _build = new();
    private readonly Dictionary<string, SceneDefinition> _extras = new(StringComparer.Ordinal);
    private SceneDefinition? _pending;
    private int _pendingIndex = -1;
    private AsyncOperation? _async;
    private Scene _active;

    internal SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        _active = new Scene("Untitled", -1);
        persistent = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene persistent { get; }

    /// <summary>Real seconds a background load takes to reach 0.9 (0: at once, in the next frame).</summary>
    public float backgroundLoadSeconds { get; set; }

    /// <summary>Sets the build list (index 0 the boot scene) and the extra scenes loadable by name.</summary>
    public void Configure(IEnumerable<SceneDefinition> buildList, IEnumerable<SceneDefinition>? extras = null)
    {
        _build.Clear();
        _build.AddRange(buildList);
        _extras.Clear();
        if (extras != null) foreach (SceneDefinition s in extras) _extras[s.name] = s;
    }

    /// <summary>Number of scenes in the build list.</summary>
    public int sceneCountInBuildSettings => _build.Count;

    /// <summary>The active scene.</summary>
    public Scene activeScene => _active;

    internal Scene activeSceneInternal => _active;

    /// <summary>Loads build index <paramref name="buildIndex"/> at the start of the next frame, replacing the active scene.</summary>
    public void LoadScene(int buildIndex)
    {
        _pending = Definition(buildIndex);
        _pendingIndex = buildIndex;
    }

    /// <summary>Loads the named scene (build list or extras) at the start of the next frame.</summary>
    public void LoadScene(string sceneName)
    {
        for (int i = 0; i < _build.Count; i++)
        {
            if (_build[i].name == sceneName) { LoadScene(i); return; }
        }
        if (!_extras.TryGetValue(sceneName, out SceneDefinition? def))
            throw new ArgumentException($"No scene named '{sceneName}'.", nameof(sceneName));
        _pending = def;
        _pendingIndex = -1;
    }

    /// <summary>Starts a background load of build index <paramref name="buildIndex"/>.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        Definition(buildIndex);
        _async = new AsyncOperation(buildIndex);
        return _async;
    }

    private SceneDefinition Definition(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build holds scenes 0 to {_build.Count - 1}.");
        return _build[buildIndex];
    }

    /// <summary>Runs the pending loads; called by the runtime at the start of each frame.</summary>
    internal void ProcessPending(float realDelta)
    {
        if (_async != null)
        {
            AsyncOperation op = _async;
            op.elapsed += realDelta;
            float loaded = backgroundLoadSeconds <= 0f ? 1f : Math.Min(1f, op.elapsed / backgroundLoadSeconds);
            op.progress = 0.9f * loaded;
            if (loaded >= 1f && op.allowSceneActivation)
            {
                _async = null;
                Activate(_build[op.buildIndex], op.buildIndex);
                op.progress = 1f;
                op.isDone = true;
            }
        }
        if (_pending != null)
        {
            SceneDefinition def = _pending;
            int index = _pendingIndex;
            _pending = null;
            _async = null;
            Activate(def, index);
        }
    }

    private void Activate(SceneDefinition def, int buildIndex)
    {
        Scene old = _active;
        old.isLoaded = false;
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            if (i < old.roots.Count) _runtime.DestroyNow(old.roots[i]);
        }
        old.roots.Clear();
        // The old scene's panels went with it: the trace says so before the new scene comes in.
        _runtime.TraceInterface();
        _active = new Scene(def.name, buildIndex);
        _runtime.BuildScope(def.build);
        sceneActivated?.Invoke(_active);
    }

    /// <summary>Raised when a loaded scene has been built and woken, before its first frame.</summary>
    public event Action<Scene>? sceneActivated;

    internal void AddRoot(GameObject go, Scene scene)
    {
        go.scene = scene;
        if (!scene.roots.Contains(go)) scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.scene?.roots.Remove(go);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == persistent) return;
        RemoveRoot(root);
        AddRoot(root, persistent);
    }
}

/// <summary>Scene loading for game code, on the current runtime.</summary>
public static class SceneManager
{
    private static SceneRegistry S => EngineRuntime.Current.Scenes;

    /// <inheritdoc cref="SceneRegistry.LoadScene(int)"/>
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    /// <inheritdoc cref="SceneRegistry.LoadScene(string)"/>
    public static void LoadScene(string sceneName) => S.LoadScene(sceneName);

    /// <inheritdoc cref="SceneRegistry.LoadSceneAsync(int)"/>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);

    /// <summary>The active scene.</summary>
    public static Scene GetActiveScene() => S.activeScene;

    /// <inheritdoc cref="SceneRegistry.sceneCountInBuildSettings"/>
    public static int sceneCountInBuildSettings => S.sceneCountInBuildSettings;
}
