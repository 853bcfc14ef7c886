namespace Engine.Raylib;

/// <summary>
/// A cheap look for a sound output before raylib tries to open one. On Linux a machine with neither
/// sound cards nor a sound server (a CI box, a container) only earns screens of ALSA errors from a
/// failed open, so we skip the attempt there; everywhere else raylib is asked and its answer checked.
/// </summary>
public static class AudioProbe
{
    public static bool MightHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (Directory.Exists(Path.Combine(runtime, "pulse")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
