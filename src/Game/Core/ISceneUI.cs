namespace Velkor.Scene;

/// <summary>
/// A scene's UI manager as its scene manager knows it (the interface's AUIManager): the scene manager hands itself
/// over when the scene is created, so the UI can ask it to quit from the root panel. The scene managers above the
/// core read it typed as the UI manager they were built with.
/// </summary>
public interface ISceneUI
{
    void SetSceneManager(ASceneManager manager);
}
