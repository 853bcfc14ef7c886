namespace Engine.Platform;

/// <summary>Shows a file or folder in the desktop's file browser (a developer aid).</summary>
public interface IFileRevealer
{
    /// <summary>Reveals an existing file (selected in its folder) or folder; false (with a log line) when it cannot.</summary>
    bool Reveal(string path);
}
