using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// The window's place kept between runs in the preferences: its size and position when not full screen, and whether
/// it was full screen. Read back with care: a value that is missing, of the wrong kind or out of range is ignored, and
/// a place that lies off every monitor (a monitor unplugged since) gives way to the window centred on the primary one.
/// </summary>
public readonly record struct WindowGeometry(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string FullscreenKey = "Window.Fullscreen";

    /// <summary>Smallest window kept (the backend will not shrink the window below this either).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Largest size taken from the file; anything above is a damaged value, not a window.</summary>
    public const int MaxSize = 16384;

    /// <summary>How far from the origin a stored position may lie; desktops of several monitors stay well inside.</summary>
    public const int MaxOffset = 100_000;

    /// <summary>How much of the window's top edge (where its title bar is) must be on a monitor for the place to be kept.</summary>
    public const int MinVisibleTitle = 64;

    private const int Missing = int.MinValue;

    /// <summary>The stored geometry, or null when no usable size is stored (a first run, or values damaged by hand).</summary>
    public static WindowGeometry? Read(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        int w = preferences.GetInt(WidthKey, Missing), h = preferences.GetInt(HeightKey, Missing);
        if (w == Missing && h == Missing) return null;
        if (w < MinWidth || h < MinHeight || w > MaxSize || h > MaxSize)
        {
            Log.Warning($"Stored window size {Show(w)} x {Show(h)} is not usable; the window opens at its default size.");
            return null;
        }
        int x = preferences.GetInt(XKey, Missing), y = preferences.GetInt(YKey, Missing);
        bool placed = x != Missing && y != Missing && Math.Abs((long)x) <= MaxOffset && Math.Abs((long)y) <= MaxOffset;
        if (!placed && (x != Missing || y != Missing))
            Log.Warning($"Stored window position ({Show(x)}, {Show(y)}) is not usable; the window opens centred.");
        // Only 1 means full screen: a damaged flag opens a window, which the player can always leave.
        bool fullscreen = preferences.GetInt(FullscreenKey, 0) == 1;
        return new WindowGeometry(w, h, placed ? x : null, placed ? y : null, fullscreen);
    }

    /// <summary>Stores <paramref name="windowed"/> (the window's place out of full screen) and the full-screen flag.</summary>
    public static void Write(PreferenceStore preferences, WindowBounds windowed, bool fullscreen)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (windowed.Width < MinWidth || windowed.Height < MinHeight) return;
        preferences.SetInt(WidthKey, Math.Min(windowed.Width, MaxSize));
        preferences.SetInt(HeightKey, Math.Min(windowed.Height, MaxSize));
        preferences.SetInt(XKey, windowed.X);
        preferences.SetInt(YKey, windowed.Y);
        preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    /// <summary>
    /// Where the window goes on <paramref name="monitors"/>: the stored place when its title bar is on a monitor,
    /// otherwise centred on the primary monitor; never larger than the monitor it lands on.
    /// </summary>
    public WindowBounds Place(IReadOnlyList<WindowBounds> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var wanted = new WindowBounds(X ?? 0, Y ?? 0, Width, Height);
        if (monitors.Count == 0) return wanted;
        if (X is not null && Y is not null)
        {
            var title = wanted with { Height = Math.Min(wanted.Height, 32) };
            foreach (var monitor in monitors)
            {
                int visible = Math.Min(title.Right, monitor.Right) - Math.Max(title.X, monitor.X);
                bool topOnMonitor = title.Y >= monitor.Y && title.Bottom <= monitor.Bottom;
                if (topOnMonitor && visible >= Math.Min(MinVisibleTitle, title.Width))
                    return Fit(wanted, monitor, keepPlace: true);
            }
        }
        return Fit(wanted, monitors[0], keepPlace: false);
    }

    private static WindowBounds Fit(WindowBounds wanted, WindowBounds monitor, bool keepPlace)
    {
        var sized = wanted with
        {
            Width = Math.Max(MinWidth, Math.Min(wanted.Width, monitor.Width)),
            Height = Math.Max(MinHeight, Math.Min(wanted.Height, monitor.Height)),
        };
        return keepPlace ? sized : sized.CentredOn(monitor);
    }

    private static string Show(int value) => value == Missing ? "(none)" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
