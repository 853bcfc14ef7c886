namespace Crema;

/// <summary>What the player (or CI) asked for on the command line; the defaults open the game in a window.</summary>
public sealed record LaunchOptions
{
    /// <summary>Persistent data folder; null for the operating system's convention.</summary>
    public string DataDirectory { get; init; }

    /// <summary>No window: fixed 1/60 s frames, stepped as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting as a player would; null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame drawn; null for none.</summary>
    public string ScreenshotPath { get; init; }

    /// <summary>Seed of every random draw; null for one taken from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Open the UI gallery (every panel, popup and widget) instead of the game.</summary>
    public bool UiGallery { get; init; }

    /// <summary>Window size in pixels; the window stays resizable.</summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>The size was asked for (--window): it wins over the size and place kept from the last run.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Open the engine demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The built-in player plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Advert provider: "simulated", "editor" or "off"; null for the game's default.</summary>
    public string Ads { get; init; }

    /// <summary>Print the options and leave.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and leave.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Where to write what the sound mixer plays, as a WAV file; null for none.</summary>
    public string AudioOutPath { get; init; }

    /// <summary>The language to show for this run only ("fr", "pt-BR"...); null for the player's choice or the system's.</summary>
    public string Language { get; init; }

    /// <summary>A level (file name or number) the built-in player plays alone, printing its stars and time; null for the game.</summary>
    public string PlayLevel { get; init; }

    /// <summary>The cup the studio opens on for its built-in hand (a level's file name or number, or "blank"); null for none.</summary>
    public string Studio { get; init; }

    /// <summary>A level (file name or number) whose preview and finished picture are written, without running the game.</summary>
    public string RenderLevel { get; init; }

    /// <summary>Folder for <see cref="RenderLevel"/>'s pictures; null for the current folder.</summary>
    public string OutDirectory { get; init; }
}
