/*
 * Covers two parts of the UI that lie outside panels and popups: top canvases, switched through
 * Visible, and BlackScreen, a singleton that fades an image through the static Show and Hide. The
 * black screen tests build a bare GameHost and advance it by frames, so a fade progresses only
 * while the host runs. A freshly made screen needs one step before it is used.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.UI.Navigation;

public class TopCanvasAndBlackScreenTests
{
    [Fact]
    public void Top_canvases_stay_as_the_scene_left_them_and_show_and_hide_through_Visible()
    {
        using var f = new NavigationFixture();
        // An active object and a visible canvas are separate states: the object is on from the
        // start while Visible is still false.
        Assert.True(NavigationFixture.Shown(f.Top));
        Assert.False(f.Top.Visible);

        var shown = f.UI.ShowTopCanvas<TestTopCanvas>();
        Assert.Same(f.Top, shown);
        Assert.True(f.Top.Visible);
        Assert.Same(f.Top, f.UI.GetTopCanvas<TestTopCanvas>());

        f.UI.HideTopCanvas<TestTopCanvas>();
        Assert.False(f.Top.Visible);

        Assert.Same(f.Top, f.UI.ShowTopCanvas(f.Top));
        Assert.True(f.Top.Visible);
    }

    /// <summary>
    /// The image is a child that is never handed to the screen; the screen has to find it itself,
    /// and has done so by the end of the first step.
    /// </summary>
    private static (BlackScreen screen, Image image) MakeBlackScreen()
    {
        var go = new GameObject("BlackScreen", rect: true);
        var screen = go.AddComponent<BlackScreen>();
        var image = new GameObject("Black", go.Transform, rect: true).AddComponent<Image>();
        return (screen, image);
    }

    [Fact]
    public void The_black_screen_starts_clear_and_switched_off_then_fades_in_and_out()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (screen, image) = MakeBlackScreen();
        host.Step();
        Assert.Same(screen, BlackScreen.singleton);
        Assert.Same(image, screen.m_image);
        Assert.False(image.GameObject.ActiveSelf);
        Assert.Equal(0f, image.Color.A);

        int shown = 0;
        screen.onShowComplete = () => shown++;
        BlackScreen.Show(0.5f);
        Assert.True(image.GameObject.ActiveSelf);
        host.Run(15);
        // After 15 frames the half-second fade is under way; the 30 frames that follow take it
        // past its end. The wide range keeps the test independent of the exact curve.
        Assert.InRange(image.Color.A, 0.05f, 0.99f);
        host.Run(30);
        Assert.Equal(1f, image.Color.A, 3);
        Assert.Equal(1, shown);
        Assert.Equal(0f, image.Color.R);

        BlackScreen.Hide(0.5f);
        host.Run(45);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.False(image.GameObject.ActiveSelf);

        // The callback was spent on the first fade-in.
        BlackScreen.Show(0.1f);
        host.Run(20);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Showing_while_a_fade_out_runs_keeps_the_screen_black()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (_, image) = MakeBlackScreen();
        host.Step();
        // A show of no length brings the screen to black at once, so the fade-out starts from
        // full.
        BlackScreen.Show(0f);
        host.Run(2);

        BlackScreen.Hide(0.5f);
        host.Run(10);
        BlackScreen.Show(0.2f);
        // Long enough for the half-second fade-out to have ended too. Had it gone on running
        // beside the new fade, it would have cleared the image and switched it off.
        host.Run(60);

        Assert.True(image.GameObject.ActiveSelf);
        Assert.Equal(1f, image.Color.A, 3);
    }

    [Fact]
    public void A_second_black_screen_destroys_itself()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (first, _) = MakeBlackScreen();
        var (second, _) = MakeBlackScreen();
        host.Step();

        // The screen made first keeps the singleton; the later one gives way.
        Assert.Same(first, BlackScreen.singleton);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Without_a_black_screen_Show_and_Hide_only_log()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        using var log = new Core.CoreFixtures.LogCapture();

        BlackScreen.Show(0.2f);
        BlackScreen.Hide(0.2f);

        // The field is static, so this also requires that no screen from another test still
        // occupies it.
        Assert.Null(BlackScreen.singleton);
        Assert.Equal(2, log.Count("BlackScreen - No black screen"));
    }
}
