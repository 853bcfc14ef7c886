/*
 * Exercises the home panel through real pointer and key input on a headless HomeRun, then reads
 * the result from the scene objects, the saved data and the host. A save is shaped before the
 * start where a test needs a certain level or decoration count. The tests cover the upgrade offer
 * with its rewarded video, the start of an order with its progress bar and redo button, the
 * vibration and sound options, and the popup that asks before quitting. Waiting steps between
 * inputs matter, because a tap aims at the place a button has at that moment.
 */
using AdsManagement;
using Engine;
using Engine.Input;
using Velkor;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>The home panel: the upgrade offer, the start on touch down, the options and leaving the game.</summary>
public sealed class HomePanelTests
{
    /// <summary>
    /// The offer compares levels reached, divided by three in whole numbers, with the upgrades
    /// already bought. With one bought, level 5 gives 1 and hides the button, while level 6 gives 2
    /// and shows it.
    /// </summary>
    [Theory]
    [InlineData(5, false)] // 5 / 3 = 1, not above the one upgrade already bought
    [InlineData(6, true)]
    public void The_upgrade_button_shows_once_three_more_levels_are_reached(int maxLevelReached, bool shown)
    {
        using var run = new HomeRun(save: s => { s.maxLevelReached = maxLevelReached; s.environmentLevel = 1; }).Start();
        Assert.Equal(shown, run.Home.m_upgradeEnvironmentButton.GameObject.ActiveSelf);
        // The customer stands aside for the button (position 0) or keeps the middle (position 2).
        Assert.Equal(shown ? 0 : 2, run.Scene.Client.m_posLerp.CurrentIndex);
        // One decoration bought: the first shows, the others wait.
        var decor = run.Scene.Environment.m_environmentObjects;
        Assert.True(decor[0].ActiveSelf);
        Assert.All(decor.Skip(1), d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void No_upgrade_is_offered_once_every_decoration_is_bought()
    {
        // Level 40 would earn 40 / 3 = 13 upgrades, far above the 4 bought, so the button can be
        // hidden here just because no decoration is left to buy.
        using var run = new HomeRun(save: s => { s.maxLevelReached = 40; s.environmentLevel = 4; }).Start();
        Assert.Equal(4, run.Scene.Environment.environmentUpgradesCount);
        Assert.False(run.Home.m_upgradeEnvironmentButton.GameObject.ActiveSelf);
        Assert.All(run.Scene.Environment.m_environmentObjects, d => Assert.True(d.ActiveSelf));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_buys_the_next_decoration()
    {
        using var run = new HomeRun(save: s => { s.maxLevelReached = 6; s.environmentLevel = 1; }).Start();
        run.WaitForAdverts();
        var button = run.Home.m_upgradeEnvironmentButton;
        // The button follows the availability poll, which reports once a second.
        Assert.True(run.Host.RunUntil(() => button.Interactable, 90));
        run.Tap(button);
        var screen = run.Sdk.CurrentRewarded;
        Assert.NotNull(screen);
        // The game stands still behind the video, yet the video itself must still run to its end
        // in the wait below.
        Assert.Equal(0f, Time.TimeScale);
        // The limit is 900 steps, which is fifteen seconds at sixty steps a second.
        Assert.True(run.Host.RunUntil(() => screen.IsComplete, 60 * 15));
        run.Tap(screen.m_closeButton);
        // The reward is checked after the advert has gone from the SDK, when the time scale must
        // be back at 1.
        Assert.True(run.Host.RunUntil(() => run.Sdk.CurrentRewarded is null, 60));
        Assert.Equal(1f, Time.TimeScale);

        Assert.Equal(2, run.Datas.environmentLevel);
        Assert.True(run.Scene.Environment.m_environmentObjects[1].ActiveSelf);
        Assert.False(run.Scene.Environment.m_environmentObjects[2].ActiveSelf);
        // 6 / 3 = 2: this was the last upgrade earned for now.
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_skipped_video_changes_nothing()
    {
        // The same save as in the test of the full video, so the skip is what makes the outcome
        // differ.
        using var run = new HomeRun(save: s => { s.maxLevelReached = 6; s.environmentLevel = 1; }).Start();
        run.WaitForAdverts();
        Assert.True(run.Host.RunUntil(() => run.Home.m_upgradeEnvironmentButton.Interactable, 90));
        run.Tap(run.Home.m_upgradeEnvironmentButton);
        var screen = run.Sdk.CurrentRewarded;
        Assert.NotNull(screen);
        run.RunSeconds(1f);
        run.Tap(screen.m_skipButton);
        Assert.True(run.Host.RunUntil(() => run.Sdk.CurrentRewarded is null, 60));
        Assert.Equal(1, run.Datas.environmentLevel);
        // The offer stays open: level 6 still earns 2 upgrades and just 1 is bought.
        Assert.True(run.Home.m_upgradeEnvironmentButton.GameObject.ActiveSelf);
        Assert.False(run.Scene.Environment.m_environmentObjects[1].ActiveSelf);
    }

    [Fact]
    public void Touching_the_start_button_opens_the_game_panel_and_starts_order_1_on_level_0()
    {
        using var run = new HomeRun().Start();
        // Levels count from 0 in the save while the order title counts from 1, so level 0 reads as
        // order #1 below.
        Assert.Equal(0, run.Datas.level);
        // Press steps the host once and leaves the pointer down, unlike Tap, so the checks that
        // follow see the state before a release.
        run.Press(run.Home.m_startButton);
        // On touch down, before any release.
        Assert.True(run.Game.IsActiveAndEnabled);
        Assert.False(run.Home.GameObject.ActiveSelf);
        Assert.Equal(GameManager.State.PLAY, GameManager.Instance.state);
        Assert.True(run.Scene.LevelManager.isLevelPlaying);
        Assert.Equal("*** Order #1 ***", run.Game.m_currentOrderText.Value);
        Assert.Equal(run.Scene.LevelManager.m_currentCoffeeLevel.m_stageName, run.Game.m_currentLevelText.Value);
        // The game view takes the camera.
        Assert.Equal(100, run.Game.m_virtualCamera.Priority);
        Assert.Equal(10, run.Home.m_virtualCamera.Priority);
        run.Release();
    }

    [Fact]
    public void The_progress_bar_eases_towards_its_target_and_never_jumps()
    {
        using var run = new HomeRun().Start();
        run.Tap(run.Home.m_startButton);
        var bar = run.Game.m_progressionGauge;
        Assert.Equal(0f, bar.SizeDelta.X);
        run.Game.UpdateGauge(1f);
        // A full gauge is 625 wide; UpdateGauge moves the target, and the bar's own width follows
        // in the steps below.
        Assert.Equal(625f, run.Game.targetWidth);
        const float dt = 1f / 60f;
        float width = bar.SizeDelta.X;
        for (int i = 0; i < 90; i++)
        {
            run.Host.Step(dt);
            // Each step closes 4 * dt = 1/15 of the gap that is left. From 0 the first step gives
            // 625 / 15 = 41.67, and the second adds 583.33 / 15 to reach 80.56.
            float expected = width + (625f - width) * (4f * dt);
            Assert.Equal(expected, bar.SizeDelta.X, 2);
            Assert.Equal(37f, bar.SizeDelta.Y, 3);
            // Taking the measured width as the next starting point keeps rounding differences from
            // adding up over the loop.
            width = bar.SizeDelta.X;
        }
        // After 90 steps the gap has shrunk to 625 * (14/15)^90, about 1.3, so the bar is near
        // 623.7 and still short of its target.
        Assert.InRange(width, 600f, 625f);
    }

    [Fact]
    public void The_redo_button_comes_up_during_an_order_and_starts_the_current_step_again()
    {
        using var run = new HomeRun().Start();
        run.Tap(run.Home.m_startButton);
        var redo = run.Game.m_resetStepBtn;
        Assert.False(redo.GameObject.ActiveSelf);
        // Pour for a while on the cup.
        var cup = new System.Numerics.Vector2(270f, 480f);
        // The point is the middle of the default 540 by 960 screen, where the cup stands.
        run.Host.ScriptedInput.Press(cup);
        run.RunSeconds(1.8f);
        run.Host.ScriptedInput.Release();
        run.Host.Step();
        var zone = run.Scene.LevelManager.m_currentCoffeeZone;
        Assert.True(zone.m_currentProgress > 0f, "holding on the cup poured nothing");
        run.RunSeconds(0.5f);
        Assert.True(redo.GameObject.ActiveSelf);
        run.Tap(redo);
        // The redo clears the progress but keeps the same zone object, so the step starts over
        // without the level being loaded again.
        Assert.Same(zone, run.Scene.LevelManager.m_currentCoffeeZone);
        Assert.Equal(0f, zone.m_currentProgress);

        // The end of the order takes it away with the title.
        GameManager.Instance.LevelComplete();
        Assert.False(redo.GameObject.ActiveSelf);
        Assert.Equal(0, run.Game.m_posLerp.CurrentIndex);
    }

    [Fact]
    public void Turning_vibration_off_still_buzzes_once()
    {
        using var run = new HomeRun().Start();
        Assert.True(run.Datas.isVibrationActive);
        var button = run.Scene.Options.GetComponentInChildren<VibrateButton>();
        // Clears what the start may have counted, so the totals below belong to the taps alone.
        run.Haptics.ResetCounts();
        run.Tap(button.m_pushButton);
        Assert.False(run.Datas.isVibrationActive);
        Assert.Equal(1, run.Haptics.MediumCount);
        // A total equal to the medium count shows that no light tap came with switching off.
        Assert.Equal(1, run.Haptics.TotalCount);
        Assert.Same(button.m_noVibration, button.m_image.Sprite);

        run.Tap(button.m_pushButton);
        Assert.True(run.Datas.isVibrationActive);
        // The counts run on from the first tap: one medium buzz for switching off and one for
        // switching on.
        Assert.Equal(2, run.Haptics.MediumCount);
        // Switched on again, the button's own light tap comes too.
        Assert.Equal(1, run.Haptics.LightCount);
        Assert.Same(button.m_vibration, button.m_image.Sprite);
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes_and_shows_the_state()
    {
        using var run = new HomeRun().Start();
        var sound = run.Scene.Options.GetComponentInChildren<UISettingsButton>();
        Assert.Same(sound.m_enabledImage, sound.m_button.icon);
        run.Tap(sound.m_button);
        Assert.False(run.Datas.isSoundActive);
        Assert.Same(sound.m_disableImage, sound.m_button.icon);
        // GetFloat must succeed as well as report silence; -80 dB or lower counts as muted, and 0
        // dB further down is full level.
        Assert.True(ApplicationManager.assets.audioMixer.GetFloat("Master", out float db) && db <= -80f);
        run.Tap(sound.m_button);
        Assert.True(run.Datas.isSoundActive);
        Assert.True(ApplicationManager.assets.audioMixer.GetFloat("Master", out db) && db == 0f);
    }

    [Fact]
    public void The_back_key_at_the_home_panel_asks_before_leaving_and_staying_keeps_the_game()
    {
        using var run = new HomeRun().Start();
        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        var popup = run.Scene.LeaveGamePopup;
        Assert.True(popup.IsActiveAndEnabled);
        // Tap reads the button's rectangle when it is called, so the popup is given half a second
        // on screen first.
        run.RunSeconds(0.5f);
        run.Tap(popup.m_declineButton);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(run.Host.IsQuitRequested);
        Assert.True(run.Home.IsActiveAndEnabled);

        // Asking a second time also shows that declining leaves the popup able to open again.
        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        run.RunSeconds(0.5f);
        run.Tap(popup.m_acceptButton);
        // Accepting sets a request on the host, which the test reads while the host is still
        // alive.
        Assert.True(run.Host.IsQuitRequested);
    }

    [Fact]
    public void Enter_on_the_leave_popup_stays_in_the_game()
    {
        using var run = new HomeRun().Start();
        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        var popup = run.Scene.LeaveGamePopup;
        run.RunSeconds(0.5f);
        Assert.True(popup.IsActiveAndEnabled);
        // Enter takes the staying side of the popup, the same result as the decline button, so a
        // stray key press cannot quit the game.
        run.Host.ScriptedInput.PressKey(Key.Enter);
        run.RunSeconds(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(run.Host.IsQuitRequested);
        Assert.True(run.Home.IsActiveAndEnabled);
    }
}
