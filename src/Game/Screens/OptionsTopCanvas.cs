using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor;

/// <summary>
/// The options overlay (the settings gear, sound and vibration buttons); it slides in and out when shown or hidden.
/// The gear opens the options card with the volumes.
/// </summary>
public sealed class OptionsTopCanvas : AUITopCanvas
{
    /// <summary>Position 0 hidden, position 1 shown.</summary>
    public RectTransformPositionsLerp m_posLerp;

    /// <summary>The gear that opens the <see cref="OptionsPopup"/>; optional.</summary>
    public PushButton m_optionsButton;

    private readonly Action m_onOptions;

    public OptionsTopCanvas() => m_onOptions = OpenOptions;

    public override bool Visible
    {
        get => m_visible;
        set
        {
            m_visible = value;
            if (m_posLerp) m_posLerp.SetPos(value ? 1 : 0, false);
        }
    }

    protected override void Awake()
    {
        if (m_optionsButton) m_optionsButton.onClick += m_onOptions;
    }

    protected override void OnDestroy()
    {
        if (m_optionsButton) m_optionsButton.onClick -= m_onOptions;
    }

    /// <summary>Opens the options card through the scene's UI manager.</summary>
    public void OpenOptions()
    {
        if (UIManager) UIManager.OpenPopup<OptionsPopup>();
    }
}
