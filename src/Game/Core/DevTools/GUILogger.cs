using System.Numerics;
using Engine;

namespace CustomLogger;

/// <summary>
/// Keeps the last lines of the engine's log in memory so a developer can read them on the device.
/// The on-screen view is drawn by <see cref="GUILoggerView"/> and toggled with the back-quote key.
/// </summary>
public sealed class GUILogger : Behaviour
{
    public enum Anchor { Top = 0, Bottom = 1 }

    public int m_historyLimit = 100;
    public Anchor m_anchor = Anchor.Bottom;
    public bool m_expanded;
    public Vector2 m_scrollPosition;
    public float m_height = 300f;

    private readonly Queue<string> m_logMessages = new();
    private string m_lastMessage = string.Empty;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyCollection<string> Messages => m_logMessages;

    public string LastMessage => m_lastMessage;

    /// <summary>Bumped on every new line so a view can redraw only when needed.</summary>
    public int Version { get; private set; }

    protected override void OnEnable() => Log.MessageReceived += HandleLogs;

    protected override void OnDisable() => Log.MessageReceived -= HandleLogs;

    public void HandleLogs(string message, string trace, LogType type)
    {
        string line = "[" + type + "] " + message;
        m_logMessages.Enqueue(line);
        while (m_logMessages.Count > m_historyLimit) m_logMessages.Dequeue();
        m_lastMessage = line;
        Version++;
    }
}
