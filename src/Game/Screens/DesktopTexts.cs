namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The texts of the desktop's own comforts, in one place: the pause card shown when the window loses focus during an
/// order, and the keyboard and mouse shortcuts listed in the options. Each is a key of the localisation table; the
/// keys' names are printed as they stand on the keyboard.
/// </summary>
public static class DesktopTexts
{
    public const string PausedTitle = "pause_title";
    public const string PausedMessage = "pause_message";

    public const string ShortcutsTitle = "shortcuts_title";

    /// <summary>The shortcuts as (keys, key of what they do), in the order the options list them.</summary>
    public static readonly (string Keys, string Action)[] Shortcuts =
    {
        ("Space", "shortcut_pour"),
        ("Enter", "shortcut_main"),
        ("Esc", "shortcut_back"),
        ("F11 / Alt+Enter", "shortcut_fullscreen"),
        ("Wheel", "shortcut_wheel"),
        ("F12", "shortcut_screenshot"),
    };
}
