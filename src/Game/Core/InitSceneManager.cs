using System.Collections;
using Engine.Routines;
using Velkor.Scene;

namespace Velkor.InitScene;

/// <summary>Manager of the first scene: once the start-up has finished it hands over to the main scene.</summary>
public sealed class InitSceneManager : ASceneManager
{
    public Scene m_sceneToLoadAfterInit;

    /// <summary>Called once start-up has loaded (the splash still up over the hand-over); the main scene is requested a hundredth of a second later.</summary>
    public void ContinueLoading() => StartCoroutine(LoadSceneAfterDelay(0.01f));

    private IEnumerator LoadSceneAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        m_sceneToLoadAfterInit = Scene.MainScene;
        ApplicationManager.LoadScene(Scene.MainScene);
    }
}
