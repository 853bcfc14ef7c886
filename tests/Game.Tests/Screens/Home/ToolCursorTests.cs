using System.Numerics;
using Engine.Input;
using Velkor;
using Velkor.InputControllers;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>The mouse cursor over the cup takes the shape of the step's tool, and only there.</summary>
public class ToolCursorTests
{
    [Theory]
    [InlineData(CoffeeZone.StepType.FillMilk, CursorShape.PointingHand)]
    [InlineData(CoffeeZone.StepType.PourMilk, CursorShape.PointingHand)]
    [InlineData(CoffeeZone.StepType.Chocolate, CursorShape.PointingHand)]
    [InlineData(CoffeeZone.StepType.Nail, CursorShape.Crosshair)]
    [InlineData(CoffeeZone.StepType.Sprinkles, CursorShape.ResizeAll)]
    [InlineData(CoffeeZone.StepType.None, CursorShape.Default)]
    public void Each_tool_has_its_shape(CoffeeZone.StepType step, CursorShape shape)
        => Assert.Equal(shape, ToolCursor.ShapeFor(step));

    [Fact]
    public void Over_the_cup_during_an_order_the_cursor_is_the_tool_and_over_a_button_or_a_popup_the_arrow()
    {
        using var run = new HomeRun().Start();
        var mouse = run.Host.ScriptedInput;
        mouse.MoveTo(new Vector2(270f, 480f));
        run.Host.Step();
        Assert.Equal(CursorShape.Default, Cursor.Shape);

        run.Tap(run.Home.m_startButton);
        var level = GameManager.Instance.m_coffeeLevelManager;
        Assert.True(run.Host.RunUntil(() => level.m_canInput, 600), "the order never opened for input");
        mouse.MoveTo(new Vector2(270f, 480f));
        run.Host.Run(2);
        Assert.Equal(ToolCursor.ShapeFor(level.m_currentCoffeeZone.zoneType), Cursor.Shape);
        Assert.NotEqual(CursorShape.Default, Cursor.Shape);

        Assert.True(run.Scene.Options.m_optionsButton.GameObject.ActiveInHierarchy);
        mouse.MoveTo(HomeRun.ScreenCenter(run.Scene.Options.m_optionsButton.GameObject));
        run.Host.Run(2);
        Assert.Equal(CursorShape.Default, Cursor.Shape);

        mouse.MoveTo(new Vector2(270f, 480f));
        run.Host.Run(2);
        Assert.NotEqual(CursorShape.Default, Cursor.Shape);
        run.Host.Pause();
        run.Host.Run(12);
        Assert.Equal(CursorShape.Default, Cursor.Shape);
    }
}
