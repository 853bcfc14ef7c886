/*
 * Runs one open-and-close cycle of the alert, reusable while the object lives. StartPopup hooks
 * the button and records where the panel rests; OnEnable uses that record on later openings to
 * undo the previous slide-out. OnCloseClick starts the slide and the fade-out together, and the
 * end of the slide calls Close.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>"No connection": the background dims in, and on "OK" the panel slides down and away before the popup closes.</summary>
public class NetworkAlertPopup : AClosablePopup
{
    /// <summary>Enter is "OK".</summary>
    public override PushButton mainButton => m_closeAnimButton;

    public PushButton m_closeAnimButton;
    public Transform m_panel;
    public Image m_background;
    /// <summary>
    /// Local Y the slide ends at, not a distance. Zero tells OnEnable that StartPopup has not
    /// recorded the rest height yet, so the panel must not be moved.
    /// </summary>
    public float m_panelContainerScreenYDelta;

    private readonly Action m_onCloseClick;
    private float m_panelRestY;
    /// <summary>
    /// Set by the first click and cleared only in OnEnable, so repeated clicks cannot restart the
    /// slide.
    /// </summary>
    private bool m_closing;
    private Tween m_move, m_fade;

    public NetworkAlertPopup() => m_onCloseClick = OnCloseClick;

    protected override void Start() => StartPopup();

    protected virtual void StartPopup()
    {
        if (m_closeAnimButton) m_closeAnimButton.onClick += m_onCloseClick;
        var own = GameObject.RectTransform;
        // A popup 1080 high gives -1080.
        m_panelContainerScreenYDelta = own is null ? -1920f : -own.Rect.Height;
        if (m_panel) m_panelRestY = m_panel.LocalPosition.Y;
        FadeIn();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_closing = false;
        // Opened again after a slide-out: the panel comes back to its place and the dim fades in anew.
        if (m_panel && m_panelContainerScreenYDelta != 0f)
        {
            var p = m_panel.LocalPosition;
            m_panel.LocalPosition = p with { Y = m_panelRestY };
            FadeIn();
        }
    }

    protected override void OnDestroy()
    {
        if (m_closeAnimButton) m_closeAnimButton.onClick -= m_onCloseClick;
        // A slide left running could still call Close on the destroyed popup.
        m_move?.Kill();
        m_fade?.Kill();
        base.OnDestroy();
    }

    public virtual void OnCloseClick()
    {
        if (m_closing) return;
        m_closing = true;
        m_move?.Kill();
        m_fade?.Kill();
        // With a panel, Close comes 1.2 seconds after the click: 0.7 of delay plus 0.5 of slide.
        if (m_panel)
            m_move = m_panel.TweenLocalPositionY(m_panelContainerScreenYDelta, 0.5f).WithDelay(0.7f).WithEase(Ease.InBack).OnComplete(Close);
        else Close();
        if (m_background) m_fade = m_background.TweenAlpha(0f, 0.5f).WithDelay(0.7f).WithEase(Ease.InQuint);
    }

    private void FadeIn()
    {
        if (!m_background) return;
        // Two fades alive at once would both write the alpha.
        m_fade?.Kill();
        m_background.Color = m_background.Color with { A = 0f };
        m_fade = m_background.TweenAlpha(0.45f, 0.5f).WithEase(Ease.OutQuint);
    }
}
