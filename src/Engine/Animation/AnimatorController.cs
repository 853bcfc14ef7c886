namespace Engine.Animation;

/// <summary>
/// The states, transitions and parameters that animators share, defined in code. The first state
/// added is the default one, where an animator starts and returns to when its object is switched
/// back on. Parameters used in conditions are declared by the conditions themselves; declare the
/// others with <see cref="AddParameter"/>.
/// <code>
/// var c = new AnimatorController("Smiley");
/// var hidden = c.AddState("Hidden", hiddenClip);
/// var show = c.AddState("Show", showClip);
/// c.AddAnyStateTransition(show).When("Show");
/// show.AddTransition(hidden).When("Hide");
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<string> _parameterNames = new();
    private readonly List<AnimatorControllerParameterType> _parameterTypes = new();
    private readonly List<float> _parameterDefaults = new();

    public AnimatorController(string name = "Animator Controller") { Name = name ?? string.Empty; }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    internal List<AnimatorTransition> AnyStateList => _anyState;

    /// <summary>Where animators start: the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public int ParameterCount => _parameterNames.Count;

    public AnimatorState AddState(string name, AnimationClip? clip = null, bool loop = false, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state named '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, loop, speed);
        _states.Add(state);
        _stateByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>The state with that name, or null.</summary>
    public AnimatorState? FindState(string? name) => name is not null && _stateByName.TryGetValue(name, out var s) ? s : null;

    /// <summary>A transition that may fire from whatever state plays (checked before the state's own transitions).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Controller != this) throw new ArgumentException($"State '{destination.Name}' belongs to another controller.", nameof(destination));
        var t = new AnimatorTransition(this, null, destination, null);
        _anyState.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string destinationName)
    {
        if (string.IsNullOrEmpty(destinationName)) throw new ArgumentException("A transition needs a destination state name.", nameof(destinationName));
        var t = new AnimatorTransition(this, null, null, destinationName);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Declares a parameter (a bool or float default is given as a number: 1 for true).</summary>
    public void AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        int index = EnsureParameter(name, type);
        _parameterDefaults[index] = defaultValue;
    }

    public AnimatorControllerParameterType? GetParameterType(string? name)
        => name is not null && _parameterIndex.TryGetValue(name, out int i) ? _parameterTypes[i] : null;

    internal int ParameterIndexOf(string? name) => name is not null && _parameterIndex.TryGetValue(name, out int i) ? i : -1;
    internal AnimatorControllerParameterType ParameterType(int index) => _parameterTypes[index];
    internal float ParameterDefault(int index) => _parameterDefaults[index];
    internal string ParameterName(int index) => _parameterNames[index];

    internal int EnsureParameter(string name, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (_parameterIndex.TryGetValue(name, out int existing))
        {
            if (_parameterTypes[existing] != type)
                throw new InvalidOperationException($"Parameter '{name}' of controller '{Name}' is a {_parameterTypes[existing]}, not a {type}.");
            return existing;
        }
        int index = _parameterNames.Count;
        _parameterNames.Add(name);
        _parameterTypes.Add(type);
        _parameterDefaults.Add(0f);
        _parameterIndex.Add(name, index);
        return index;
    }

    public override string ToString() => $"AnimatorController '{Name}' ({_states.Count} states)";
}
