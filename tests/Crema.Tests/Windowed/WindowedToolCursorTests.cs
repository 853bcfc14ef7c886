using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;
using Velkor;
using Velkor.Content;
using Velkor.InputControllers;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>
/// The tool's picture at the mouse in a real window: an order with a milk step then a nail step, played through the
/// scripted pointer held over the cup. Each step is written as a picture to look at (in the temp folder's
/// crema-tool-cursor) and the drawn frame is checked for the tool's colours around the mouse.
/// </summary>
[Trait("Category", "Slow")]
public class WindowedToolCursorTests
{
    private static readonly Vector2 OverCup = new(270f, 470f);

    private sealed class Director : Behaviour
    {
        public RaylibHost Window;
        public ScriptedInputDevice Mouse;
        public string Folder;
        public readonly List<string> Problems = new();
        public readonly Dictionary<string, string> Shots = new();
        public readonly Dictionary<string, Vector2> ShotMouse = new();
        private int m_step, m_wait, m_frames;

        /// <summary>Where the run stood when it ended, for the failure message.</summary>
        public string State => $"step {m_step}, {m_frames} frames in it, zone {MainSceneBuilder.Last?.LevelManager?.m_currentCoffeeZone?.zoneType} at {MainSceneBuilder.Last?.LevelManager?.m_currentCoffeeZone?.m_currentProgress}, playing {MainSceneBuilder.Last?.LevelManager?.isLevelPlaying}";

        private void Shoot(string name, Vector2 mouse)
        {
            string path = Path.Combine(Folder, name + ".png");
            Window.Renderer!.RequestCapture(path);
            Shots[name] = path;
            ShotMouse[name] = mouse;
        }

        protected override void Update()
        {
            var scene = MainSceneBuilder.Last;
            if (scene is null || !scene.MainPanel || m_wait-- > 0) return;
            var level = scene.LevelManager;
            m_frames++;
            switch (m_step)
            {
                case 0:
                    if (!WindowedGame.HomeIsUp(scene)) return;
                    m_wait = 30;
                    break;
                case 1:
                    scene.MainPanel.OnStartButtonClick();
                    m_frames = 0;
                    break;
                case 2:
                    if (!level.m_canInput || !level.m_currentCoffeeZone) { if (m_frames > 900) Fail("the order never opened for input"); return; }
                    if (level.m_currentCoffeeZone.zoneType is not (CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.PourMilk)) { Fail($"the first step is {level.m_currentCoffeeZone.zoneType}"); return; }
                    // Hold the jug over the cup and pour.
                    Mouse.Press(OverCup);
                    m_wait = 40;
                    break;
                case 3:
                    Shoot("milk", OverCup);
                    break;
                case 4:
                    Bare(true);
                    Shoot("milk-bare", OverCup);
                    break;
                case 5:
                    Bare(false);
                    // A software-drawn window runs slowly: the pour is hurried along so the nail comes in seconds.
                    Time.TimeScale = 4f;
                    m_frames = 0;
                    break;
                case 6:
                    // Keep pouring until the milk step gives way to the nail; after a hit the finger comes off a moment.
                    if (level.isTakingDamage) { Mouse.Release(); return; }
                    Mouse.Press(OverCup);
                    if (level.m_currentCoffeeZone && level.m_currentCoffeeZone.zoneType == CoffeeZone.StepType.Nail)
                    {
                        Time.TimeScale = 1f;
                        Mouse.Release();
                        m_frames = 0;
                        break;
                    }
                    if (m_frames > 2500) Fail($"the milk step never ended (now {level.m_currentCoffeeZone?.zoneType} at {level.m_currentCoffeeZone?.m_currentProgress})");
                    return;
                case 7:
                    if (!level.m_canInput) { if (m_frames > 900) Fail("the nail step never opened for input"); return; }
                    Mouse.MoveTo(OverCup + new Vector2(30f, -20f));
                    m_wait = 20;
                    break;
                case 8:
                    Shoot("nail", OverCup + new Vector2(30f, -20f));
                    break;
                case 9:
                    Bare(true);
                    Shoot("nail-bare", OverCup + new Vector2(30f, -20f));
                    m_wait = 2;
                    break;
                case 10:
                    Engine.Application.Quit();
                    break;
                default:
                    return;
            }
            m_step++;
        }

        /// <summary>Takes the tool's picture off the screen for one frame (the cursor puts it back), to see the frame under it.</summary>
        private void Bare(bool bare)
        {
            // Found while it is live: an inactive canvas is no graphic's canvas.
            m_cursorCanvas ??= InputManager.instance.GetComponent<ToolCursor>().Picture.Canvas.GameObject;
            m_cursorCanvas.SetActive(!bare);
        }

        private GameObject m_cursorCanvas;

        private void Fail(string why)
        {
            Time.TimeScale = 1f;
            Problems.Add(why);
            m_step = 10;
        }
    }

    [SkippableFact]
    public void During_a_milk_step_and_a_nail_step_the_tool_is_drawn_at_the_mouse_over_the_cup()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        string folder = Path.Combine(Path.GetTempPath(), "crema-tool-cursor");
        Directory.CreateDirectory(folder);
        // The fourteenth order: milk first, then the nail.
        var saved = new SavedDatas();
        saved.UpdateSaveDatas(GameAssets.LoadFromContent());
        saved.level = 13;
        saved.maxLevelReached = 13;
        saved.haveCompleteTutorial = true;
        SavedDatas.SaveDatas(dir.Path, saved);

        using var host = WindowedGame.Start(dir.Path);
        var director = WindowedGame.AddDirector<Director>("ToolCursorDirector");
        director.Folder = folder;
        director.Mouse = host.ScriptedInput;
        using (var window = WindowedGame.Window(host, 540, 960, 9000))
        {
            director.Window = window;
            window.Open();
            // The scripted pointer stands in for the mouse: the window's own stays where the desktop left it.
            host.ScriptedInput.ScreenSize = new Vector2(540, 960);
            host.Device = host.ScriptedInput;
            window.Run();
        }
        Assert.Empty(director.Problems);
        Assert.True(director.Shots.Count == 4, $"shots {string.Join(", ", director.Shots.Keys)}; {director.State}");
        foreach (var name in new[] { "milk", "nail" })
        {
            var with = PngImage.Read(director.Shots[name]);
            var bare = PngImage.Read(director.Shots[name + "-bare"]);
            Assert.Equal(540, with.Width);
            // The tool is drawn around the mouse: the frame with it differs from the one a frame later without it
            // there, over much of a tool-sized square, and hardly anywhere far from the mouse.
            var mouse = director.ShotMouse[name];
            int near = Changed(with, bare, mouse, 30), far = Changed(with, bare, new Vector2(60f, 900f), 30);
            Assert.True(near > 250, $"{name}: only {near} pixels show the tool around the mouse at {mouse} ({director.Shots[name]})");
            Assert.True(far < 60, $"{name}: {far} pixels changed far from the mouse ({director.Shots[name]})");
        }
    }

    /// <summary>Pixels within <paramref name="half"/> of a screen point (y up) that differ clearly between two frames.</summary>
    private static int Changed(PngImage a, PngImage b, Vector2 at, int half)
    {
        int n = 0;
        for (int y = -half; y <= half; y++)
            for (int x = -half; x <= half; x++)
            {
                int px = (int)at.X + x, py = a.Height - (int)at.Y + y;
                if (px < 0 || py < 0 || px >= a.Width || py >= a.Height) continue;
                int i = (py * a.Width + px) * 4;
                int d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
                if (d > 60) n++;
            }
        return n;
    }
}
