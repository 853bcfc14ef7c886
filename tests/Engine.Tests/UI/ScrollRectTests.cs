/*
 * Drives a vertical scroll view with a scripted pointer and wheel and checks where the content
 * ends up. List builds the view, its mask and six items, and the tests then step, drag or tap
 * through the host and read the content's anchored position. That position is 0 at the top of the
 * list and grows as the content moves up, to 1200 - 400 = 800 at the bottom. The normalized
 * position runs the other way, from 1 at the top to 0 at the bottom. The canvas scale is 1, so
 * pointer pixels and content units are equal.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 x 400 view at the screen centre (1080 x 1920, one unit per pixel) over a 400 x 1200 list, top aligned.</summary>
    private static (ScrollRect Scroll, RectTransform Content) List(ScrollRect.MovementType movement)
    {
        var canvas = UIFixture.Canvas();
        var view = UIFixture.Box(canvas.Transform, "view", Vector2.Zero, new(400, 400));
        UIFixture.Add<Image>(view);
        UIFixture.Add<RectMask2D>(view);
        // Anchored and pivoted at the view's top edge, so the anchored y is directly the distance
        // scrolled.
        var content = UIFixture.Rect(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1200));
        // Items are 190 tall at every 200, which leaves a gap of 10 and fills the content's 1200.
        for (int i = 0; i < 6; i++) UIFixture.Add<Image>(UIFixture.Rect(content, "item" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -200 * i), new(0, 190)));
        var scroll = UIFixture.Add<ScrollRect>(view);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        return (scroll, content);
    }

    private static readonly Vector2 Center = new(540, 960);

    [Fact]
    public void Clamped_content_stops_at_both_ends()
    {
        using var host = UIFixture.Host(1080, 1920);
        var (scroll, content) = List(ScrollRect.MovementType.Clamped);
        host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        host.Drag(Center, Center - new Vector2(0, 150), frames: 5);      // pulling down at the top: nothing to show
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // Without inertia the content stops where the pointer lets go, so the exact distance can
        // be checked.
        scroll.Inertia = false;
        // The 300 pixels are covered in 5 steps of 60. The first step starts the drag and moves
        // nothing, which leaves 240.
        host.Drag(Center - new Vector2(0, 150), Center + new Vector2(0, 150), frames: 5);
        Assert.Equal(240f, content.AnchoredPosition.Y, 1);   // follows the pointer from where the drag began (after the first 60 px step), no jump
        // This asks for far more than the 560 still left, so the stop at 800 comes from clamping.
        host.Drag(Center - new Vector2(0, 150), Center + new Vector2(0, 900), frames: 10);
        Assert.Equal(800f, content.AnchoredPosition.Y, 1);    // 1200 of content in a 400 view
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void Elastic_content_stretches_past_the_end_and_springs_back_after_release()
    {
        using var host = UIFixture.Host(1080, 1920);
        var (scroll, content) = List(ScrollRect.MovementType.Elastic);
        host.Step();
        // The pointer stays down, so the stretch is measured before the spring can pull the
        // content back.
        host.Drag(Center, Center - new Vector2(0, 300), frames: 6, release: false);
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -299f, -20f);      // follows the pointer, but less and less
        host.ScriptedInput.Release();
        // The spring needs frames to work; after 90 of them the content has to be within half a
        // unit of the top.
        host.Run(90);
        Assert.InRange(content.AnchoredPosition.Y, -0.5f, 0.5f);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void A_flick_keeps_coasting_and_slows_down_and_a_tap_on_an_item_still_clicks()
    {
        using var host = UIFixture.Host(1080, 1920);
        var (scroll, content) = List(ScrollRect.MovementType.Elastic);
        var item = content.GetChild(0).GameObject.AddComponent<Button>();
        int clicks = 0;
        item.Clicked.AddListener(() => clicks++);
        host.Step();
        host.Drag(Center, Center + new Vector2(0, 200), frames: 4);
        float atRelease = content.AnchoredPosition.Y;
        // Upward speed is positive, matching the direction in which the anchored y grows.
        Assert.True(scroll.Velocity.Y > 100f);
        host.Run(10);
        Assert.True(content.AnchoredPosition.Y > atRelease + 10f);
        float speed = scroll.Velocity.Y;
        host.Run(30);
        Assert.True(scroll.Velocity.Y < speed);
        Assert.Equal(0, clicks);                   // the drag was no click

        // The leftover speed has to go first, or the content would drift from the top while the
        // tap is prepared. The Step then lets the new position take effect before the item's
        // screen centre is read.
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 1f;
        host.Step();
        host.Tap(UIFixture.ScreenCenter((RectTransform)content.GetChild(0)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Normalized_position_moves_the_content_and_the_wheel_scrolls_it()
    {
        using var host = UIFixture.Host(1080, 1920);
        var (scroll, content) = List(ScrollRect.MovementType.Elastic);
        var seen = new List<Vector2>();
        scroll.ValueChanged.AddListener(seen.Add);
        host.Step();
        scroll.VerticalNormalizedPosition = 0f;
        // Setting the normalized position moves the content at once, with no Step: (1 - 0) * 800,
        // and 400 for one half below.
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        host.Step();
        Assert.Equal(0.5f, seen[^1].Y, 3);

        scroll.VerticalNormalizedPosition = 1f;
        var wheel = new WheelDevice(host.ScriptedInput);
        host.Device = wheel;
        // The pointer has to be over the view before the wheel turns; this Step runs with zero
        // notches.
        host.ScriptedInput.MoveTo(Center);
        host.Step();
        // One notch towards the user scrolls down the list by the sensitivity; the wheel never overshoots the end.
        wheel.Notches = -1f;
        host.Step();
        Assert.Equal(scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        // Five notches up from one notch down would end four notches above the top. The content
        // stops at 0 although the movement type is Elastic, so the wheel does not stretch it as a
        // drag does.
        wheel.Notches = 5f;
        host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    /// <summary>The scripted pointer plus a mouse wheel turned by the given notches on every frame.</summary>
    private sealed class WheelDevice : Engine.Input.IInputDevice
    {
        private readonly Engine.Input.ScriptedInputDevice _inner;
        /// <summary>
        /// Stays set until changed, so every further frame turns the wheel again; the test runs one
        /// Step per value for that reason.
        /// </summary>
        public float Notches;
        public WheelDevice(Engine.Input.ScriptedInputDevice inner) { _inner = inner; }
        public void Poll(Engine.Input.InputFrame frame)
        {
            // The pointer state is filled in first and the wheel value written after it, so the
            // notches are what the frame ends up with.
            _inner.Poll(frame);
            frame.ScrollDelta = Notches;
        }
    }
}
