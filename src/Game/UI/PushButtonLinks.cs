namespace Velkor.UI;

/// <summary>
/// Where a push button reaches the scene's shared click sound. The sound belongs to the screens above this folder;
/// the button only asks for "the click", so a scene without one stays silent.
/// </summary>
internal static class PushButtonLinks
{
    /// <summary>The scene's click: set by the sounds component that plays it, cleared when it goes.</summary>
    internal static IClickSound ClickSound { get; set; }

    /// <summary>Plays the scene's click sound, if the scene has one.</summary>
    internal static void PlayClickSound() => ClickSound?.PlayClickSound();
}
