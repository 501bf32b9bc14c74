using System.Collections.Concurrent;
using System.Reflection;

namespace RotorRaid.Engine;

/// <summary>The per-frame callbacks dispatched from a list each frame.</summary>
internal enum FrameHook
{
    Update,
    FixedUpdate,
    LateUpdate,
    OnGUI,
}

/// <summary>Which callbacks a behaviour type overrides, decided once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new(StringComparer.Ordinal);
    private readonly Type _type;

    public readonly bool hasUpdate, hasFixedUpdate, hasLateUpdate, hasOnGUI;

    /// <summary>Whether the type listens to stays; pairs nobody listens to get no stay events.</summary>
    public readonly bool hasTriggerStay, hasCollisionStay;

    private BehaviourTypeInfo(Type type)
    {
        _type = type;
        hasUpdate = Overrides(type, "Update");
        hasFixedUpdate = Overrides(type, "FixedUpdate");
        hasLateUpdate = Overrides(type, "LateUpdate");
        hasOnGUI = Overrides(type, "OnGUI");
        hasTriggerStay = Overrides(type, "OnTriggerStay", typeof(Physics.Collider));
        hasCollisionStay = Overrides(type, "OnCollisionStay", typeof(Physics.Collision));
    }

    public static BehaviourTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    public bool Has(FrameHook hook) => hook switch
    {
        FrameHook.Update => hasUpdate,
        FrameHook.FixedUpdate => hasFixedUpdate,
        FrameHook.LateUpdate => hasLateUpdate,
        _ => hasOnGUI,
    };

    /// <summary>The instance method called <paramref name="name"/> taking no argument or one, found once per name.</summary>
    public MethodInfo? FindMethod(string name) => _methods.GetOrAdd(name, static (n, t) => Lookup(t, n), _type);

    private static MethodInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) return m;
            }
        }
        return null;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>A behaviour's positions in the runtime's per-hook lists (−1 when absent).</summary>
internal sealed class BehaviourSlots
{
    public readonly int[] index = [-1, -1, -1, -1];
}
