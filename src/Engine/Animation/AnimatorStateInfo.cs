namespace Engine.Animation;

/// <summary>What an animator is playing: the state, how far into it, how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float time, float speed)
    {
        State = state;
        Time = time;
        Speed = speed;
    }

    /// <summary>The state playing, or null without a controller.</summary>
    public AnimatorState? State { get; }

    public string Name => State?.Name ?? string.Empty;

    public bool IsName(string name) => State is not null && string.Equals(State.Name, name, StringComparison.Ordinal);

    /// <summary>Seconds of clip played since the state began (keeps counting past the end and across loops).</summary>
    public float Time { get; }

    /// <summary>Played fraction: 0 at the start, 1 at the end of one pass; the whole part counts loops. An empty state reads 1.</summary>
    public float NormalizedTime => Length > 0f ? Time / Length : 1f;

    /// <summary>Seconds of one pass of the clip.</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>The state's speed times the animator's.</summary>
    public float Speed { get; }

    public bool Loop => State?.Loop ?? false;

    public override string ToString() => $"{Name} at {NormalizedTime:0.###}";
}
