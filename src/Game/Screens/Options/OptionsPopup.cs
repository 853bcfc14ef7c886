using Engine;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The options card opened from the gear on the options bar: the music and effects volumes, the sound and vibration
/// toggles, closed by its cross or the back key. A slider writes the preference and the mixer at once (the game data's
/// setters do both), so the player hears the change while dragging; closing saves.
/// </summary>
public sealed class OptionsPopup : AClosablePopup
{
    public VolumeSlider m_musicSlider;
    public VolumeSlider m_sfxSlider;
    /// <summary>The card's sound toggle and, kept in step with it, the one on the options bar.</summary>
    public UISettingsButton m_soundButton;
    public UISettingsButton m_barSoundButton;
    /// <summary>The card's vibration toggle (it flips the setting itself) and the bar's.</summary>
    public VibrateButton m_vibrateButton;
    public VibrateButton m_barVibrateButton;

    private readonly Action<float> m_onMusic, m_onSfx;
    private readonly Action m_onSound, m_onVibrate;

    public OptionsPopup()
    {
        m_onMusic = v => { if (ApplicationManager.datas is { } d) d.musicVolume = v; };
        m_onSfx = v => { if (ApplicationManager.datas is { } d) d.sfxVolume = v; };
        m_onSound = ToggleSound;
        // The toggle's own handler may run after ours, so the bar is brought up to date once the frame's clicks are done.
        m_onVibrate = () => m_refreshBar = true;
    }

    private bool m_refreshBar;

    protected override void LateUpdate()
    {
        if (!m_refreshBar) return;
        m_refreshBar = false;
        if (m_barVibrateButton) m_barVibrateButton.ShowState();
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_musicSlider) m_musicSlider.onValueChanged += m_onMusic;
        if (m_sfxSlider) m_sfxSlider.onValueChanged += m_onSfx;
        if (m_soundButton && m_soundButton.m_button) m_soundButton.m_button.onClick += m_onSound;
        if (m_vibrateButton && m_vibrateButton.m_pushButton) m_vibrateButton.m_pushButton.onClick += m_onVibrate;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_musicSlider) m_musicSlider.onValueChanged -= m_onMusic;
        if (m_sfxSlider) m_sfxSlider.onValueChanged -= m_onSfx;
        if (m_soundButton && m_soundButton.m_button) m_soundButton.m_button.onClick -= m_onSound;
        if (m_vibrateButton && m_vibrateButton.m_pushButton) m_vibrateButton.m_pushButton.onClick -= m_onVibrate;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowStoredValues();
    }

    /// <summary>Shows what the preferences hold: both volumes and both toggles.</summary>
    public void ShowStoredValues()
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        if (m_musicSlider) m_musicSlider.SetValueWithoutNotify(datas.musicVolume);
        if (m_sfxSlider) m_sfxSlider.SetValueWithoutNotify(datas.sfxVolume);
        if (m_soundButton) m_soundButton.SetState(datas.isSoundActive);
        if (m_vibrateButton) m_vibrateButton.ShowState();
    }

    private void ToggleSound()
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        datas.isSoundActive = !datas.isSoundActive;
        ApplicationManager.SaveGameDatas();
        m_soundButton?.SetState(datas.isSoundActive);
        m_barSoundButton?.SetState(datas.isSoundActive);
    }

    protected override void OnClose()
    {
        // The volumes were set while dragging; the disk hears of them once, when the card closes.
        ApplicationManager.SaveGameDatas();
        if (m_barSoundButton) m_barSoundButton.SetState(ApplicationManager.datas?.isSoundActive ?? true);
        if (m_barVibrateButton) m_barVibrateButton.ShowState();
        base.OnClose();
    }
}
