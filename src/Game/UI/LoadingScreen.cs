using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// One full-screen overlay that lives for the whole run: the start-up splash, which stays for at least the
/// configured time and then fades out, and a loading overlay with a spinner and a caption.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public GameObject m_loader;
    public Text m_loadingText;
    public Sprite m_splashScreen;
    public Image m_viewPortFront;
    public Image m_viewPortBack;
    public float m_swapDelay = 2f;
    public float m_fadeSpeed = 2f;

    /// <summary>Extra graphics (the title) that fade out with the splash.</summary>
    public Graphic[] m_splashDecorations = Array.Empty<Graphic>();

    private int screensCount { get; set; }
    private int currenFront { get; set; }
    private int currenBack { get; set; }
    private WaitForEndOfFrame waitEndFrame { get; set; }
    private WaitForSeconds waitDelay { get; set; }

    private float m_splashScreenApparitionTime;
    private bool m_splashScreenActivated;

    public static LoadingScreen singleton { get; private set; }

    /// <summary>True while the splash is on screen (until its fade has finished).</summary>
    public static bool isSplashShown => singleton is not null && singleton.m_splashScreenActivated;

    /// <summary>Game seconds the splash has yet to stay before it may fade (0 once its time is up, or when none shows).</summary>
    public static float splashTimeLeft
    {
        get
        {
            var s = singleton;
            if (s is null || !s.m_splashScreenActivated) return 0f;
            float duration = ApplicationManager.config?.application.splashScreenDuration ?? 0;
            return MathF.Max(0f, s.m_splashScreenApparitionTime + duration - Time.ScaledTime);
        }
    }

    /// <summary>Raised when the splash has faded out; the first scene continues loading from here.</summary>
    public static event Action onSplashHidden;

    protected override void Awake()
    {
        if (singleton is not null && !singleton.IsDestroyed && singleton != this)
        {
            Destroy(GameObject);
            return;
        }
        singleton = this;
        waitEndFrame = WaitForEndOfFrame.Instance;
        waitDelay = new WaitForSeconds(m_swapDelay);
        DontDestroyOnLoad(GameObject);
        Hide();
    }

    public static void ShowSplashScreen()
    {
        var s = singleton;
        if (s is null) return;
        s.m_viewPortFront.Sprite = s.m_splashScreen;
        s.m_splashScreenApparitionTime = Time.ScaledTime;
        s.m_viewPortFront.GameObject.SetActive(true);
        s.m_viewPortBack.GameObject.SetActive(true);
        s.GameObject.SetActive(true);
        s.m_splashScreenActivated = true;
    }

    public static void HideSplashScreen()
    {
        var s = singleton;
        if (s is null || !s.IsActiveAndEnabled) return;
        s.StartCoroutine(s.HideSplashRoutine());
    }

    public static void Show(string text = "")
    {
        var s = singleton;
        if (s is null) return;
        s.GameObject.SetActive(true);
        if (s.m_loadingText is not null) s.m_loadingText.Value = text;
    }

    public static void Hide()
    {
        var s = singleton;
        if (s is null || s.m_splashScreenActivated) return;
        s.GameObject.SetActive(false);
    }

    /// <summary>How long the splash takes to fade out once its time is up.</summary>
    public const float SplashFadeSeconds = 0.2f;

    private IEnumerator HideSplashRoutine()
    {
        float duration = ApplicationManager.config?.application.splashScreenDuration ?? 0;
        while (Time.ScaledTime < m_splashScreenApparitionTime + duration) yield return null;
        m_viewPortFront.TweenAlpha(0f, SplashFadeSeconds).WithEase(Ease.OutQuad);
        foreach (var g in m_splashDecorations) g?.TweenAlpha(0f, SplashFadeSeconds).WithEase(Ease.OutQuad);
        m_viewPortBack.TweenAlpha(0f, SplashFadeSeconds).WithEase(Ease.OutQuad).OnComplete(OnSplashFaded);
    }

    private void OnSplashFaded()
    {
        m_viewPortFront.GameObject.SetActive(false);
        m_viewPortBack.GameObject.SetActive(false);
        foreach (var g in m_splashDecorations) if (g is not null) g.GameObject.SetActive(false);
        if (m_loader is not null) m_loader.SetActive(true);
        GameObject.SetActive(false);
        m_splashScreenActivated = false;
        onSplashHidden?.Invoke();
    }

    /// <summary>
    /// Cross-fades image <paramref name="a"/> into <paramref name="b"/>: kept for a slideshow of loading pictures,
    /// which this game does not show.
    /// </summary>
    private IEnumerator SwapPictures(Image a, Image b)
    {
        while (IsActiveAndEnabled && a.Alpha > 0.01f)
        {
            yield return waitEndFrame;
            a.Alpha = Mathf.Lerp(a.Alpha, 0f, Time.DeltaTime * m_fadeSpeed);
        }
        a.Sprite = b.Sprite;
        a.Color = Color.White;
        currenFront = currenBack;
        yield return waitDelay;
    }

    /// <summary>Would show the next loading picture; the game has a single splash, so it does nothing.</summary>
    private void ShowNextPicture() { }

    internal static void ResetStatics()
    {
        singleton = null;
        onSplashHidden = null;
    }
}
