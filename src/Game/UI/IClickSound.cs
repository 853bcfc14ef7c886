namespace Velkor.UI;

/// <summary>
/// The scene's shared click, as a push button asks for it. The interface sounds of the main scene play it and
/// register themselves in <see cref="PushButtonLinks.ClickSound"/>; a scene without them stays silent.
/// </summary>
public interface IClickSound
{
    void PlayClickSound();
}
