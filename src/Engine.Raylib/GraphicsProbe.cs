namespace Engine.Raylib;

/// <summary>
/// A guess, made before the window exists, at whether OpenGL will run on the CPU (Mesa's software
/// rasteriser on a machine without a GPU, as under Xvfb). There multisampling costs a third of the
/// frame, so the window opens without it; with a GPU it is nearly free and stays on.
/// </summary>
public static class GraphicsProbe
{
    public static bool LikelySoftwareRendering()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Every GPU driver on Linux exposes a render node; without one Mesa draws on the CPU.
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
