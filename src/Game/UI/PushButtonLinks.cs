namespace Velkor.UI;

/// <summary>
/// Where a push button reaches the scene's shared click sound. The sound component belongs to the money
/// display; the button only asks for "the click", so a scene without one stays silent.
/// </summary>
internal static class PushButtonLinks
{
    /// <summary>Plays the scene's click sound, if the scene has one.</summary>
    internal static void PlayClickSound() => global::UISounds.PlayClickSound();
}
