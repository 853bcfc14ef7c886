using System.Collections;
using Engine;
using Velkor.InitScene;
using Velkor.Scene;

namespace Velkor.UI;

/// <summary>
/// The start-up splash from first to last frame: shown at once; once the application manager's loading routine has
/// finished, the first scene hands over to the main scene while the splash stays up, and the splash fades (never
/// before its configured time) only once the main scene has drawn its home screen beneath it. Fading first left a
/// dark, empty screen for as long as the main scene took to build.
/// <para>
/// It lives on an object of its own that survives the scene change (the first scene and its manager go when the
/// main scene comes) and removes itself once the splash has gone.
/// </para>
/// </summary>
public sealed class SplashSequence : Behaviour
{
    /// <summary>Real seconds the splash waits for the next scene at most, so a scene that never comes cannot hold it forever.</summary>
    public const float SceneWaitLimit = 20f;

    public InitSceneManager m_initSceneManager;

    /// <summary>
    /// Whether the next scene shows what the player is to see first (set by whoever builds the scenes); null means
    /// once a scene manager has declared its scene ready.
    /// </summary>
    public Func<bool> m_nextSceneShown;

    /// <summary>
    /// Whether the next scene can be built without waiting on work still running elsewhere (set by whoever builds the
    /// scenes); null means at once. The hand-over waits for it with frames going on, as long as the splash's own time lasts.
    /// </summary>
    public Func<bool> m_readyForNextScene;

    private bool m_sceneReady;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        ASceneManager.onSceneReady += OnSceneReady;
    }

    protected override void Start()
    {
        LoadingScreen.ShowSplashScreen();
        StartCoroutine(Run());
    }

    protected override void OnDestroy() => ASceneManager.onSceneReady -= OnSceneReady;

    private void OnSceneReady() => m_sceneReady = true;

    private bool NextSceneShown => m_nextSceneShown?.Invoke() ?? m_sceneReady;

    private IEnumerator Run()
    {
        while (!ApplicationManager.isLoadingDone) yield return null;
        // Waiting with frames going on is worth it only while the splash has to stay anyway: past that, building at
        // once (and waiting inside that frame) brings the home screen no later.
        while (m_readyForNextScene is { } ready && !ready() && LoadingScreen.splashTimeLeft > 0f) yield return null;
        if (m_initSceneManager) m_initSceneManager.ContinueLoading();
        float waited = 0f;
        while (!NextSceneShown && waited < SceneWaitLimit)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (!NextSceneShown) Log.Warning("SplashSequence - The next scene did not come up; the splash is faded anyway.");
        // One frame of the new screen drawn beneath the splash before the fade can start.
        yield return null;
        LoadingScreen.HideSplashScreen();
        while (LoadingScreen.isSplashShown) yield return null;
        Destroy(GameObject);
    }
}
