namespace Engine.Hosting;

/// <summary>Wraps an exception from game code when the host runs in strict mode (tests), so it stops the frame.</summary>
public sealed class GameCodeException(Exception inner) : Exception($"Game code threw: {inner.GetType().Name}: {inner.Message}", inner);
