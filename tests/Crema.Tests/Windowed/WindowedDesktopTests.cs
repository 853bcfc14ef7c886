/*
 * Walks the running game through the home screen, the options popup, an order and the pause card,
 * once per window size. The test starts the game, gives a director component a folder and a
 * window, and runs the window's frames. During them the director's Update advances a small state
 * machine that asks for pictures and notes layout problems in lists. The test reads those lists
 * and the saved pictures after the window is closed. Folder and Window must be set before the run,
 * since taking a picture uses both.
 */
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.UI;
using Velkor;
using Velkor.Content;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>
/// The desktop's comforts drawn in a real window: the options card with its shortcuts, an order being drawn, and the
/// pause card when the window loses focus. Each is written as a picture to look at (in the temp folder's
/// crema-desktop) and checked for parts lying over each other.
/// </summary>
[Trait("Category", "Slow")]
public class WindowedDesktopTests
{
    private sealed class Director : ScreenDirector
    {
        /// <summary>
        /// m_step is the next stage to perform and m_wait the number of updates to let pass before
        /// it: 60 gives sixty idle calls, and the stage runs on the sixty-first.
        /// </summary>
        private int m_step, m_wait;

        private static Rect ScreenRect(GameObject go)
        {
            // Forces the layout first, so that a popup opened or changed shortly before is
            // measured where it now stands.
            Canvas.ForceUpdateCanvases();
            return go.RectTransform.GetScreenRect();
        }

        private void Inside(string what, GameObject inner, GameObject outer)
        {
            Rect i = ScreenRect(inner), o = ScreenRect(outer);
            // One unit of slack on each side absorbs rounding: against an outer left edge of 10,
            // an inner edge at 9.5 passes and one at 8.5 is reported.
            if (i.X < o.X - 1f || i.Y < o.Y - 1f || i.X + i.Width > o.X + o.Width + 1f || i.Y + i.Height > o.Y + o.Height + 1f)
                Problems.Add($"{what}: {inner.Name} {i} is not inside {outer.Name} {o}");
        }

        private void Apart(string what, GameObject a, GameObject b)
        {
            Rect ra = ScreenRect(a), rb = ScreenRect(b);
            if (ra.Overlaps(rb)) Problems.Add($"{what}: {a.Name} {ra} overlaps {b.Name} {rb}");
        }

        private static GameObject Find(Component root, string name)
            => root.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name == name).GameObject;

        protected override void Update()
        {
            var scene = MainSceneBuilder.Last;
            // The order of the conditions matters: the wait counts down only once the scene and
            // its main panel exist.
            if (scene is null || !scene.MainPanel || m_wait-- > 0) return;
            switch (m_step)
            {
                case 0:
                    if (!WindowedGame.HomeIsUp(scene)) return;
                    m_wait = 60;
                    break;
                case 1:
                    Shoot("home");
                    scene.UI.OpenPopup<OptionsPopup>();
                    m_wait = 60;
                    break;
                case 2:
                {
                    Shoot("options");
                    var popup = scene.OptionsPopup;
                    var card = Find(popup, "Card");
                    var shortcuts = Find(popup, "Shortcuts");
                    Inside("options", shortcuts, card);
                    Apart("options", shortcuts, Find(popup, "SfxSlider"));
                    Apart("options", shortcuts, Find(popup, "Toggles"));
                    int rows = shortcuts.GetComponentsInChildren<Text>().Count(t => t.GameObject.Name == "Action");
                    if (rows != DesktopTexts.Shortcuts.Length) Problems.Add($"options: {rows} shortcut rows shown");
                    m_wait = 2;
                    break;
                }
                case 3:
                    // The picture is taken at the end of the frame that asked for it: close a frame later.
                    scene.OptionsPopup.Close();
                    m_wait = 30;
                    break;
                case 4:
                    scene.MainPanel.OnStartButtonClick();
                    m_wait = 120;
                    break;
                case 5:
                    Shoot("play");
                    m_wait = 2;
                    break;
                case 6:
                    GameHost.Current!.Pause();
                    m_wait = 40;
                    break;
                case 7:
                    if (!scene.PausePopup.IsActiveAndEnabled) Problems.Add("no pause card after the focus went");
                    else Inside("pause", Find(scene.PausePopup, "Message"), Find(scene.PausePopup, "Card"));
                    Shoot("paused");
                    GameHost.Current!.Resume();
                    break;
                default:
                    // Returns without advancing m_step, so the frames left after the walk pass
                    // idly.
                    return;
            }
            m_step++;
        }
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Options_with_shortcuts_an_order_and_the_pause_card_are_drawn_whole(int width, int height)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        // One folder per size, such as 540x960, keeps the two cases from overwriting each other's
        // pictures.
        string folder = Path.Combine(Path.GetTempPath(), "crema-desktop", $"{width}x{height}");
        Directory.CreateDirectory(folder);
        using var host = WindowedGame.Start(dir.Path);
        var director = WindowedGame.AddDirector<Director>("DesktopDirector");
        director.Folder = folder;
        // The waits add up to 314 updates and stage 7 comes 321 updates after stage 0. At one
        // update a frame, that leaves nearly 580 of the 900 frames for the home screen to come up.
        using (var window = WindowedGame.Window(host, width, height, 900))
        {
            director.Window = window;
            window.Run();
        }
        Assert.Empty(director.Problems);
        // Catches a walk that stalled, too: a director stuck before the pause stage may report no
        // problem, but it leaves fewer than four pictures.
        Assert.Equal(4, director.Shots.Count);
        foreach (var shot in director.Shots)
        {
            var png = PngImage.Read(shot);
            Assert.Equal(width, png.Width);
            Assert.True(png.DistinctColors() > 300, $"{shot}: only {png.DistinctColors()} colours");
        }
    }
}
