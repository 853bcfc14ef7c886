using Engine;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The vibration toggle: each press flips the saved setting and buzzes once (even when turning it off, so the
/// player feels what the setting is about), and the icon shows the new state.
/// </summary>
public sealed class VibrateButton : Behaviour
{
    public Sprite m_vibration;
    public Sprite m_noVibration;
    public Image m_image;
    public PushButton m_pushButton;

    private readonly Action m_onClick;

    public VibrateButton() => m_onClick = OnVibrateButtonClick;

    protected override void Awake()
    {
        if (m_pushButton is null) m_pushButton = GetComponent<PushButton>();
        if (m_pushButton) m_pushButton.onClick += m_onClick;
    }

    protected override void OnDestroy()
    {
        if (m_pushButton) m_pushButton.onClick -= m_onClick;
    }

    protected override void Start() => ShowState();

    public void OnVibrateButtonClick()
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        datas.isVibrationActive = !datas.isVibrationActive;
        Engine.Platform.Platform.Haptics.Medium();
        ShowState();
    }

    public void ShowState()
    {
        if (!m_image) return;
        bool active = ApplicationManager.datas?.isVibrationActive ?? true;
        m_image.Sprite = active ? m_vibration : m_noVibration;
    }
}
