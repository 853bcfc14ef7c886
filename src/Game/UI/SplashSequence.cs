using System.Collections;
using Engine;
using Velkor.InitScene;

namespace Velkor.UI;

/// <summary>
/// The first scene's splash: shown at once; once the application manager's loading routine has finished the first
/// scene hands over to the main scene while the splash stays up, and the splash fades only when the main scene is
/// there beneath it. Fading first left a dark, empty screen for as long as the main scene took to build.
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
        LoadingScreen.HideSplashScreenOnNextScene();
        m_initSceneManager.ContinueLoading();
    }
}
