using Engine;
using Engine.UI;

namespace Velkor;

/// <summary>A developer toggle: each click of its button shows or hides a piece of UI (the first click hides it).</summary>
public class HideUI : Behaviour
{
    public Button m_button;

    /// <summary>The UI shown or hidden.</summary>
    public GameObject m_ui;

    /// <summary>True while <see cref="m_ui"/> is shown, despite the name: the first click clears it and hides the UI.</summary>
    public bool m_isHidden = true;

    private Action _onClick;
    private Button _subscribed;

    protected override void Start()
    {
        if (!m_button) return;
        _onClick ??= OnClick;
        m_button.Clicked.AddListener(_onClick);
        _subscribed = m_button;
    }

    protected override void OnDestroy()
    {
        _subscribed?.Clicked.RemoveListener(_onClick);
        _subscribed = null;
    }

    private void OnClick()
    {
        m_isHidden = !m_isHidden;
        Log.Info(m_isHidden.ToString());
        if (m_ui) m_ui.SetActive(m_isHidden);
    }
}
