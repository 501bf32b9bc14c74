namespace RotorRaid.Engine.Animation;

/// <summary>
/// A state machine asset built in code: parameters, states with clips, transitions from a state or from any
/// state. The first state added is the default one. One controller may drive many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<(string name, AnimatorParameterType type, float value)> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> anyState = new();

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>The state entered when an animator starts (or restarts on enable).</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Number of parameters.</summary>
    public int parameterCount => _parameters.Count;

    /// <summary>Adds a state; the first becomes the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var state = new AnimatorState(name, clip, speed, _states.Count);
        _stateIndex[name] = state.index;
        _states.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => _stateIndex.TryGetValue(name, out int i) ? _states[i] : null;

    /// <summary>Declares a parameter with its starting value (bools: 0 or 1).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' already exists.", nameof(name));
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add((name, type, type == AnimatorParameterType.Trigger ? 0f : defaultValue));
        return this;
    }

    /// <summary>Adds a transition that may leave whatever state is playing; these are tried before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal AnimatorParameterType ParameterType(int index) => _parameters[index].type;

    internal float ParameterDefault(int index) => _parameters[index].value;

    internal string ParameterName(int index) => _parameters[index].name;
}
