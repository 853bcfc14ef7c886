/*
 * Drives the touch surface and its input manager with scripted fingers, mouse moves and keys, and
 * checks the state that game code reads from them. A test queues input on the host's scripted
 * input, steps the host so that the surface handles it, and only then reads the result, because
 * nothing changes before the step. Results are read mostly through the static members of
 * InputManager, and sometimes straight from the SlideArea behind it. All but one of the tests get
 * their scene from InputFixture, which has already stepped once when its constructor returns. The
 * surface starts out horizontal-only, so tests of vertical movement switch that off first.
 */
using Xunit;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Velkor.InputControllers;
using Velkor.UI;

namespace Game.Tests.Gameplay.Input;

public class TouchInputTests
{
    /// <summary>
    /// Lifting the second finger must take one off the count rather than clear it. The finger that
    /// stays down without moving still counts as stationary, while with no finger down isStationary
    /// is false, so that flag also implies a touch.
    /// </summary>
    [Fact]
    public void Two_fingers_down_and_one_lifted_leave_one_finger_down()
    {
        using var f = new InputFixture();
        var input = f.Host.ScriptedInput;
        input.Press(InputFixture.Center, 0);
        input.Press(InputFixture.Center + new Vector2(100f, 0f), 1);
        f.Host.Step();
        Assert.Equal(2, InputManager.touchCount);
        input.Release(1);
        f.Host.Step();
        Assert.Equal(1, InputManager.touchCount);
        Assert.True(InputManager.isStationary);
        input.Release(0);
        f.Host.Step();
        Assert.Equal(0, InputManager.touchCount);
        Assert.False(InputManager.isStationary);
    }

    [Fact]
    public void Space_is_a_finger_that_goes_down_at_the_mouse_follows_it_and_lifts_with_the_key()
    {
        using var f = new InputFixture();
        var input = f.Host.ScriptedInput;
        int downs = 0, drags = 0, ups = 0;
        f.Manager.OnPointerDownEvent.AddListener(() => downs++);
        f.Manager.OnPointerDragEvent.AddListener(() => drags++);
        f.Manager.OnPointerUpEvent.AddListener(() => ups++);
        // The mouse is placed and stepped before the key goes down, so the key's finger has a
        // known position to land on.
        input.MoveTo(InputFixture.Center);
        f.Host.Step();
        input.HoldKey(Key.Space);
        f.Host.Step();
        Assert.Equal(1, InputManager.touchCount);
        Assert.Equal(InputFixture.Center, InputManager.touchPos);
        Assert.Equal(1, downs);

        input.MoveTo(InputFixture.Center + new Vector2(48f, 30f));
        f.Host.Step();
        // Only the delta loses its vertical part: the 48 pixels across become 48 / 960 * 2 = 0.1
        // of the orthographic size and the 30 pixels of height are dropped, while touchPos on the
        // next line keeps both coordinates.
        Assert.Equal(InputFixture.ToWorld(new Vector2(48f, 0f)), InputManager.moveDelta);
        Assert.Equal(InputFixture.Center + new Vector2(48f, 30f), InputManager.touchPos);
        Assert.Equal(1, drags);
        // A frame without mouse movement must clear the delta; otherwise a reader would keep
        // moving by the last drag while the finger rests.
        f.Host.Step();
        Assert.Equal(Vector2.Zero, InputManager.moveDelta);
        Assert.True(InputManager.isStationary);

        // A real press beside the key: two fingers, and the key's lift leaves the mouse's.
        input.Press(InputFixture.Center);
        f.Host.Step();
        Assert.Equal(2, InputManager.touchCount);
        input.ReleaseKey(Key.Space);
        f.Host.Step();
        Assert.Equal(1, InputManager.touchCount);
        // The up event is raised by the key's release even though another finger is still down, so
        // a listener can't take it to mean that the surface is empty.
        Assert.Equal(1, ups);
        input.Release();
        f.Host.Step();
        Assert.Equal(0, InputManager.touchCount);
    }

    [Fact]
    public void Space_puts_no_finger_down_through_a_screen_that_covers_the_surface()
    {
        using var f = new InputFixture();
        var cover = Velkor.UI.UIKit.Canvas("Popup", 10);
        // The dimmer is a raycast target stretched over a canvas of order 10, so it takes the hit
        // at the mouse position before the surface can.
        Velkor.UI.UIKit.Image(cover.Transform, "Dimmer", null, Engine.Mathematics.Color.Black, raycastTarget: true).RectTransform.Stretch();
        var input = f.Host.ScriptedInput;
        input.MoveTo(InputFixture.Center);
        input.HoldKey(Key.Space);
        // Two frames are stepped so that neither the frame of the key press nor a later frame of
        // holding it puts a finger down.
        f.Host.Step(); f.Host.Step();
        Assert.Equal(0, InputManager.touchCount);

        // Gone again, the key must be pressed anew: a key held from before is not a new touch.
        cover.SetActive(false);
        f.Host.Step();
        Assert.Equal(0, InputManager.touchCount);
        input.ReleaseKey(Key.Space);
        f.Host.Step();
        input.HoldKey(Key.Space);
        f.Host.Step();
        Assert.Equal(1, InputManager.touchCount);
    }

    [Fact]
    public void An_up_without_a_down_leaves_the_count_at_zero()
    {
        using var f = new InputFixture();
        // The pointer data is handed to the surface directly, since scripted input goes through
        // the event system and would pair each up with a down.
        var data = EventSystem.Current.GetPointer(0);
        f.Area.OnPointerUp(data);
        f.Area.OnPointerUp(data);
        // Two unmatched ups would take a plain counter to -2, and the press that follows would
        // then read -1 instead of 1.
        Assert.Equal(0, f.Area.touchCount);
        // And the next real press still counts one.
        f.Host.ScriptedInput.Press(InputFixture.Center);
        f.Host.Step();
        Assert.Equal(1, InputManager.touchCount);
    }

    [Fact]
    public void Disabling_and_enabling_the_surface_forgets_fingers_that_were_down()
    {
        using var f = new InputFixture();
        f.Host.ScriptedInput.Press(InputFixture.Center);
        f.Host.Step();
        Assert.Equal(1, InputManager.touchCount);
        // The surface is disabled before the release, so the finger lifts while it isn't
        // listening. Were the count merely kept, it would stay at 1 with no up left to lower it.
        f.Area.Enabled = false;
        f.Host.ScriptedInput.Release();
        f.Host.Step();
        f.Area.Enabled = true;
        Assert.Equal(0, InputManager.touchCount);
        f.Host.Step();
        Assert.Equal(0, InputManager.touchCount);
    }

    /// <summary>
    /// touchPos is in screen pixels and follows the pointer on both axes, although the surface is
    /// horizontal-only here.
    /// </summary>
    [Fact]
    public void Press_sets_the_position_and_drag_moves_it()
    {
        using var f = new InputFixture();
        var input = f.Host.ScriptedInput;
        input.Press(new Vector2(100f, 200f));
        f.Host.Step();
        Assert.Equal(new Vector2(100f, 200f), InputManager.touchPos);
        input.MoveTo(new Vector2(160f, 230f));
        f.Host.Step();
        Assert.Equal(new Vector2(160f, 230f), InputManager.touchPos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_frame_gives_its_movement_once_and_the_next_frame_gives_zero(bool horizontalOnly)
    {
        using var f = new InputFixture();
        f.Area.horizontalOnly = horizontalOnly;
        var input = f.Host.ScriptedInput;
        input.Press(InputFixture.Center);
        f.Host.Step();
        // Landing on the screen is not movement, however far the pointer was from that point
        // before.
        Assert.Equal(Vector2.Zero, InputManager.moveDelta);
        input.MoveTo(InputFixture.Center + new Vector2(48f, 24f));
        f.Host.Step();
        // The move of 48 by 24 pixels becomes 0.1 by 0.05 of the orthographic size, or 0.1 by 0
        // when horizontal-only. The comparison allows for float rounding to four decimals.
        var expected = InputFixture.ToWorld(new Vector2(48f, horizontalOnly ? 0f : 24f));
        Assert.Equal(expected.X, InputManager.moveDelta.X, 4);
        Assert.Equal(expected.Y, InputManager.moveDelta.Y, 4);
        Assert.True(InputManager.isMoving);
        Assert.True(f.Area.moved);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, InputManager.moveDelta);
        Assert.False(InputManager.isMoving);
        Assert.True(InputManager.isStationary);
    }

    /// <summary>Records what the finger's movement reads in its own update.</summary>
    private sealed class DeltaReader : Behaviour
    {
        /// <summary>
        /// Holds one entry per update, so the index of an entry is the number of the host step that
        /// produced it, counted from zero.
        /// </summary>
        public readonly List<Vector2> Seen = new();
        protected override void Update() => Seen.Add(InputManager.moveDelta);
    }

    [Fact]
    public void A_reader_updated_before_the_surface_sees_the_drag_in_the_same_frame()
    {
        Log.ConsoleEnabled = false;
        // The host is built by hand because InputFixture creates its surface in the constructor,
        // which would leave no way to create the reader ahead of it.
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Strict = true, Seed = 1 });
        try
        {
            // Created first, so it updates before the surface does.
            var reader = new GameObject("Reader").AddComponent<DeltaReader>();
            var canvas = Velkor.UI.UIKit.Canvas("Input", 0);
            InputManager.CreateTouchSurface(canvas.Transform);
            host.Step();
            host.ScriptedInput.Press(InputFixture.Center);
            host.Step();
            host.ScriptedInput.MoveTo(InputFixture.Center + new Vector2(30f, 0f));
            host.Step();
            host.Step();
            // The four steps are idle, press, move and idle again. Entry 2 must already hold the
            // drag: a delta that arrived one frame late would show up in entry 3, which has to be
            // zero.
            Assert.Equal(4, reader.Seen.Count);
            Assert.Equal(Vector2.Zero, reader.Seen[1]);
            Assert.True(reader.Seen[2].X > 0f);
            Assert.Equal(Vector2.Zero, reader.Seen[3]);
        }
        finally { Log.ConsoleEnabled = true; }
    }

    [Fact]
    public void Horizontal_only_keeps_the_vertical_movement_at_zero_through_a_whole_drag()
    {
        using var f = new InputFixture();
        var input = f.Host.ScriptedInput;
        input.Press(InputFixture.Center);
        f.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            // Each frame adds 3 pixels across and 11 in height, a mostly vertical drag. The check
            // has no tolerance, because the vertical part must be dropped and not just made small.
            input.MoveTo(InputFixture.Center + new Vector2(i * 3f, i * 11f));
            f.Host.Step();
            Assert.Equal(0f, InputManager.moveDelta.Y);
        }
    }

    [Fact]
    public void Sensitivity_scales_the_movement()
    {
        using var f = new InputFixture();
        f.Area.horizontalOnly = false;
        InputManager.sensitivity = 2.5f;
        var input = f.Host.ScriptedInput;
        input.Press(InputFixture.Center);
        f.Host.Step();
        input.MoveTo(InputFixture.Center + new Vector2(-40f, 20f));
        f.Host.Step();
        // Sensitivity multiplies the world movement after the pixel conversion: -40 pixels give
        // -40 / 960 * 2 * 2.5, about -0.208 of the orthographic size.
        var expected = InputFixture.ToWorld(new Vector2(-40f, 20f)) * 2.5f;
        Assert.Equal(expected.X, InputManager.moveDelta.X, 4);
        Assert.Equal(expected.Y, InputManager.moveDelta.Y, 4);
        Assert.Equal(2.5f, InputManager.sensitivity);
        // NaN is refused on assignment, since it would turn every later product with the movement
        // into NaN.
        Assert.Throws<ArgumentOutOfRangeException>(() => InputManager.sensitivity = float.NaN);
    }

    [Fact]
    public void Arrow_keys_steer_like_a_finger_at_two_units_a_second()
    {
        using var f = new InputFixture();
        f.Host.ScriptedInput.HoldKey(Key.RightArrow);
        f.Host.ScriptedInput.HoldKey(Key.UpArrow);
        // The movement depends on the length of the frame: 2 units a second over 0.1 seconds is
        // 0.2. The up arrow is held as well but gives nothing while the surface is
        // horizontal-only.
        f.Host.Step(0.1f);
        Assert.Equal(0.2f, f.Area.delta.X, 4);
        Assert.Equal(0f, f.Area.delta.Y);
        f.Area.horizontalOnly = false;
        f.Host.Step(0.1f);
        // Both axes get the full 0.2, so a diagonal is not normalised and is about 0.28 long.
        Assert.Equal(new Vector2(0.2f, 0.2f), f.Area.delta);
        f.Host.ScriptedInput.ReleaseKey(Key.RightArrow);
        f.Host.ScriptedInput.ReleaseKey(Key.UpArrow);
        f.Host.Step(0.1f);
        Assert.Equal(Vector2.Zero, f.Area.delta);
    }

    [Fact]
    public void Pointer_events_reach_every_listener_list_until_they_are_removed()
    {
        using var f = new InputFixture();
        int downs = 0, drags = 0, ups = 0;
        var order = new List<string>();
        // The listeners record touchCount at the moment they are called, which shows whether the
        // surface changed its count before or after raising the event.
        f.Manager.OnPointerDownEvent.AddListener(() => { downs++; order.Add($"down {InputManager.touchCount}"); });
        f.Manager.OnPointerDragEvent.AddListener(() => drags++);
        f.Manager.OnPointerUpEvent.AddListener(() => { ups++; order.Add($"up {InputManager.touchCount}"); });
        f.Host.Drag(InputFixture.Center, InputFixture.Center + new Vector2(200f, 0f), frames: 10);
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
        // The first 10 pixels stay under the drag threshold; every later frame is one drag.
        Assert.InRange(drags, 9, 10);
        // The surface updates its own state before it raises the event.
        Assert.Equal(new[] { "down 1", "up 0" }, order);

        InputManager.RemoveAllEventListener();
        // The same drag is repeated with no listeners left. Had the drag listener survived, it
        // would have added at least nine calls and left the range of 9 to 10.
        f.Host.Drag(InputFixture.Center, InputFixture.Center + new Vector2(200f, 0f), frames: 10);
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
        Assert.InRange(drags, 9, 10);
    }

    [Fact]
    public void A_second_input_manager_destroys_itself()
    {
        using var f = new InputFixture();
        var second = new GameObject("SecondInput").AddComponent<InputManager>();
        // The duplicate is checked after a step, and the first manager must remain the static
        // instance, or the fixture's surface and the static readers would be talking to different
        // managers.
        f.Host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(f.Manager, InputManager.instance);
        f.Host.ScriptedInput.Press(InputFixture.Center);
        f.Host.Step();
        Assert.Equal(1, InputManager.touchCount);
    }

    [Fact]
    public void Without_an_input_manager_the_finger_reads_as_up()
    {
        using var f = new InputFixture();
        Engine.Object.Destroy(f.Manager.GameObject);
        f.Host.Step();
        Assert.Null(InputManager.instance);
        Assert.Equal(0, InputManager.touchCount);
        Assert.Equal(Vector2.Zero, InputManager.moveDelta);
        Assert.False(InputManager.isMoving);
        // Passes by not throwing: clearing the listeners has to be harmless when there is no
        // instance.
        InputManager.RemoveAllEventListener();
    }

    /// <summary>
    /// The expected values fit before * dpi / 160, cut down to a whole number and never below the
    /// starting value: 250 gives 15.625 and so 15, while 120 gives 7.5 and stays at 10. A density
    /// of 0 leaves the threshold alone, and a threshold of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(480f, 10, 30)]
    [InlineData(120f, 10, 10)]
    [InlineData(160f, 10, 10)]
    [InlineData(320f, 10, 20)]
    [InlineData(250f, 10, 15)]
    [InlineData(480f, 0, 0)]
    [InlineData(0f, 10, 10)]
    public void Drag_threshold_grows_with_the_screen_density_and_never_shrinks(float dpi, int before, int after)
    {
        using var f = new InputFixture(dpi);
        // The starting threshold has to be in place before the component is added and stepped,
        // because the component scales the value it finds.
        EventSystem.Current.PixelDragThreshold = before;
        new GameObject("DragThreshold").AddComponent<DragTresholdUtil>();
        f.Host.Step();
        Assert.Equal(after, EventSystem.Current.PixelDragThreshold);
    }
}
