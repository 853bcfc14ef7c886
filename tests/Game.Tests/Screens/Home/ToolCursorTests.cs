/*
 * Checks that the mouse pointer becomes the picture of the current step's tool over the cup, and
 * is the plain system arrow elsewhere. The first tests query the static lookups of ToolCursor and
 * read picture pixels directly, with no game running. The others start a HomeRun, move its
 * scripted mouse, run frames, then compare Cursor.Shape, Cursor.Visible and the tool's own
 * picture. Order matters there: the order must accept input before a tool can be expected, and
 * frames must run after a mouse move before its effect is asserted.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Velkor;
using Velkor.InputControllers;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>
/// The mouse over the cup during an order becomes a picture of the step's tool (the system cursor hides, and takes
/// the tool's shape for desktops that cannot hide it), and only there.
/// </summary>
public class ToolCursorTests
{
    /// <summary>
    /// Three steps share the pointing hand, so the shape alone cannot tell the tools apart; the
    /// picture test below does that. None must give Default, the shape AssertSystemArrow expects
    /// outside play.
    /// </summary>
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
    public void Each_tool_has_its_own_picture_and_the_milk_steps_share_the_jug()
    {
        var jug = ToolCursor.PictureFor(CoffeeZone.StepType.FillMilk);
        var bottle = ToolCursor.PictureFor(CoffeeZone.StepType.Chocolate);
        var nail = ToolCursor.PictureFor(CoffeeZone.StepType.Nail);
        var shaker = ToolCursor.PictureFor(CoffeeZone.StepType.Sprinkles);
        // Same compares references: both milk steps must hand back one sprite object, so a picture
        // built anew on each call would fail here even if it looked identical.
        Assert.Same(jug, ToolCursor.PictureFor(CoffeeZone.StepType.PourMilk));
        Assert.Null(ToolCursor.PictureFor(CoffeeZone.StepType.None));
        var all = new[] { jug, bottle, nail, shaker };
        Assert.All(all, Assert.NotNull);
        Assert.Equal(4, all.Distinct().Count());
    }

    [Theory]
    [InlineData(CoffeeZone.StepType.FillMilk)]
    [InlineData(CoffeeZone.StepType.Chocolate)]
    [InlineData(CoffeeZone.StepType.Nail)]
    [InlineData(CoffeeZone.StepType.Sprinkles)]
    public void The_hot_spot_is_on_the_painted_tool_and_the_picture_has_a_soft_shadow(CoffeeZone.StepType step)
    {
        // PourMilk is left out of the cases because it returns the very sprite already tested for
        // FillMilk.
        var sprite = ToolCursor.PictureFor(step);
        var tex = sprite.Texture;
        var pivot = sprite.Pivot;
        // Where the tool pours or touches there is paint (within a few pixels of the hot spot).
        float best = 0f;
        for (int dy = -4; dy <= 4; dy++)
            for (int dx = -4; dx <= 4; dx++)
            {
                // The pivot is in texture pixels here. Clamping keeps the 9 by 9 window inside the
                // texture when the hot spot is near an edge: with pivot X 2 and dx -4, column -2
                // is read as column 0.
                int x = Math.Clamp((int)pivot.X + dx, 0, tex.Width - 1), y = Math.Clamp((int)pivot.Y + dy, 0, tex.Height - 1);
                // Only the strongest alpha is kept, so a single well-painted pixel in the window
                // is enough to pass.
                best = MathF.Max(best, tex.GetPixel(x, y).A);
            }
        Assert.True(best > 0.8f, $"the hot spot ({pivot}) of the {step} picture is on bare transparency (alpha {best:0.00})");
        // The tool itself (its opaque paint) spans some 40 pixels on screen.
        int minX = tex.Width, maxX = -1, minY = tex.Height, maxY = -1;
        // The bounds start inverted, so the first opaque pixel sets all four. If none is found the
        // span comes out negative and the range check fails.
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                if (tex.GetPixel(x, y).A > 0.9f)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        // Converts the longer side of the painted box from texture pixels to screen size. For
        // example, a box 96 pixels long in a texture 128 wide, shown at a size of 64, spans 96 *
        // 64 / 128 = 48.
        float span = Math.Max(maxX - minX + 1, maxY - minY + 1) * ToolCursor.PictureSize / tex.Width;
        Assert.InRange(span, 36f, 52f);
        // The shadow: partly covered pixels, many more than the outline's antialiased edge alone gives.
        int soft = 0, opaque = 0, clear = 0;
        // PixelData holds alpha as a byte from 0 to 255, unlike the 0 to 1 value of GetPixel
        // above. Alphas from 160 to 254 fall in no group, which keeps the stronger edge pixels out
        // of the shadow count.
        foreach (var c in tex.PixelData)
        {
            if (c.A == 0) clear++;
            else if (c.A == 255) opaque++;
            else if (c.A < 160) soft++;
        }
        // The limits scale with the texture: at 128 by 128 (16384 pixels) they ask for more than
        // 1638 opaque and more than 3276 clear pixels.
        Assert.True(opaque > tex.Width * tex.Height / 10, $"the {step} picture is nearly empty ({opaque} opaque pixels)");
        Assert.True(clear > tex.Width * tex.Height / 5, $"the {step} picture fills its square ({clear} clear pixels)");
        Assert.True(soft > 200, $"the {step} picture has no soft shadow ({soft} half-clear pixels)");
    }

    /// <summary>
    /// The tool is a component beside InputManager.instance, so call this after a run has started.
    /// </summary>
    private static ToolCursor Tool() => InputManager.instance.GetComponent<ToolCursor>();

    /// <summary>The screen point the picture's pivot is drawn at.</summary>
    private static Vector2 PictureHotSpot(ToolCursor tool)
    {
        // Brings the layout up to date first, so the rectangle read below reflects the latest
        // position.
        Canvas.ForceUpdateCanvases();
        var rt = tool.Picture.RectTransform;
        var r = rt.GetScreenRect();
        // Here the pivot is a fraction of the rectangle, not pixels: X 238, width 64 and pivot 0.5
        // give 270.
        return new Vector2(r.X + r.Width * rt.Pivot.X, r.Y + r.Height * rt.Pivot.Y);
    }

    private static void AssertSystemArrow(ToolCursor tool, string where)
    {
        // All three states are needed: a visible cursor could still have the tool's shape, and a
        // correct arrow could still have the picture beside it.
        Assert.Equal(CursorShape.Default, Cursor.Shape);
        Assert.True(Cursor.Visible, $"the system cursor stays hidden {where}");
        Assert.False(tool.PictureShown, $"the tool's picture shows {where}");
    }

    [Fact]
    public void Over_the_cup_during_an_order_the_cursor_is_the_tool_and_over_a_button_or_a_popup_the_arrow()
    {
        using var run = new HomeRun().Start();
        var mouse = run.Host.ScriptedInput;
        // The same point is used again once the order is open, so the difference in the cursor
        // comes from play and not from the position.
        mouse.MoveTo(new Vector2(270f, 480f));
        run.Host.Step();
        var tool = Tool();
        AssertSystemArrow(tool, "on the home screen");

        run.Tap(run.Home.m_startButton);
        var level = GameManager.Instance.m_coffeeLevelManager;
        Assert.True(run.Host.RunUntil(() => level.m_canInput, 600), "the order never opened for input");
        mouse.MoveTo(new Vector2(270f, 480f));
        run.Host.Run(2);
        // The expected shape is looked up from the level's current zone, so the test does not
        // depend on which step comes first. The next line rules out None, for which this
        // comparison would pass with the plain arrow.
        Assert.Equal(ToolCursor.ShapeFor(level.m_currentCoffeeZone.zoneType), Cursor.Shape);
        Assert.NotEqual(CursorShape.Default, Cursor.Shape);
        Assert.False(Cursor.Visible, "the system cursor shows over the cup beside the tool's picture");
        Assert.True(tool.PictureShown);
        Assert.Same(ToolCursor.PictureFor(level.m_currentCoffeeZone.zoneType), tool.Picture.Sprite);
        Assert.InRange(Vector2.Distance(PictureHotSpot(tool), new Vector2(270f, 480f)), 0f, 0.5f);
        var size = tool.Picture.RectTransform.GetScreenRect();
        Assert.Equal(ToolCursor.PictureSize, size.Width, 0.01f);
        Assert.Equal(ToolCursor.PictureSize, size.Height, 0.01f);

        // It follows the mouse.
        mouse.MoveTo(new Vector2(310f, 430f));
        run.Host.Run(1);
        Assert.True(tool.PictureShown);
        Assert.InRange(Vector2.Distance(PictureHotSpot(tool), new Vector2(310f, 430f)), 0f, 0.5f);

        // The button has to be on screen, or an arrow at its centre would prove nothing.
        Assert.True(run.Scene.Options.m_optionsButton.GameObject.ActiveInHierarchy);
        mouse.MoveTo(HomeRun.ScreenCenter(run.Scene.Options.m_optionsButton.GameObject));
        run.Host.Run(2);
        AssertSystemArrow(tool, "over the options button");

        // Returning to the cup and seeing the tool again first shows that the later arrow is
        // caused by the pause, since the mouse does not move after it.
        mouse.MoveTo(new Vector2(270f, 480f));
        run.Host.Run(2);
        Assert.NotEqual(CursorShape.Default, Cursor.Shape);
        Assert.True(tool.PictureShown);
        run.Host.Pause();
        run.Host.Run(12);
        AssertSystemArrow(tool, "while the game is paused");
    }

    [Fact]
    public void With_a_popup_open_over_the_cup_the_system_arrow_is_back_and_comes_back_as_the_tool_when_it_closes()
    {
        using var run = new HomeRun().Start();
        var mouse = run.Host.ScriptedInput;
        run.Tap(run.Home.m_startButton);
        var level = GameManager.Instance.m_coffeeLevelManager;
        Assert.True(run.Host.RunUntil(() => level.m_canInput, 600), "the order never opened for input");
        mouse.MoveTo(new Vector2(250f, 500f));
        run.Host.Run(2);
        var tool = Tool();
        Assert.True(tool.PictureShown);

        // The mouse stands still while the popup opens over it.
        var popup = run.UI.OpenPopup<LeaveGamePopup>();
        run.Host.Run(15);
        AssertSystemArrow(tool, "with a popup open");

        popup.Close();
        // Waits for the popup to go before waiting for the tool. The mouse is not moved in
        // between, so the tool has to come back on its own.
        Assert.True(run.Host.RunUntil(() => !popup.IsActiveAndEnabled, 300), "the popup stayed open");
        Assert.True(run.Host.RunUntil(() => tool.PictureShown, 120), "the tool never came back over the cup");
        Assert.False(Cursor.Visible);
    }

    [Fact]
    public void Moving_the_tool_over_the_cup_makes_no_garbage()
    {
        using var run = new HomeRun().Start();
        var mouse = run.Host.ScriptedInput;
        run.Tap(run.Home.m_startButton);
        var level = GameManager.Instance.m_coffeeLevelManager;
        Assert.True(run.Host.RunUntil(() => level.m_canInput, 600), "the order never opened for input");
        var tool = Tool();
        mouse.MoveTo(new Vector2(250f, 480f));
        run.Host.Run(5);
        Assert.True(tool.PictureShown);
        // Whole frames of the order with the mouse moving every frame, so the surface is asked what lies under it
        // and the picture moves each time.
        long bytes = 0;
        for (int i = 0; i < 240; i++)
        {
            // X runs from 250 to 289 and Y from 480 down to 456, each wrapping on its own period:
            // at i = 40 the point is (250, 465). No two successive frames share a position.
            mouse.MoveTo(new Vector2(250f + i % 40, 480f - i % 25));
            // The first 120 frames are a warm-up and are not measured, so allocations made only on
            // first use do not count.
            if (i < 120) { run.Host.Step(); continue; }
            // The counter covers the current thread only, and the mouse move above and the
            // assertion below stay outside the measured span.
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Guards against a false zero: a hidden picture would have nothing to move.
            Assert.True(tool.PictureShown);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Outside_play_the_picture_stays_hidden_wherever_the_mouse_goes()
    {
        using var run = new HomeRun().Start();
        var mouse = run.Host.ScriptedInput;
        var tool = Tool();
        // The first point is the one that lies over the cup during an order; the others are far
        // from it.
        foreach (var at in new[] { new Vector2(270f, 480f), new Vector2(40f, 900f), new Vector2(500f, 60f) })
        {
            mouse.MoveTo(at);
            run.Host.Run(2);
            AssertSystemArrow(tool, $"on the home screen at {at}");
        }
    }
}
