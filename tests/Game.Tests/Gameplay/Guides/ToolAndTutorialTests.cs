/*
 * Drives the tool and the tutorial overlay through scripted finger input on a test host, advancing
 * frame by frame and checking state between frames. The tool tests press once, then move the
 * finger, so a drag is the difference between two frames. The overlay tests build a hidden
 * overlay, run the tutorial routine on a plain behaviour and watch how pointer events change it.
 * Visible reports the wish at once, while the object's active flag follows only when the fade has
 * ended, so the two are checked apart.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Gameplay.Input;
using Velkor;
using Velkor.InputControllers;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Gameplay.Guides;

public class ToolAndTutorialTests
{
    [Fact]
    public void Tool_controller_clamps_before_it_moves_so_a_frame_can_overshoot_the_bound()
    {
        // With the finger 0.1 units further on, the tool moves 0.035. The first drag starts inside
        // the bound: 0.69 + 0.035 = 0.725. The second frame first pulls 0.725 back to 0.7 and then
        // adds 0.035, giving 0.735. Clamping after the move would give 0.7 both times.
        using var f = new InputFixture();
        var tool = new GameObject("Tool");
        tool.Transform.LocalPosition = new Vector3(0.69f, 0f, 0.3f);
        var controller = tool.AddComponent<ToolController>();
        // The default position is taken when the component is added, so the object must be placed
        // before that; ResetPosition returns to it below.
        Assert.Equal(new Vector3(0.69f, 0f, 0.3f), controller.m_defaultPosition);
        tool.Transform.LocalPosition = new Vector3(0.69f, 0f, 0.3f);
        // 12 pixels on the 960-pixel screen with an orthographic size of 4 is 0.1 world units.
        var input = f.Host.ScriptedInput;
        input.Press(InputFixture.Center);
        f.Host.Step();
        input.MoveTo(InputFixture.Center + new Vector2(12f, 0f));
        f.Host.Step();
        Assert.Equal(0.725f, tool.Transform.LocalPosition.X, 4);
        input.MoveTo(InputFixture.Center + new Vector2(24f, 0f));
        f.Host.Step();
        Assert.Equal(0.735f, tool.Transform.LocalPosition.X, 4);
        Assert.Equal(0.3f, tool.Transform.LocalPosition.Z, 4);
        // Holding still moves nothing.
        f.Host.Step();
        Assert.Equal(0.735f, tool.Transform.LocalPosition.X, 4);
        controller.ResetPosition();
        Assert.Equal(new Vector3(0.69f, 0f, 0.3f), tool.Transform.LocalPosition);
    }

    [Fact]
    public void Tool_controller_ignores_movement_below_its_dead_zone()
    {
        using var f = new InputFixture();
        var tool = new GameObject("Tool").AddComponent<ToolController>();
        var input = f.Host.ScriptedInput;
        input.Press(InputFixture.Center);
        f.Host.Step();
        input.MoveTo(InputFixture.Center + new Vector2(11f, 0f));
        f.Host.Step(); // the drag starts: 0.09 units, well above the dead zone
        float x = tool.Transform.LocalPosition.X;
        Assert.True(x > 0f);
        input.MoveTo(InputFixture.Center + new Vector2(11.3f, 0f));
        f.Host.Step(); // 0.0025 units: squared length 6e-6, below 1e-5
        // Compared without a tolerance, so that even a tiny drift from a drag below the dead zone
        // fails the test.
        Assert.Equal(x, tool.Transform.LocalPosition.X);
    }

    private static TutoRect MakeOverlay()
    {
        var canvas = UIKit.Canvas("Overlay", 10);
        var rt = UIKit.Rect("FillTuto", canvas.Transform).Stretch();
        // Switched off before the components are added, so the group and fade speed are set before
        // the overlay first becomes active.
        rt.GameObject.SetActive(false);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var overlay = rt.GameObject.AddComponent<TutoRect>();
        overlay.m_canvasGroupBack = group;
        overlay.m_fadeSpeed = 6f;
        // The overlay itself must not take the press from the slide area.
        group.BlocksRaycasts = false;
        return overlay;
    }

    [Fact]
    public void On_a_fill_step_pressing_hides_the_overlay_and_lifting_shows_it_again_and_the_nail_step_keeps_it_hidden()
    {
        using var f = new InputFixture();
        var overlay = MakeOverlay();
        var runner = new GameObject("Controller").AddComponent<RoutineRunner>();
        runner.StartCoroutine(TutorialRoutine.Run(CoffeeZone.StepType.FillMilk, 0, overlay));
        // The first step waits for the camera move (0.5 s by default) before it offers the overlay.
        f.Host.Run(20);
        Assert.False(overlay.Visible);
        f.Host.Run(15);
        Assert.True(overlay.Visible);
        f.Host.Run(20);
        Assert.True(overlay.GameObject.ActiveSelf);

        var input = f.Host.ScriptedInput;
        input.Press(InputFixture.Center);
        f.Host.Step();
        Assert.False(overlay.Visible);
        // At fade speed 6 a full fade takes about 10 frames, so 20 are enough for the overlay to
        // reach zero and switch itself off.
        f.Host.Run(20);
        Assert.False(overlay.GameObject.ActiveSelf);
        input.Release();
        f.Host.Step();
        Assert.True(overlay.Visible);
        Assert.True(overlay.GameObject.ActiveSelf);

        // Step change: the sequencing clears the listeners and the nail step hides the overlay for good.
        TutorialRoutine.Stop(overlay);
        runner.StartCoroutine(TutorialRoutine.Run(CoffeeZone.StepType.Nail, 1, overlay));
        f.Host.Run(30);
        Assert.False(overlay.GameObject.ActiveSelf);
        // A full press and release on the nail step must not bring the overlay back, as it did on
        // the fill step; the listener counts confirm that nothing is left waiting for the pointer.
        input.Press(InputFixture.Center);
        f.Host.Step();
        input.Release();
        f.Host.Run(30);
        Assert.False(overlay.Visible);
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.Equal(0, f.Manager.OnPointerUpEvent.ListenerCount);
        Assert.Equal(0, f.Manager.OnPointerDownEvent.ListenerCount);
    }

    [Fact]
    public void A_later_liquid_step_offers_the_overlay_at_once_but_not_while_a_finger_is_down()
    {
        using var f = new InputFixture();
        var overlay = MakeOverlay();
        var runner = new GameObject("Controller").AddComponent<RoutineRunner>();
        // The finger goes down before the routine starts, so the routine finds it down and has to
        // wait for the lift.
        f.Host.ScriptedInput.Press(InputFixture.Center);
        f.Host.Step();
        runner.StartCoroutine(TutorialRoutine.Run(CoffeeZone.StepType.Chocolate, 2, overlay));
        // No frame is run after the start: the routine's first stretch runs inside StartCoroutine,
        // and by then it has already registered its one listener for the lift.
        Assert.False(overlay.Visible);
        Assert.Equal(1, f.Manager.OnPointerUpEvent.ListenerCount);
        f.Host.ScriptedInput.Release();
        f.Host.Step();
        Assert.True(overlay.Visible);
    }

    /// <summary>Stands in for the level controller that owns the routine.</summary>
    private sealed class RoutineRunner : Behaviour { }
}
