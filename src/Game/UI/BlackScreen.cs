using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// A full-screen fade to black, one per application: <see cref="Show"/> fades the black image in,
/// <see cref="Hide"/> fades it out and switches it off. <see cref="onShowComplete"/> runs once when a
/// fade-in ends, then is cleared.
/// </summary>
public sealed class BlackScreen : Behaviour
{
    private static BlackScreen s_singleton;

    /// <summary>The one live black screen, or null.</summary>
    public static BlackScreen singleton => s_singleton && !s_singleton.IsDestroyRequested ? s_singleton : null;

    /// <summary>The full-screen image (found among the children when the screen starts).</summary>
    public Image m_image;

    /// <summary>Optional one-shot callback for the end of the next fade-in.</summary>
    public Action onShowComplete;

    protected override void Awake()
    {
        if (singleton is not null && singleton != this)
        {
            Destroy(GameObject);
            return;
        }
        s_singleton = this;
    }

    protected override void Start()
    {
        if (singleton != this) return;
        m_image = GetComponentInChildren<Image>(true);
        if (!m_image) return;
        m_image.Color = new Color(0f, 0f, 0f, 0f);
        m_image.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (s_singleton == this) s_singleton = null;
    }

    /// <summary>Fades the screen to black over <paramref name="fadeTime"/> seconds.</summary>
    public static void Show(float fadeTime)
    {
        var screen = singleton;
        if (screen is null || !screen.EnsureImage()) { Log.Warning("BlackScreen - No black screen to show."); return; }
        var image = screen.m_image;
        // A fade-out still running would switch the image off under the fade-in.
        Tween.Kill(image);
        image.GameObject.SetActive(true);
        image.TweenAlpha(1f, SafeTime(fadeTime)).OnComplete(screen.RaiseShowComplete);
    }

    /// <summary>Fades the black away over <paramref name="fadeTime"/> seconds, then switches the image off.</summary>
    public static void Hide(float fadeTime)
    {
        var screen = singleton;
        if (screen is null || !screen.EnsureImage()) { Log.Warning("BlackScreen - No black screen to hide."); return; }
        var image = screen.m_image;
        Tween.Kill(image);
        image.TweenAlpha(0f, SafeTime(fadeTime)).OnComplete(screen.SwitchImageOff);
    }

    private bool EnsureImage()
    {
        if (!m_image) m_image = GetComponentInChildren<Image>(true);
        return m_image;
    }

    private void SwitchImageOff()
    {
        if (m_image) m_image.GameObject.SetActive(false);
    }

    private void RaiseShowComplete()
    {
        var callback = onShowComplete;
        onShowComplete = null;
        callback?.Invoke();
    }

    private static float SafeTime(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
