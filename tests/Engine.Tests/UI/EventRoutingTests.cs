/*
 * Drives scripted taps and drags through a UI scene and checks which objects receive the pointer
 * events, and in what order. Small recording components write "name.event" lines into a list
 * shared by the test, and the asserts compare that whole list, so an extra event fails as surely
 * as a missing one. Input is in screen pixels while boxes are in canvas units at half scale: a
 * centred 200-unit box covers 100 px around (270, 480). Tap and Drag deliver their events before
 * they return, whereas ScriptedInput needs a Step after each change.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Takes press, click and drag, so it can be the target of a whole gesture. Log has to be set
    /// before any event arrives, which Rec does right after adding the component.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log;
        public Vector2 LastDelta;
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}.down");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}.up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}.click");
        public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}.begin");
        /// <summary>
        /// Logs a run of consecutive drag events as one entry, so the expected order does not
        /// depend on the number of frames. LastDelta is still updated on each event.
        /// </summary>
        public void OnDrag(PointerEventData e) { LastDelta = e.Delta; if (Log.Count == 0 || Log[^1] != $"{Name}.drag") Log.Add($"{Name}.drag"); }
        public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}.end");
    }

    /// <summary>Only takes presses and clicks (a button-like target without drag handling).</summary>
    private sealed class ClickOnly : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log;
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}.down");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}.up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}.click");
    }

    private static Image Img(Transform parent, string name, Vector2 pos, Vector2 size)
        => UIFixture.Add<Image>(UIFixture.Box(parent, name, pos, size));

    /// <summary>
    /// Adds the recorder to the image's object and hands it the log. The two recorder classes share
    /// no base with a Log field, hence the switch; a new recorder type needs its own case, or its
    /// Log stays null.
    /// </summary>
    private static T Rec<T>(Image img, List<string> log) where T : Behaviour, new()
    {
        var r = img.GameObject.AddComponent<T>();
        switch (r)
        {
            case Recorder rec: rec.Log = log; break;
            case ClickOnly c: c.Log = log; break;
        }
        return r;
    }

    [Fact]
    public void A_press_goes_to_the_top_most_target_by_sibling_order_and_canvas_sorting_order()
    {
        using var host = UIFixture.Host();
        var log = new List<string>();
        var front = UIFixture.Canvas("front", sortingOrder: 5);
        var back = UIFixture.Canvas("back", sortingOrder: 0);
        var under = Img(back.Transform, "under", Vector2.Zero, new(400, 400));
        // A later sibling lies in front of an earlier one, so "over" covers the middle of "under".
        var over = Img(back.Transform, "over", Vector2.Zero, new(200, 200));
        Rec<ClickOnly>(under, log); Rec<ClickOnly>(over, log);
        host.Step();

        host.Tap(new Vector2(270, 480));
        Assert.Equal(new[] { "over.down", "over.up", "over.click" }, log);

        log.Clear();
        host.Tap(new Vector2(270 + 75, 480)); // outside "over" (100 px wide on screen), inside "under"
        Assert.Equal(new[] { "under.down", "under.up", "under.click" }, log);

        // A canvas with a higher sorting order is on top even though it was made first.
        var top = Img(front.Transform, "top", Vector2.Zero, new(100, 100));
        Rec<ClickOnly>(top, log);
        log.Clear();
        host.Tap(new Vector2(270, 480));
        Assert.Equal(new[] { "top.down", "top.up", "top.click" }, log);

        // Inactive and non-target graphics are passed over.
        top.GameObject.SetActive(false);
        over.RaycastTarget = false;
        log.Clear();
        host.Tap(new Vector2(270, 480));
        Assert.Equal(new[] { "under.down", "under.up", "under.click" }, log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_that_handles_them()
    {
        using var host = UIFixture.Host();
        var log = new List<string>();
        var canvas = UIFixture.Canvas();
        var parent = Img(canvas.Transform, "parent", Vector2.Zero, new(400, 400));
        Rec<ClickOnly>(parent, log);
        // The label lies over the spot being tapped but has no pointer handlers, so the events
        // must climb to its parent, which does.
        var label = UIFixture.Add<Text>(UIFixture.Box(parent.RectTransform, "label", Vector2.Zero, new(100, 100)));
        label.Value = "Play";
        host.Step();

        host.Tap(new Vector2(270, 480));
        Assert.Equal(new[] { "parent.down", "parent.up", "parent.click" }, log);
        Assert.True(host.Errors.Count == 0);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_rays_lets_presses_through_and_one_not_interactable_blocks_buttons()
    {
        using var host = UIFixture.Host();
        var log = new List<string>();
        var canvas = UIFixture.Canvas();
        var below = Img(canvas.Transform, "below", Vector2.Zero, new(400, 400));
        Rec<ClickOnly>(below, log);
        var panel = UIFixture.Box(canvas.Transform, "panel", Vector2.Zero, new(400, 400));
        // The group governs the button beneath it. The panel lies in front of "below", so whether
        // "below" logs anything shows if the press got through.
        var group = UIFixture.Add<CanvasGroup>(panel);
        var buttonImage = Img(panel, "button", Vector2.Zero, new(200, 200));
        var button = buttonImage.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        host.Step();

        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.Empty(log);

        // The flag takes the button out of hit testing as well, since it belongs to the group: the
        // click count stays at 1.
        group.BlocksRaycasts = false;
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "below.down", "below.up", "below.click" }, log);

        group.BlocksRaycasts = true;
        group.Interactable = false;
        log.Clear();
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);           // the button is not usable...
        Assert.Empty(log);                 // ...and still catches the press
        // IsInteractable takes the group's state into account, while the Interactable property
        // keeps the button's own setting and is not overwritten by the group.
        Assert.False(button.IsInteractable());
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Uses the button's own flag, without a group, and turns it back on to show that the same tap
    /// then counts.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas();
        var button = Img(canvas.Transform, "b", Vector2.Zero, new(200, 200)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        button.Interactable = false;
        host.Tap(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        button.Interactable = true;
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The distance is the whole way moved from the press, in screen pixels, and is spread over
    /// four frames. The threshold is inclusive: 9 is a click and 10 a drag.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]   // under the 10 px threshold: a click
    [InlineData(9f, false)]
    [InlineData(10f, true)]   // at the threshold: a drag, no click
    [InlineData(60f, true)]
    public void The_drag_threshold_separates_a_click_from_a_drag(float distance, bool drags)
    {
        using var host = UIFixture.Host();
        var log = new List<string>();
        var canvas = UIFixture.Canvas();
        var list = Img(canvas.Transform, "list", Vector2.Zero, new(600, 600));
        // The list could take the press too, but the item in front handles it first. As the item
        // has no drag handlers, a drag goes to the list while the press stays with the item.
        Rec<Recorder>(list, log);
        var item = Img(list.RectTransform, "item", Vector2.Zero, new(200, 200));
        Rec<ClickOnly>(item, log);
        host.Step();

        var start = new Vector2(270, 480);
        host.Drag(start, start + new Vector2(0, distance), frames: 4);
        // Once the list takes over the drag, the item gets its up at once, before the first drag
        // event, and no click follows. Below the threshold the list hears nothing at all.
        if (drags)
            Assert.Equal(new[] { "item.down", "list.begin", "item.up", "list.drag", "list.end" }, log);
        else
            Assert.Equal(new[] { "item.down", "item.up", "item.click" }, log);
    }

    [Fact]
    public void An_object_that_takes_both_press_and_drag_gets_no_click_after_a_drag_and_a_release_elsewhere_is_no_click()
    {
        using var host = UIFixture.Host();
        // Lowered so that the first 10 px step of the drag below already passes it.
        host.GetSystem<UISystem>().EventSystem.PixelDragThreshold = 5;
        var log = new List<string>();
        var canvas = UIFixture.Canvas();
        var surface = Rec<Recorder>(Img(canvas.Transform, "surface", Vector2.Zero, new(1000, 1000)), log);
        host.Step();

        host.Drag(new Vector2(270, 480), new Vector2(300, 480), frames: 3);
        // Here one object owns both press and drag, so the press is not cut short: up comes at the
        // release, just before end. The 30 px over 3 frames leave a last delta of 10.
        Assert.Equal(new[] { "surface.down", "surface.begin", "surface.drag", "surface.up", "surface.end" }, log);
        Assert.Equal(new Vector2(10, 0), surface.LastDelta);

        // A separate log keeps the surface's events out of this part.
        var log2 = new List<string>();
        var button = Rec<ClickOnly>(Img(canvas.Transform, "button", new(0, 600), new(100, 100)), log2);
        // Lays out the new button before its screen position is read.
        host.Step();
        var at = UIFixture.ScreenCenter(button.GameObject.RectTransform);
        host.ScriptedInput.Press(at);
        host.Step();
        // Moves off the button while the press is held. On release the button still gets its up,
        // because it took the press, but no click, because the pointer is no longer over it.
        host.ScriptedInput.MoveTo(new Vector2(270, 100));
        host.Step();
        host.ScriptedInput.Release();
        host.Step();
        Assert.Equal(new[] { "button.down", "button.up" }, log2);
    }

    [Fact]
    public void Pointer_over_ui_reports_the_held_pointer_and_the_mouse_position()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas();
        Img(canvas.Transform, "i", Vector2.Zero, new(200, 200));
        host.Step();
        var es = EventSystem.Current;
        Assert.Same(host.GetSystem<UISystem>().EventSystem, es);

        host.ScriptedInput.Press(new Vector2(270, 480));
        host.Step();
        Assert.True(es.IsPointerOverUI(0));
        // The image covers 220 to 320 px across, so (20, 20) is off it. The answer follows the
        // pointer's present position and not the object that was pressed.
        host.ScriptedInput.MoveTo(new Vector2(20, 20));
        host.Step();
        Assert.False(es.IsPointerOverUI(0));
        host.ScriptedInput.Release();
        host.Step();
        // After the release the mouse position still counts, and it is still at (20, 20).
        Assert.False(es.IsPointerOverUI(0));
        host.ScriptedInput.Press(new Vector2(270, 480));
        host.Step();
        host.ScriptedInput.Release();
        host.Step();
        Assert.True(es.IsPointerOverUI(0));   // the mouse still hovers the image
    }
}
