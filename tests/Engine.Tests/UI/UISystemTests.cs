/*
 * Drives the UI system through a headless host and checks what a frame produces: draw order,
 * colours, tweened values, handler calls and memory use. A test creates its host first, builds
 * objects with UIFixture, feeds ScriptedInput where a pointer is needed, steps the host and then
 * reads the draw list or the components. The fixture's canvas fits a 1080-wide reference to the
 * screen width, so one canvas unit is half a pixel on the 540-wide screen and one pixel on the
 * 1080-wide one.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UISystemTests
{
    /// <summary>About 300 graphics: a scrolling grid of cards (image, label, rich label, button), a header row and an overlay.</summary>
    private static (Text Counter, ScrollRect Scroll) BusyScreen()
    {
        var tex = Texture2D.CreateSolid(16, 16, new Color32(255, 255, 255, 255), "ui");
        var sprite = Sprite.Create(tex, new Rect(0, 0, 16, 16), new Vector2(0.5f), border: new Vector4(4, 4, 4, 4));
        var canvas = UIFixture.Canvas();
        var view = UIFixture.Box(canvas.Transform, "view", Vector2.Zero, new(1000, 1400));
        UIFixture.Add<Image>(view);
        UIFixture.Add<RectMask2D>(view);
        var content = UIFixture.Rect(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100));
        // Sixty cards in three columns make 20 rows of 200, at least 4000 units against a view
        // 1400 high, so the scroll rect has a real distance to travel. The fitter takes the
        // content's height from the grid, which replaces the 100 given above.
        var grid = UIFixture.Add<GridLayoutGroup>(content);
        grid.CellSize = new Vector2(300, 200);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 3;
        UIFixture.Add<ContentSizeFitter>(content).VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = UIFixture.Add<ScrollRect>(view);
        scroll.Content = content;
        for (int i = 0; i < 60; i++)
        {
            // Position and size are placeholders here, because the grid gives each card its 300 x
            // 200 cell.
            var card = UIFixture.Box(content, "card" + i, Vector2.Zero, new(1, 1));
            var bg = UIFixture.Add<Image>(card);
            bg.Sprite = sprite;
            bg.Type = ImageType.Sliced;
            card.GameObject.AddComponent<Button>();
            UIFixture.Add<CanvasGroup>(card).Alpha = 0.9f;
            var fill = UIFixture.Add<Image>(UIFixture.Box(card, "fill", new(0, -60), new(200, 20)));
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.FillAmount = 0.3f + i % 5 * 0.1f;
            var name = UIFixture.Add<Text>(UIFixture.Box(card, "name", new(0, 40), new(280, 60)));
            name.Value = "Card number " + i;
            name.FontSize = 30;
            name.Alignment = TextAnchor.MiddleCenter;
            var price = UIFixture.Add<RichTextLabel>(UIFixture.Box(card, "price", new(0, -20), new(280, 40)));
            price.Value = $"<b>{i * 10}</b> <color=#FFD700>coins</color>";
            UIFixture.Add<Outline>(price.RectTransform);
        }
        var header = UIFixture.Rect(canvas.Transform, "header", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 150));
        var row = UIFixture.Add<HorizontalLayoutGroup>(header);
        row.Spacing = 10;
        for (int i = 0; i < 8; i++) UIFixture.Add<Image>(UIFixture.Box(header, "tab" + i, Vector2.Zero, new(100, 100)));
        var counter = UIFixture.Add<Text>(UIFixture.Box(header, "coins", Vector2.Zero, new(300, 100)));
        counter.FontSize = 40;
        var overlay = UIFixture.Canvas("overlay", sortingOrder: 2);
        var raw = UIFixture.Add<RawImage>(UIFixture.Box(overlay.Transform, "raw", new(0, -800), new(200, 200)));
        raw.Texture = tex;
        return (counter, scroll);
    }

    [Fact]
    public void A_busy_screen_allocates_nothing_per_frame_in_steady_state_even_while_dragging_and_counting()
    {
        using var host = UIFixture.Host(1080, 1920);
        var (counter, scroll) = BusyScreen();
        var numbers = new string[100];
        // The counter strings are made up front, so that number formatting is not counted as an
        // allocation of the UI. They run from "1,000" to "4,663".
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (1000 + i * 37).ToString("N0", CultureInfo.InvariantCulture);
        var ui = host.GetSystem<UISystem>();

        // The frame number from + f sets the phase of everything: the counter repeats after 100
        // frames, the press and release after 50, the pointer's path after 40. Since 200 is a
        // multiple of all three, the measured run repeats the warm-up exactly and meets no new
        // string or position. The pointer is down from frame 0 to 44 of each 50 and climbs from y
        // 900 to 1212 before jumping back.
        void Frames(int n, int from)
        {
            for (int f = 0; f < n; f++)
            {
                counter.Value = numbers[(from + f) % numbers.Length];
                var p = new Vector2(540, 900 + ((from + f) % 40) * 8);
                if ((from + f) % 50 == 0) host.ScriptedInput.Press(p);
                else if ((from + f) % 50 == 45) host.ScriptedInput.Release();
                else host.ScriptedInput.MoveTo(p);
                host.Step();
            }
        }

        Frames(200, 0);   // warm up: every list and buffer reaches its size, every counter string is laid out once
        // Guards against measuring a screen that draws little. The message string is built even
        // when the check passes, so this has to stay ahead of the first reading of the byte
        // counter.
        Assert.True(ui.DrawList.Count > 300, ui.DrawList.Count.ToString(CultureInfo.InvariantCulture));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200, 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Nested_canvases_draw_inside_their_parent_unless_they_override_sorting()
    {
        using var host = UIFixture.Host();
        var low = UIFixture.Canvas("low", sortingOrder: 0);
        var high = UIFixture.Canvas("high", sortingOrder: 5);
        UIFixture.Add<Image>(UIFixture.Box(high.Transform, "highImage", Vector2.Zero, new(10, 10)));
        var nestedRect = UIFixture.Box(low.Transform, "nested", Vector2.Zero, new(100, 100));
        var nested = UIFixture.Add<Canvas>(nestedRect);
        UIFixture.Add<Image>(UIFixture.Box(nestedRect, "nestedImage", Vector2.Zero, new(10, 10)));
        UIFixture.Add<Image>(UIFixture.Box(low.Transform, "lowImage", Vector2.Zero, new(10, 10)));
        // The group sits on the low canvas itself, so its alpha should reach the nested canvas
        // through the hierarchy, whatever the sorting.
        UIFixture.Add<CanvasGroup>(low.RectTransform).Alpha = 0.5f;
        host.Step();
        string Order() => string.Join(",", host.GetSystem<UISystem>().DrawList.Items.ToArray().Select(i => i.Source.Name));
        Assert.False(nested.IsRootCanvas);
        Assert.Same(low, nested.RootCanvas);
        // Within the low canvas, hierarchy order decides: "nested" was created before "lowImage".
        // The high canvas comes last because of its order 5, although its image was created first.
        Assert.Equal("nestedImage,lowImage,highImage", Order());

        nested.OverrideSorting = true;
        nested.SortingOrder = 9;
        host.Step();
        // With its own order of 9 the nested canvas leaves its parent's sequence and sorts against
        // the others as 0, 5, 9. That also makes it item 2 for the checks below.
        Assert.Equal("lowImage,highImage,nestedImage", Order());
        var items = host.GetSystem<UISystem>().DrawList.Items.ToArray();
        Assert.Equal(0.5f, items[2].Color.A, 4);   // still inside the low canvas's group
        Assert.Equal(9, items[2].SortingOrder);
    }

    [Fact]
    public void Ui_tweens_move_resize_and_fill_and_stop_with_their_target()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var image = UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "i", Vector2.Zero, new(100, 100)));
        var rt = image.RectTransform;
        image.FillAmount = 0f;
        rt.TweenAnchorPos(new Vector2(200, -100), 0.5f).WithEase(Ease.Linear);
        rt.TweenSizeDelta(new Vector2(300, 50), 0.5f).WithEase(Ease.Linear);
        image.TweenFillAmount(1f, 0.5f).WithEase(Ease.Linear);
        // Fifteen frames at 60 a second are 0.25 s, half of each tween, so about 100 units and a
        // fill of 0.5 are due. The ranges leave room for a frame more or less.
        host.Run(15);
        Assert.InRange(rt.AnchoredPosition.X, 90f, 110f);
        Assert.InRange(image.FillAmount, 0.4f, 0.6f);
        host.Run(20);
        Assert.Equal(new Vector2(200, -100), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300, 50), rt.SizeDelta);
        Assert.Equal(1f, image.FillAmount);
        // The screen's centre (540, 960) plus the anchored (200, -100), at a canvas scale of 1.
        Assert.Equal(new Vector3(740, 860, 0), rt.Position);

        rt.TweenAnchorPosY(0f, 1f);
        host.Run(5);
        // The kill goes by target, without a handle to the tween. It comes 5 frames into a
        // 60-frame move, so a surviving tween would visibly change y in the next 5 frames.
        Tween.Kill(rt);
        float y = rt.AnchoredPosition.Y;
        host.Run(5);
        Assert.Equal(y, rt.AnchoredPosition.Y);
    }

    [Fact]
    public void Selectables_tint_their_graphic_by_state_and_toggles_flip()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas();
        var image = UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "b", Vector2.Zero, new(200, 200)));
        var button = image.GameObject.AddComponent<Button>();
        host.Step();
        float Tint() => host.GetSystem<UISystem>().DrawList.Items[0].Color.R;
        Assert.Equal(1f, Tint(), 3);
        // The centre of the 540 x 960 screen, where the box lies. The tint is checked after a
        // single step, so a gradual colour fade would fail here.
        host.ScriptedInput.Press(new Vector2(270, 480));
        host.Step();
        Assert.Equal(button.Colors.PressedColor.R, Tint(), 3);
        host.ScriptedInput.Release();
        host.Step();
        Assert.Equal(1f, Tint(), 3);
        button.Interactable = false;
        host.Step();
        Assert.Equal(button.Colors.DisabledColor.A, host.GetSystem<UISystem>().DrawList.Items[0].Color.A, 3);
        Assert.Equal(Color.White, image.Color);    // the graphic's own colour is left alone

        // 400 canvas units are 200 pixels here, which puts the toggle at (270, 680), clear of the
        // button that ends at y 530.
        var toggleImage = UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "t", new(0, 400), new(100, 100)));
        var toggle = toggleImage.GameObject.AddComponent<Toggle>();
        var check = UIFixture.Add<Image>(UIFixture.Box(toggleImage.RectTransform, "check", Vector2.Zero, new(50, 50)));
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.ValueChanged.AddListener(values.Add);
        // Called after the listener is added, so a notification from it would show up as an extra
        // entry in the list. It also fixes the starting state: the first tap gives true, the
        // second false.
        toggle.SetIsOnWithoutNotify(false);
        host.Tap(UIFixture.ScreenCenter(toggleImage.RectTransform));
        host.Tap(UIFixture.ScreenCenter(toggleImage.RectTransform));
        Assert.Equal(new[] { true, false }, values);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on_when_not_strict()
    {
        using var host = new GameHost(new GameHostOptions { Strict = false, Seed = 1 });
        var canvas = UIFixture.Canvas();
        var button = UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "b", Vector2.Zero, new(200, 200))).GameObject.AddComponent<Button>();
        int second = 0;
        // The throwing listener is added first, so the second one can only count if the exception
        // is caught around each listener and not around the whole click.
        button.Clicked.AddListener(() => throw new InvalidOperationException("boom"));
        button.Clicked.AddListener(() => second++);
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, second);
        Assert.Contains(host.Errors, e => e.Message == "boom");
    }
}
