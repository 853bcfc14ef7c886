namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// A top canvas that shows the player's star total (the screens call the stars hearts) and can tuck it away.
/// The win popup hides it while it is up; the money display implements it.
/// </summary>
public interface IHeartsDisplay
{
    /// <summary>Whether the star counter is shown (setting it animates the counter in or out).</summary>
    bool HeartsVisible { get; set; }
}
