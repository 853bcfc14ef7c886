namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The texts of the desktop's own comforts, in one place: the pause card shown when the window loses focus during an
/// order, and the keyboard and mouse shortcuts listed in the options.
/// </summary>
public static class DesktopTexts
{
    public const string PausedTitle = "Paused";
    public const string PausedMessage = "Click to continue";

    public const string ShortcutsTitle = "Keyboard and mouse";

    /// <summary>The shortcuts as (keys, what they do), in the order the options list them.</summary>
    public static readonly (string Keys, string Action)[] Shortcuts =
    {
        ("Space", "Hold to pour"),
        ("Enter", "Popup's main button"),
        ("Esc", "Back"),
        ("F11 / Alt+Enter", "Full screen"),
        ("Wheel", "Scroll, turn pages"),
        ("F12", "Screenshot"),
    };
}
