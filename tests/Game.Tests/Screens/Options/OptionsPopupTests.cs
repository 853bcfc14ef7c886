/*
 * Drives the options card as a player would, through the gear, slider drags, toggles and the back
 * key, in a running HomeRun. Open brings the card up and Drag moves a slider; the tests then
 * compare what the card shows with the saved preferences and with the decibels of the audio mixer.
 * The restart test uses two runs over one folder, so the second must find what the first stored.
 */
using System.Numerics;
using Crema.TestSupport;
using Engine;
using Engine.Input;
using Game.Tests.Core;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Options;

/// <summary>The options card: opened from the gear, its sliders drive the preferences and the mixer, it remembers.</summary>
public sealed class OptionsPopupTests
{
    private static OptionsPopup Open(HomeRun run)
    {
        // The card must be closed on entry, which also makes each call prove that an earlier close
        // worked. The wait after the tap lets the card settle before a slider is pressed.
        Assert.False(run.Scene.OptionsPopup.GameObject.ActiveSelf);
        run.Tap(run.Scene.Options.m_optionsButton);
        run.RunSeconds(0.6f);
        Assert.True(run.Scene.OptionsPopup.GameObject.ActiveInHierarchy, "the gear did not open the options card");
        return run.Scene.OptionsPopup;
    }

    /// <summary>Presses the slider's track at <paramref name="from"/> and drags to <paramref name="to"/> (fractions of the track).</summary>
    private static void Drag(HomeRun run, VolumeSlider slider, float from, float to)
    {
        // A fraction maps to a point halfway up the track: on a track 200 wide starting at X 50,
        // 0.25 gives X 100.
        var rect = slider.m_track.GetScreenRect();
        Vector2 At(float f) => new(rect.X + rect.Width * f, rect.Y + rect.Height / 2f);
        run.Host.ScriptedInput.Press(At(from));
        run.Host.Step();
        // Eight equal moves with a frame after each, so the slider sees a drag and not a jump. The
        // last one has i / 8 = 1 and lands exactly on the target before the release.
        for (int i = 1; i <= 8; i++)
        {
            run.Host.ScriptedInput.MoveTo(Vector2.Lerp(At(from), At(to), i / 8f));
            run.Host.Step();
        }
        run.Release();
    }

    private static float Decibels(string parameter)
    {
        // GetFloat must report success, so an unknown parameter name fails here instead of passing
        // as 0 dB.
        Assert.True(ApplicationManager.assets.audioMixer.GetFloat(parameter, out float db));
        return db;
    }

    [Theory]
    [InlineData("Music", 0.9f, 0.25f)]
    [InlineData("Sfx", 0.8f, 0.5f)]
    [InlineData("Music", 0.5f, 0f)]
    public void Dragging_a_slider_sets_the_preference_and_the_mixer_group(string group, float from, float to)
    {
        using var run = new HomeRun().Start();
        var popup = Open(run);
        var slider = group == "Music" ? popup.m_musicSlider : popup.m_sfxSlider;
        // A new run starts at full volume, 1 on the slider and 0 dB in the mixer, so the changes
        // below come from the drag.
        Assert.Equal(1f, slider.value);
        Assert.Equal(0f, Decibels(group), 3);

        Drag(run, slider, from, to);

        float stored = group == "Music" ? run.Datas.musicVolume : run.Datas.sfxVolume;
        Assert.Equal(to, stored, 2);
        Assert.Equal(to, slider.value, 2);
        // The volume maps linearly onto 80 dB: 0.25 gives -60, 0.5 gives -40 and 0 gives the floor
        // of -80.
        Assert.Equal(to * 80f - 80f, Decibels(group), 1);
        // The other group is left alone.
        Assert.Equal(0f, Decibels(group == "Music" ? "Sfx" : "Music"), 3);
        Assert.Equal($"{MathF.Round(to * 100f)}%", slider.m_valueText.Value);
    }

    [Fact]
    public void The_card_shows_the_stored_volumes_when_reopened_and_after_a_restart()
    {
        // Declared outside both runs so that it outlives the first one and the second can load
        // from it.
        using var folder = new TempFolder();
        using (var run = new HomeRun(folder: folder).Start())
        {
            var popup = Open(run);
            Drag(run, popup.m_musicSlider, 0.9f, 0.3f);
            Drag(run, popup.m_sfxSlider, 0.9f, 0.6f);
            // The back key closes the card like its cross.
            run.Host.ScriptedInput.PressKey(Key.Escape);
            run.RunSeconds(0.6f);
            Assert.False(popup.GameObject.ActiveSelf);

            // The sliders are moved by hand to something else: reopening must show the stored values, not the last look.
            popup.m_musicSlider.SetValueWithoutNotify(1f);
            Open(run);
            Assert.Equal(0.3f, popup.m_musicSlider.value, 2);
            Assert.Equal(0.6f, popup.m_sfxSlider.value, 2);
            run.Tap(popup.m_closeButton);
            run.RunSeconds(2f);
            Assert.False(popup.GameObject.ActiveSelf);
        }

        using (var again = new HomeRun(folder: folder).Start())
        {
            // Data and mixer are checked before the card is opened, so the stored volumes must be
            // applied at start and not by the popup. 0.3 gives -56 dB and 0.6 gives -32 dB.
            Assert.Equal(0.3f, again.Datas.musicVolume, 2);
            Assert.Equal(0.6f, again.Datas.sfxVolume, 2);
            Assert.Equal(0.3f * 80f - 80f, Decibels("Music"), 1);
            Assert.Equal(0.6f * 80f - 80f, Decibels("Sfx"), 1);
            var popup = Open(again);
            Assert.Equal(0.3f, popup.m_musicSlider.value, 2);
            Assert.Equal(0.6f, popup.m_sfxSlider.value, 2);
        }
    }

    [Fact]
    public void The_cards_toggles_switch_sound_and_vibration_and_the_bar_follows()
    {
        using var run = new HomeRun().Start();
        var popup = Open(run);
        // The bar has its own buttons for the same two settings. They are never tapped here, so
        // their icons can change only by following the card.
        var bar = run.Scene.Options.GetComponentInChildren<UISettingsButton>();
        run.Tap(popup.m_soundButton.m_button);
        Assert.False(run.Datas.isSoundActive);
        Assert.Equal(-80f, Decibels("Master"), 1);
        Assert.Same(popup.m_soundButton.m_disableImage, popup.m_soundButton.m_button.icon);
        Assert.Same(bar.m_disableImage, bar.m_button.icon);

        run.Tap(popup.m_vibrateButton.m_pushButton);
        Assert.False(run.Datas.isVibrationActive);
        Assert.Same(popup.m_vibrateButton.m_noVibration, popup.m_vibrateButton.m_image.Sprite);
        var barVibrate = run.Scene.Options.GetComponentInChildren<VibrateButton>();
        Assert.Same(barVibrate.m_noVibration, barVibrate.m_image.Sprite);
    }
}
