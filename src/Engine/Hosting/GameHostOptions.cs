using System.Numerics;

namespace Engine.Hosting;

/// <summary>How a host is set up: headless or windowed, where data lives, the random seed.</summary>
public sealed record GameHostOptions
{
    /// <summary>No window: nothing is drawn and frames are stepped by the caller.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>The persistent data folder; null for the operating system's convention.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of every random draw; null for a seed taken from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Screen size the scripted device reports (pixels).</summary>
    public Vector2 ScreenSize { get; init; } = new(540, 960);

    /// <summary>When true an exception from game code stops the frame and reaches the caller (tests want this).</summary>
    public bool Strict { get; init; }

    /// <summary>
    /// The preferences of <see cref="DataDirectory"/>, already read (to place the window before the host is made, say)
    /// and handed over: the host keeps and saves this store. Null for the host to read the data folder's file itself.
    /// </summary>
    public Storage.PreferenceStore? Preferences { get; init; }
}
