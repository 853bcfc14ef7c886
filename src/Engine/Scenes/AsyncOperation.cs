namespace Engine.Scenes;

/// <summary>An operation that finishes in a later frame, such as an asynchronous scene load. A routine can yield it.</summary>
public class AsyncOperation
{
    public bool IsDone { get; internal set; }

    /// <summary>0 to 1; a scene load held back by <see cref="AllowSceneActivation"/> stops at 0.9.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a scene load waits at 0.9 progress instead of replacing the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
