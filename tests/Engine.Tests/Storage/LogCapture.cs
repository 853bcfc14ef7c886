/*
 * Subscribes to the static log event on construction and unsubscribes on Dispose, so a test wraps
 * it in a using and sees only the lines raised in between, in order.
 */
namespace Engine.Tests.Storage;

/// <summary>Collects the engine's log lines while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogType Type)> _lines = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Message, LogType Type)> Lines => _lines;

    public List<string> OfType(LogType type) => _lines.Where(l => l.Type == type).Select(l => l.Message).ToList();

    private void OnMessage(string message, string trace, LogType type) => _lines.Add((message, type));

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
