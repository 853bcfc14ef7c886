namespace Engine;

/// <summary>
/// The engine's log. Lines go to the console (errors to standard error) and to every listener of
/// <see cref="MessageReceived"/>, which the in-game log view uses.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>(message, stack trace or empty, type) for each line written.</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    /// <summary>Lines below this level are not written to the console (listeners still get them).</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Info;

    /// <summary>Turns console output off altogether, as tests and benchmarks like.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(message, string.Empty, LogType.Info);
    public static void Warning(string message) => Write(message, string.Empty, LogType.Warning);
    public static void Error(string message) => Write(message, string.Empty, LogType.Error);
    public static void Exception(Exception ex) => Write($"{ex.GetType().Name}: {ex.Message}", ex.StackTrace ?? string.Empty, LogType.Exception);

    private static void Write(string message, string stack, LogType type)
    {
        message ??= string.Empty;
        if (ConsoleEnabled && type >= ConsoleLevel)
        {
            lock (Gate)
            {
                var w = type >= LogType.Error ? Console.Error : Console.Out;
                w.WriteLine(type == LogType.Info ? message : $"[{type}] {message}");
                if (type == LogType.Exception && stack.Length > 0) w.WriteLine(stack);
            }
        }
        MessageReceived?.Invoke(message, stack, type);
    }
}
