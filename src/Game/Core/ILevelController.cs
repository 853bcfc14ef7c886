namespace Velkor;

/// <summary>
/// The level controller as the game manager drives it (the gameplay's <c>CoffeeLevelManager</c>): load the saved
/// level behind the home panel, start it when the player touches the cup.
/// </summary>
public interface ILevelController
{
    void LoadLevel(int levelIndex, bool fromGallery);

    void StartLevel(bool fromGallery);
}
