namespace RotorRaid.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer, an activation switch, a <see cref="Transform"/>
/// and a list of components. Created objects belong to the active scene of the current runtime.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;
    internal readonly EngineRuntime runtime;
    internal Scene? scene;
    internal bool awakened;

    /// <summary>The object's transform (always its first component).</summary>
    public Transform transform { get; }

    /// <summary>The object's tag, compared by contact handlers; "Untagged" by default.</summary>
    public string tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's own activation switch.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy => _activeSelf && !destroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene => transform.root.gameObject.scene;

    /// <summary>Creates an empty active object named <paramref name="name"/> in the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        runtime = EngineRuntime.Current;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        runtime.RegisterObject(this);
    }

    /// <summary>Creates an object with a parent and, optionally, components of the given types.</summary>
    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) transform.SetParent(parent, false);
    }

    /// <summary>Number of components, the transform included.</summary>
    public int componentCount => _components.Count;

    /// <summary>The component at <paramref name="index"/> (0 is the transform).</summary>
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once on an active object outside a build.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds a new component of a run-time type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not an addable component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    private void AddComponentInstance(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        c.Attach(this);
        _components.Add(c);
        ComponentsChanged();
        c.OnAttached();
        if (c is Behaviour b) runtime.OnBehaviourAdded(b);
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed) return t;
        }
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, reporting whether one was found.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].destroyed) results.Add(t);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        List<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        List<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>True when the tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActivationMaybeChanged(wasActive);
    }

    /// <summary>Calls the method <paramref name="methodName"/> on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b && !b.destroyed) runtime.InvokeByName(b, methodName, argument);
        }
    }

    /// <summary>The first object with the given name among the active objects of the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.FindByName(name);

    /// <summary>The first active object carrying <paramref name="tag"/>.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.FindWithTag(tag);

    internal List<Component> Components => _components;

    /// <summary>Bumped whenever a component is added or removed, so cached message bindings know to resolve again.</summary>
    internal int componentsVersion;

    internal void ComponentsChanged()
    {
        componentsVersion++;
        runtime.componentsEpoch++;
    }

    internal void OnParentChanged()
    {
        if (transform.parent == null) runtime.Scenes.AddRoot(this, scene ?? runtime.Scenes.activeSceneInternal);
        else runtime.Scenes.RemoveRoot(this);
    }

    internal void OnHierarchyActivationMaybeChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now != wasActive) runtime.OnActivationChanged(this, now);
    }
}
