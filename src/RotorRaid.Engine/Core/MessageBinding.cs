using System.Reflection;

namespace RotorRaid.Engine;

/// <summary>
/// A message by name, resolved once against the behaviours of one object: every behaviour with a method
/// of that name taking nothing or a <typeparamref name="T"/> gets a cached delegate, and a send calls the
/// delegates with no lookup by name and no boxing. It resolves again only when the object's components change.
/// An exception in one receiver is logged and the others still run.
/// </summary>
/// <typeparam name="T">The argument's type; receivers without a parameter are called without it.</typeparam>
public sealed class MessageBinding<T>
{
    private readonly GameObject _owner;
    private readonly string _methodName;
    private readonly List<Receiver> _receivers = [];
    private int _resolvedVersion = -1;

    private readonly record struct Receiver(Behaviour target, Action? call, Action<T>? callWith);

    /// <summary>A binding of <paramref name="methodName"/> on the behaviours of <paramref name="owner"/>.</summary>
    public MessageBinding(GameObject owner, string methodName)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        _owner = owner;
        _methodName = methodName;
    }

    /// <summary>Calls the method on every live behaviour of the object that has it.</summary>
    public void Send(T argument)
    {
        if (_resolvedVersion != _owner.componentsVersion) Resolve();
        // Index loop over a list that only Resolve changes: a receiver that adds components makes the
        // next send resolve again, not this one.
        for (int i = 0; i < _receivers.Count; i++)
        {
            Receiver r = _receivers[i];
            if (r.target.destroyed) continue;
            try
            {
                if (r.callWith != null) r.callWith(argument);
                else r.call!();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, r.target);
            }
        }
    }

    private void Resolve()
    {
        _receivers.Clear();
        _resolvedVersion = _owner.componentsVersion;
        List<Component> components = _owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed) continue;
            MethodInfo? m = (b.typeInfo ?? BehaviourTypeInfo.For(b.GetType())).FindMethod(_methodName);
            if (m == null) continue;
            ParameterInfo[] parameters = m.GetParameters();
            if (parameters.Length == 0)
                _receivers.Add(new Receiver(b, m.CreateDelegate<Action>(b), null));
            else if (parameters[0].ParameterType == typeof(T) || (!typeof(T).IsValueType && parameters[0].ParameterType.IsAssignableFrom(typeof(T))))
                _receivers.Add(new Receiver(b, null, m.CreateDelegate<Action<T>>(b)));
            else
                EngineLog.Warning($"{b.GetType().Name}.{_methodName} takes {parameters[0].ParameterType.Name}, not {typeof(T).Name}; the message '{_methodName}' skips it");
        }
    }
}
