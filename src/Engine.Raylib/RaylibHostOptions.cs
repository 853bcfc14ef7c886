namespace Engine.Raylib;

/// <summary>How the window is opened and how long it runs.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Crema";
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;

    /// <summary>4x multisampling. Null decides by the machine: on with a GPU, off when GL would run on the CPU (see <see cref="GraphicsProbe"/>).</summary>
    public bool? Msaa { get; init; }

    /// <summary>
    /// The edge filter (<see cref="EdgeFilter"/>) over the 3D scene when the window has no working multisampling.
    /// Off only where a test must read exact pixels.
    /// </summary>
    public bool EdgeFilter { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>Frames to run before quitting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame drawn is written here before the window closes; null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Open the audio device (guarded: no device means silence).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Called after every frame is stepped and drawn (the executable times its start with it).</summary>
    public Action? AfterFrame { get; init; }
}
