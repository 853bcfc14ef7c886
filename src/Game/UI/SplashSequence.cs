using System.Collections;
using Engine;
using Velkor.InitScene;

namespace Velkor.UI;

/// <summary>
/// The first scene's splash: shown at once, faded out once the application manager's loading routine has
/// finished, and then the first scene hands over to the main scene.
/// </summary>
public sealed class SplashSequence : Behaviour
{
    public InitSceneManager m_initSceneManager;

    protected override void Start()
    {
        LoadingScreen.ShowSplashScreen();
        StartCoroutine(WaitForLoading());
    }

    private IEnumerator WaitForLoading()
    {
        while (!ApplicationManager.isLoadingDone) yield return null;
        LoadingScreen.HideSplashScreen();
        while (LoadingScreen.isSplashShown) yield return null;
        m_initSceneManager.ContinueLoading();
    }
}
