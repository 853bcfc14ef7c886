/*
 * Exercises small UI widgets one at a time: page dots, tab strips, tab and shop buttons, a hide
 * toggle and clickable hyperlinks. Each test creates its own host first, builds a canvas and boxes
 * with the helpers of HelpersFixture, attaches components and fills their fields, then checks
 * colours, sprites, events, log lines or the launcher's record. Widgets that hook themselves up on
 * start get their fields before the first host.Step(), which runs that start. Clicks come either
 * from host.Tap at a screen position or straight from InvokeOnClick. The click events of TabButton
 * and ShopButton are static and outlive a host, so their tests unsubscribe in a finally block.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Velkor;
using Velkor.UI;
using Xunit;
using static Game.Tests.UI.Helpers.HelpersFixture;

namespace Game.Tests.UI.Helpers;

public class WidgetTests
{
    /// <summary>
    /// Two distinct colours, so a dot or face left in the wrong state cannot compare equal to the
    /// expected one.
    /// </summary>
    private static readonly Color On = Color.Yellow, Off = Color.Gray;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void PageIndicator_lights_exactly_the_current_page(int page)
    {
        using var host = Host();
        var canvas = Canvas();
        var indicator = canvas.GameObject.AddComponent<PageIndicator>();
        indicator.m_onColor = On;
        indicator.m_offColor = Off;
        for (int i = 0; i < 5; i++)
            indicator.m_pageIndicators.Add(Box(canvas.RectTransform, "dot" + i, new Vector2(i * 20, 0), new Vector2(10, 10)).GameObject.AddComponent<Image>());

        // Lighting the mirrored page first leaves a dot on that the second call has to turn off:
        // for page 0, dot 4 is lit and then dot 0. For page 2 both calls name the same page, so
        // that case checks that repeating a call keeps the result.
        indicator.UpdateView(4 - page);
        indicator.UpdateView(page);
        for (int i = 0; i < 5; i++)
            Assert.Equal(i == page ? On : Off, indicator.m_pageIndicators[i].Color);
    }

    [Fact]
    public void PageIndicator_with_a_page_it_has_no_dot_for_dims_all_and_warns()
    {
        using var host = Host();
        using var warnings = new LogCapture(LogType.Warning);
        var canvas = Canvas();
        var indicator = canvas.GameObject.AddComponent<PageIndicator>();
        indicator.m_onColor = On; indicator.m_offColor = Off;
        indicator.m_pageIndicators.Add(Box(canvas.RectTransform, "dot", Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>());
        // The null entry has to be passed over by both updates below without an exception.
        indicator.m_pageIndicators.Add(null);
        // Page 0 lights the dot, so the Off colour checked below can only come from the second
        // call, whose index 7 lies beyond the two entries. One warning is expected across both
        // calls together, which leaves no room for one about the null entry.
        indicator.UpdateView(0);
        indicator.UpdateView(7);
        Assert.Equal(Off, indicator.m_pageIndicators[0].Color);
        Assert.Single(warnings.Lines);
    }

    /// <summary>
    /// Gives the on and off faces separate sprite objects, because the tab test compares them by
    /// reference with Assert.Same.
    /// </summary>
    private static Sprite MakeSprite(string name) => Sprite.Create(new Texture2D(4, 4) { Name = name });

    [Fact]
    public void TabSystem_shows_the_current_tab_on_and_the_others_off()
    {
        using var host = Host();
        var canvas = Canvas();
        var tabs = canvas.GameObject.AddComponent<TabSystem>();
        tabs.m_onTab = MakeSprite("on");
        tabs.m_offTab = MakeSprite("off");
        for (int i = 0; i < 3; i++)
        {
            var rt = Box(canvas.RectTransform, "tab" + i, new Vector2(i * 100, 0), new Vector2(90, 40));
            var face = rt.GameObject.AddComponent<Image>();
            var button = rt.GameObject.AddComponent<PushButton>();
            // The tab system's list holds the PushButton, while the image is reached through the
            // ShopTabButton on the same object, so the two components have to sit together.
            rt.GameObject.AddComponent<ShopTabButton>().Background = face;
            tabs.m_tabs.Add(button);
        }
        // Going through the pages on one tab system also checks that the tab lit in the previous
        // round returns to the off sprite.
        for (int page = 0; page < 3; page++)
        {
            tabs.UpdateView(page);
            for (int i = 0; i < 3; i++)
                Assert.Same(i == page ? tabs.m_onTab : tabs.m_offTab, tabs.m_tabs[i].GetComponent<ShopTabButton>().Background.Sprite);
        }
    }

    [Fact]
    public void TabButton_announces_its_tab_on_click_colours_itself_and_stops_listening_when_destroyed()
    {
        using var host = Host();
        var rt = Box(Canvas().RectTransform, "farms", Vector2.Zero, new Vector2(90, 40));
        var face = rt.GameObject.AddComponent<Image>();
        var push = rt.GameObject.AddComponent<PushButton>();
        var tab = rt.GameObject.AddComponent<TabButton>();
        tab.m_tabButton = push;
        tab.m_tabType = TabButton.Tab.Farms;
        tab.background = face;
        tab.m_tabColor = Off;
        tab.m_tabSelectedColor = On;
        var heard = new List<TabButton.Tab>();
        // Held in a variable so that the finally block removes the same delegate that was added.
        // The event is static, and a listener left behind would go on hearing clicks made by later
        // tests.
        Action<TabButton.Tab> listener = heard.Add;
        TabButton.onClic += listener;
        try
        {
            host.Step();   // started: subscribed
            push.InvokeOnClick();
            Assert.Equal(new[] { TabButton.Tab.Farms }, heard);
            // SetActive on the tab component is about selection: true paints the face in
            // m_tabSelectedColor, false in m_tabColor.
            tab.SetActive(true);
            Assert.Equal(On, face.Color);
            tab.SetActive(false);
            Assert.Equal(Off, face.Color);

            // Only the TabButton component is destroyed, so the PushButton beside it lives on and
            // can still be clicked. The step lets the destruction take effect before that click,
            // and the list must stay at the single entry from the first one.
            Engine.Object.Destroy(tab);
            host.Step();
            push.InvokeOnClick();
            Assert.Single(heard);
        }
        finally { TabButton.onClic -= listener; }
    }

    [Fact]
    public void ShopButton_announces_its_id_on_click_until_destroyed()
    {
        using var host = Host();
        var rt = Box(Canvas().RectTransform, "entry", Vector2.Zero, new Vector2(90, 40));
        rt.GameObject.AddComponent<Image>();
        var push = rt.GameObject.AddComponent<PushButton>();
        var shop = rt.GameObject.AddComponent<ShopButton>();
        shop.button = push;
        shop.id = "golden_cup";
        var heard = new List<string>();
        Action<string> listener = heard.Add;
        ShopButton.onClick += listener;
        try
        {
            push.InvokeOnClick();
            Assert.Empty(heard);   // not started yet: not listening
            host.Step();
            push.InvokeOnClick();
            push.InvokeOnClick();
            Assert.Equal(new[] { "golden_cup", "golden_cup" }, heard);
            // Here the whole object goes, yet its PushButton is still invoked through the
            // reference kept in push. The count must stay at 2, from the two clicks made between
            // start and destruction.
            Engine.Object.Destroy(shop.GameObject);
            host.Step();
            push.InvokeOnClick();
            Assert.Equal(2, heard.Count);
        }
        finally { ShopButton.onClick -= listener; }
    }

    [Fact]
    public void HideUI_first_click_hides_the_ui_the_next_shows_it_and_each_is_logged()
    {
        using var host = Host();
        using var info = new LogCapture(LogType.Info);
        var canvas = Canvas();
        var rt = Box(canvas.RectTransform, "toggle", Vector2.Zero, new Vector2(200, 200));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        // The overlay is a sibling of the toggle and not its child or parent, so deactivating it
        // leaves the toggle there to receive the second tap.
        var ui = Box(canvas.RectTransform, "debug overlay", new Vector2(0, 300), new Vector2(50, 50)).GameObject;
        var hide = rt.GameObject.AddComponent<HideUI>();
        hide.m_button = button;
        hide.m_ui = ui;
        host.Step();

        var centre = rt.GetScreenRect().Center;
        host.Tap(centre);
        // m_isHidden moves together with ui.ActiveSelf: it is false once the overlay is inactive
        // and true once it is active again. Code that reads the flag has to reckon with that
        // sense.
        Assert.False(hide.m_isHidden);
        Assert.False(ui.ActiveSelf);
        host.Tap(centre);
        Assert.True(hide.m_isHidden);
        Assert.True(ui.ActiveSelf);
        // Other info lines may be captured as well, so only the logged flag values are kept. Their
        // order, False then True, matches the two taps.
        Assert.Equal(new[] { "False", "True" }, info.Lines.Where(l => l is "True" or "False").ToArray());
    }

    /// <summary>
    /// Looks the launcher up on each call and relies on the platform supplying the desktop one; any
    /// other type would fail the cast. Its OpenedUrls and RejectedCount let the tests see what a
    /// click led to.
    /// </summary>
    private static DesktopWebLauncher Launcher() => (DesktopWebLauncher)Platform.WebLauncher;

    [Fact]
    public void EasyHyperText_on_ui_adds_the_missing_event_trigger_with_its_warning_and_a_click_opens_the_address()
    {
        using var host = Host();
        using var warnings = new LogCapture(LogType.Warning);
        var rt = Box(Canvas().RectTransform, "credits link", Vector2.Zero, new Vector2(300, 60));
        rt.GameObject.AddComponent<Text>().Value = "Our site";
        var link = rt.GameObject.AddComponent<EasyHyperText>();
        link.hyperlinkString = "https://crema.example/credits";
        host.Step();
        // The object was built without an EventTrigger, so finding one after the step shows that
        // the link supplied it. Comparing the full list of warnings also rules out a second one.
        Assert.NotNull(rt.GameObject.GetComponent<EventTrigger>());
        Assert.Equal(new[] { EasyHyperText.MissingTriggerWarning }, warnings.Lines);

        host.Tap(rt.GetScreenRect().Center);
        Assert.Equal(new[] { "https://crema.example/credits" }, Launcher().OpenedUrls);
        host.Tap(new Vector2(5, 5));   // beside it: nothing
        Assert.Single(Launcher().OpenedUrls);
    }

    [Fact]
    public void EasyHyperText_on_ui_uses_an_event_trigger_that_is_already_there_without_warning()
    {
        using var host = Host();
        using var warnings = new LogCapture(LogType.Warning);
        var rt = Box(Canvas().RectTransform, "link", Vector2.Zero, new Vector2(300, 60));
        rt.GameObject.AddComponent<Image>();
        // Added before the link so that it is already present when the link starts. Assert.Same
        // then shows that it was not replaced, and the single entry in triggers shows that the
        // link registered there once.
        var trigger = rt.GameObject.AddComponent<EventTrigger>();
        var link = rt.GameObject.AddComponent<EasyHyperText>();
        link.hyperlinkString = "http://crema.example/";
        host.Step();
        Assert.Same(trigger, rt.GameObject.GetComponent<EventTrigger>());
        Assert.Single(trigger.triggers);
        Assert.Empty(warnings.Lines);
        host.Tap(rt.GetScreenRect().Center);
        Assert.Equal(new[] { "http://crema.example/" }, Launcher().OpenedUrls);

        link.Enabled = false;   // a switched-off link opens nothing, though its trigger is still there
        host.Tap(rt.GetScreenRect().Center);
        Assert.Single(Launcher().OpenedUrls);
    }

    /// <summary>
    /// The cases cover other schemes, an address without a scheme, null, and an https address
    /// holding a line break, which is refused although its scheme is allowed.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://crema.example/file")]
    [InlineData("mailto:hello@crema.example")]
    [InlineData("crema.example")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://crema.example/\nforged log line")]
    public void EasyHyperText_opens_nothing_but_http_and_https(string address)
    {
        using var host = Host();
        using var warnings = new LogCapture(LogType.Warning);
        var rt = Box(Canvas().RectTransform, "link", Vector2.Zero, new Vector2(300, 60));
        rt.GameObject.AddComponent<Image>();
        var link = rt.GameObject.AddComponent<EasyHyperText>();
        link.hyperlinkString = address;
        host.Step();
        // The link has no EventTrigger here, so its start logs the missing-trigger warning.
        // Clearing the list leaves only the refusals to be counted.
        warnings.Lines.Clear();

        host.Tap(rt.GetScreenRect().Center);
        // This is the second attempt: the tap went through the trigger, and this call goes to
        // Hyperlink directly, which reports the refusal by returning false. Hence both the
        // rejected count and the warnings come to 2.
        Assert.False(link.Hyperlink(address));
        Assert.Empty(Launcher().OpenedUrls);
        Assert.Equal(2, Launcher().RejectedCount);
        Assert.Equal(2, warnings.Lines.Count);
        Assert.All(warnings.Lines, l => Assert.StartsWith("Refused to open the address", l));
    }

    [Fact]
    public void EasyHyperText_on_a_scene_object_gets_a_collider_when_it_has_none_and_a_press_opens_the_address()
    {
        using var host = Host();
        // A press on a scene object is resolved through the camera, so the scene needs one with
        // the main camera tag, set back at z = -10 from the sign at the origin.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();

        var bare = new GameObject("sign");
        bare.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(2, 2);
        bare.AddComponent<EasyHyperText>().Mode = EasyHyperText.HyperTextMode.SceneObject;
        host.Step();
        Assert.NotNull(bare.GetComponent<MeshCollider>());
        Assert.Null(bare.GetComponent<EventTrigger>());

        host.Tap(new Vector2(270, 480));   // the middle of the screen, where the sign is
        // No hyperlinkString was assigned to the sign, so the address expected here is the
        // component's default.
        Assert.Equal(new[] { "https://example.com/" }, Launcher().OpenedUrls);

        var boxed = new GameObject("poster");
        boxed.Transform.Position = new Vector3(100, 0, 0);
        boxed.AddComponent<BoxCollider>();
        boxed.AddComponent<EasyHyperText>().Mode = EasyHyperText.HyperTextMode.SceneObject;
        host.Step();
        Assert.Null(boxed.GetComponent<MeshCollider>());   // it had a collider already
    }
}
