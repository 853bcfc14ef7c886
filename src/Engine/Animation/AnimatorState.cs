namespace Engine.Animation;

/// <summary>A state of an animator controller: a clip played at a speed, once or looping, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(2);
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, bool loop, float speed)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>The clip it plays; null for an empty state (which ends at once).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether the clip starts over when it ends. A state that does not loop holds its last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed of this state (multiplied by the animator's speed); negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A state speed must be a finite number.");
            _speed = value;
        }
    }

    /// <summary>Duration of one pass of the clip at speed 1.</summary>
    public float Length => Clip?.Length ?? 0f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>A transition from this state to <paramref name="destination"/>; add conditions or an exit time to it.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Controller != Controller) throw new ArgumentException($"State '{destination.Name}' belongs to another controller.", nameof(destination));
        var t = new AnimatorTransition(Controller, this, destination, null);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition to the state named <paramref name="destinationName"/>, which may be added later.</summary>
    public AnimatorTransition AddTransition(string destinationName)
    {
        if (string.IsNullOrEmpty(destinationName)) throw new ArgumentException("A transition needs a destination state name.", nameof(destinationName));
        var t = new AnimatorTransition(Controller, this, null, destinationName);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Goes on to <paramref name="destination"/> when the clip has played to its end.</summary>
    public AnimatorTransition TransitionOnEnd(AnimatorState destination) => AddTransition(destination).AtExitTime(1f);

    public AnimatorTransition TransitionOnEnd(string destinationName) => AddTransition(destinationName).AtExitTime(1f);

    public override string ToString() => $"AnimatorState '{Name}'";
}
