namespace Engine.Raylib;

/// <summary>No window can be opened here (no display, or the window layer refused); the message says what to do instead.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message) : base(message)
    {
    }
}
