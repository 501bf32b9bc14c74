namespace RotorRaid.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components. Holds the name and
/// the static creation, destruction and look-up operations that game code calls unqualified.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name (a component shares its game object's name).</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; a destroyed object must not be used.</summary>
    public bool destroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj != null && !obj.destroyed;

    /// <summary>Destroys <paramref name="obj"/> at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="delay"/> seconds of game time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.destroyed) return;
        EngineRuntime.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys <paramref name="obj"/> now. Prefer <see cref="Destroy(EngineObject?)"/> inside callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        EngineRuntime.Current.DestroyNow(obj);
    }

    /// <summary>Keeps the root object of <paramref name="obj"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj as GameObject ?? ((Component)obj).gameObject;
        EngineRuntime.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Builds a fresh hierarchy from <paramref name="template"/> at the template's own placement.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate(null, null, null, false);

    /// <summary>Builds a fresh hierarchy from <paramref name="template"/> under <paramref name="parent"/>, keeping its local placement.</summary>
    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(null, null, parent, false);

    /// <summary>Builds a fresh hierarchy from <paramref name="template"/> at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation, null, true);

    /// <summary>Builds a fresh hierarchy from <paramref name="template"/> at a world position and rotation under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        template.Instantiate(position, rotation, parent, true);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineRuntime.Current.FindObjectOfType<T>(false);

    /// <summary>Like <see cref="FindObjectOfType{T}()"/>, optionally including inactive objects.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => EngineRuntime.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => EngineRuntime.Current.FindObjectsOfType<T>(false);

    /// <summary>Like <see cref="FindObjectsOfType{T}()"/>, optionally including inactive objects.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class => EngineRuntime.Current.FindObjectsOfType<T>(includeInactive);

    /// <inheritdoc/>
    public override string ToString() => $"{name} ({GetType().Name})";
}
