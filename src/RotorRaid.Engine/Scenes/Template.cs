namespace RotorRaid.Engine;

/// <summary>
/// Content that builds a fresh object hierarchy each time it is instantiated. The build runs inside a
/// build scope: components wake only once the whole hierarchy exists and has been placed.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    /// <summary>The template's name; built roots carry it.</summary>
    public string name { get; }

    /// <summary>Creates a template named <paramref name="name"/> whose root is made by <paramref name="build"/>.</summary>
    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    internal GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPlacement)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        GameObject root = null!;
        runtime.BuildScope(() =>
        {
            root = _build();
            if (parent != null) root.transform.SetParent(parent, false);
            if (worldPlacement)
            {
                root.transform.position = position!.Value;
                root.transform.rotation = rotation!.Value;
            }
        });
        return root;
    }
}
