namespace Engine.Animation;

/// <summary>
/// A call made when a clip's playback crosses <see cref="Time"/>: a message sent to every behaviour on
/// the animator's object (a method named <see cref="FunctionName"/> taking nothing or
/// <see cref="Argument"/>), or a callback.
/// </summary>
public sealed class AnimationClipEvent
{
    internal AnimationClipEvent(float time, string? functionName, object? argument, Action<Animator>? callback)
    {
        Time = time;
        FunctionName = functionName;
        Argument = argument;
        Callback = callback;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>The method to call by name, or null for a callback event.</summary>
    public string? FunctionName { get; }

    /// <summary>What the method receives when it takes one parameter (an int index, a string...).</summary>
    public object? Argument { get; }

    /// <summary>The call to make, or null for an event that sends <see cref="FunctionName"/>.</summary>
    public Action<Animator>? Callback { get; }

    public override string ToString() => FunctionName is null ? $"callback at {Time}s" : $"{FunctionName}({Argument}) at {Time}s";
}
