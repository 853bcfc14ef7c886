namespace Engine.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IWebLauncher
{
    /// <summary>Opens an absolute http or https address; false (with a log line) for anything else or when it could not be opened.</summary>
    bool Open(string url);
}
