/*
 * Finishes a level, closes the win popup with Escape, then steps frame by frame to check that the
 * home CanvasGroup stays invisible and untouchable while CameraSystem blends, and is fully shown
 * once CameraSettleFade settles.
 */
using Engine.Cameras;
using Engine.Input;
using Engine.UI;
using Velkor;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>Back from a level, the home screen's buttons and the order bubble wait for the view to settle on the table.</summary>
public sealed class CameraSettleTests
{
    [Fact]
    public void The_home_UI_stays_hidden_and_untouchable_while_the_view_glides_home_then_fades_in()
    {
        using var run = new HomeRun().Start();
        run.Tap(run.Home.m_startButton);
        run.RunSeconds(1f);
        GameManager.Instance.LevelComplete();
        run.RunSeconds(0.5f);
        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        Assert.False(run.Scene.WinPopup.GameObject.ActiveSelf);

        var cameras = run.Host.GetSystem<CameraSystem>();
        var home = run.Home.GetComponent<CanvasGroup>();
        var fade = run.Home.GetComponent<CameraSettleFade>();
        int blending = 0;
        // The limit of 180 frames makes a fade that never settles fail the asserts below instead
        // of looping forever.
        for (int frame = 0; frame < 180 && !(fade.IsSettled && home.Alpha >= 1f); frame++)
        {
            run.Host.Step();
            // Until the home screen is active there is no fade to judge.
            if (!run.Home.IsActiveAndEnabled) continue;
            if (cameras.IsBlending)
            {
                blending++;
                Assert.Equal(0f, home.Alpha);
                Assert.False(home.Interactable, $"frame {frame}: the home screen takes touches while the view moves");
            }
        }
        // The checks above run only during a blend, so without this count a view that jumped home
        // would pass.
        Assert.True(blending > 5, $"the view glided home over only {blending} frames");
        Assert.True(fade.IsSettled);
        Assert.Equal(1f, home.Alpha);
        Assert.True(home.Interactable);
    }
}
