/*
 * Drives the whole game headless through HomeRun and takes the window's focus away with
 * Host.Pause. One test starts an order through Playing, checks that the pause card stops time and
 * that input held behind it does nothing, then closes the card by click, Enter or Escape. The
 * other loses focus while no order is running and expects neither a card nor stopped time.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Velkor;
using Velkor.InputControllers;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>The window losing focus during an order: the pause card, time held, and the ways back to the order.</summary>
public class FocusPauseTests
{
    /// <summary>
    /// Returns a run whose order already accepts input; the caller owns it and disposes it. The
    /// wait on m_canInput is needed because the tap on the start button comes before the order is
    /// open for pouring.
    /// </summary>
    private static HomeRun Playing()
    {
        var run = new HomeRun().Start();
        run.Tap(run.Home.m_startButton);
        Assert.True(run.Host.RunUntil(() => GameManager.Instance.m_coffeeLevelManager.m_canInput, 600), "the order never opened for input");
        return run;
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("escape")]
    public void Focus_lost_during_an_order_shows_the_pause_card_holds_time_and_gives_it_back(string way)
    {
        using var run = Playing();
        var level = GameManager.Instance.m_coffeeLevelManager;
        var pause = run.Scene.PausePopup;

        run.Host.Pause();
        run.Host.Step();
        Assert.True(pause.IsActiveAndEnabled, "no pause card after the focus went");
        Assert.Equal(0f, Time.TimeScale);
        var title = pause.GetComponentsInChildren<Engine.UI.Text>().First(t => t.GameObject.Name == "Title").Value;
        Assert.Equal(Localization.Get(Velkor.Scene.MainScene.UI.DesktopTexts.PausedTitle), title);
        // Guards the check above, which a lookup that handed the key back untranslated would also
        // pass.
        Assert.NotEqual(Velkor.Scene.MainScene.UI.DesktopTexts.PausedTitle, title);

        // Back in focus, the card waits for the player; a finger or Space held meanwhile pours nothing.
        run.Host.Resume();
        // Read before the key goes down, so that any pour during the hold shows up in the
        // comparison below.
        float progress = level.m_currentCoffeeZone.m_currentProgress;
        run.Host.ScriptedInput.MoveTo(new Vector2(270f, 480f));
        run.Host.ScriptedInput.HoldKey(Key.Space);
        // The host still takes sixty steps here, although the time scale is 0.
        run.RunSeconds(1f);
        Assert.Equal(0, InputManager.touchCount);
        run.Host.ScriptedInput.ReleaseKey(Key.Space);
        run.Host.Step();
        Assert.True(pause.IsActiveAndEnabled);
        Assert.Equal(progress, level.m_currentCoffeeZone.m_currentProgress);

        switch (way)
        {
            case "click": run.Host.Tap(new Vector2(40f, 300f)); break;
            case "enter": run.Host.ScriptedInput.PressKey(Key.Enter); run.Host.Run(2); break;
            case "escape": run.Host.ScriptedInput.PressKey(Key.Escape); run.Host.Run(2); break;
        }
        Assert.False(pause.GameObject.ActiveSelf, $"the card stayed after {way}");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(run.Game.IsActiveAndEnabled, "the order went on");
        Assert.True(level.isLevelPlaying);
        // The press that closed the card must not live on as a touch in the order behind it.
        Assert.Equal(0, InputManager.touchCount);
    }

    [Fact]
    public void Focus_lost_at_the_home_panel_shows_no_card_and_stops_no_time()
    {
        using var run = new HomeRun().Start();
        run.Host.Pause();
        run.Host.Step();
        run.Host.Resume();
        run.Host.Step();
        Assert.False(run.Scene.PausePopup.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
