namespace Engine.Animation;

/// <summary>
/// A switch to <see cref="Destination"/> when all its conditions hold and, if it has an exit time,
/// once the state's playback reaches that fraction of the clip. Transitions are instant. Built
/// fluently: <c>idle.AddTransition(show).When("Show")</c>, <c>show.AddTransition(idle).AtExitTime()</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new(2);
    private readonly AnimatorController _controller;
    private AnimatorState? _destination;
    private readonly string _destinationName;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState? destination, string? destinationName)
    {
        _controller = controller;
        Source = source;
        _destination = destination;
        _destinationName = destination?.Name ?? destinationName ?? throw new ArgumentNullException(nameof(destinationName));
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters (looked up by name the first time it is needed when given by name).</summary>
    public AnimatorState? Destination => _destination ??= _controller.FindState(_destinationName);

    public string DestinationName => _destinationName;

    /// <summary>Whether it waits for the state's normalised time to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Fraction of the clip (1 = its end) at which it may fire; in a looping state it is checked once per loop.</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>For an any-state transition: whether it may restart the state it leads to while that state plays (true by default).</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    internal List<AnimatorCondition> ConditionList => _conditions;

    /// <summary>Fires when trigger <paramref name="trigger"/> is set; uses the trigger up.</summary>
    public AnimatorTransition When(string trigger) => AddCondition(trigger, AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f);

    /// <summary>Fires while bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorTransition WhenBool(string parameter, bool value)
        => AddCondition(parameter, AnimatorControllerParameterType.Bool, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);

    /// <summary>Fires while float <paramref name="parameter"/> is greater or less than <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenFloat(string parameter, AnimatorConditionMode mode, float threshold)
    {
        if (mode != AnimatorConditionMode.Greater && mode != AnimatorConditionMode.Less)
            throw new ArgumentException($"A float condition compares with Greater or Less, not {mode}.", nameof(mode));
        return AddCondition(parameter, AnimatorControllerParameterType.Float, mode, threshold);
    }

    /// <summary>Fires while int <paramref name="parameter"/> compares with <paramref name="value"/> as <paramref name="mode"/> says.</summary>
    public AnimatorTransition WhenInt(string parameter, AnimatorConditionMode mode, int value)
    {
        if (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
            throw new ArgumentException($"An int condition compares with Greater, Less, Equals or NotEqual, not {mode}.", nameof(mode));
        return AddCondition(parameter, AnimatorControllerParameterType.Int, mode, value);
    }

    /// <summary>Waits until the state has played <paramref name="normalizedTime"/> of its clip (1 = the end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a fraction of the clip, zero or more.");
        if (Source is null) throw new InvalidOperationException("An any-state transition has no state to exit from; give it a condition instead.");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition AddCondition(string parameter, AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold)
    {
        int index = _controller.EnsureParameter(parameter, type);
        _conditions.Add(new AnimatorCondition(index, parameter, mode, threshold));
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {_destinationName}";
}
