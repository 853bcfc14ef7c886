/*
 * Runs the real game headless from its first scene to the home screen and checks what the player
 * would see and what is saved. GameRun supplies a strict host on a temporary data folder, and the
 * tests drive it with Step, Run and RunUntil, so time is counted in frames at 60 a second.
 * Sessions are checked across two runs that share a folder. The splash tests change the loaded
 * configuration before handing it to GameRun, which registers the scenes with it.
 */
using Engine;
using Engine.Scenes;
using Game.Tests.Core;
using Velkor;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Shell;

public class StartupTests
{
    [Fact]
    public void A_fresh_install_starts_into_the_main_scene_and_counts_sessions_across_runs()
    {
        using var folder = new TempFolder();
        // The inner block ends the first run before the save is read and before a second run opens
        // the same folder; the folder itself is disposed last.
        using (var run = new GameRun(folder.Path))
        {
            Assert.True(run.StartToMainScene(), "the main scene with its home panel never came up");
            Assert.True(ApplicationManager.utcInitialized);
            Assert.Equal(1u, ApplicationManager.datas.sessionCount);
            // The splash fades over the home screen, a few frames after it came up beneath it.
            Assert.True(run.Host.RunUntil(() => !LoadingScreen.isSplashShown, 600));
            GameManager.Instance.StartGame(false);
            Assert.Equal(GameManager.State.PLAY, GameManager.Instance.state);
            run.Quit();
        }
        var saved = SavedDatas.LoadDatas(folder.Path, null);
        Assert.Equal(1u, saved.sessionCount);
        // A fresh save has the first entry of each array set; for cups the next line also checks
        // that the rest are false.
        Assert.True(saved.cupsState[0] && saved.spoonsState[0] && saved.extrasState[0]);
        Assert.All(saved.cupsState.Skip(1), Assert.False);
        Assert.NotEqual(0u, saved.lastApplicationQuitTime);
        var design = File.ReadAllLines(Path.Combine(folder.Path, "analytics", "design-events.jsonl"));
        // Both fragments must sit on the same line, since the file holds one event per line.
        Assert.Contains(design, l => l.Contains("\"Level_Started\"") && l.Contains("\"level\":0"));

        using (var run = new GameRun(folder.Path))
        {
            Assert.True(run.StartToMainScene());
            // The second run reads the first run's save and adds one, so 2 shows that the count
            // survived the restart.
            Assert.Equal(2u, ApplicationManager.datas.sessionCount);
            run.Quit();
        }
        Assert.Equal(2u, SavedDatas.LoadDatas(folder.Path, null).sessionCount);
    }

    [Fact]
    public void Opening_the_main_scene_without_the_application_manager_goes_through_the_first_scene()
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.Path);
        run.Host.LoadScene("MainScene");
        run.Host.Step();
        Assert.Equal("InitScene", SceneManager.GetActiveScene().Name);
        Assert.True(run.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainScene" && run.MainPanelOpen, 1200));
        // The detour passes through the first scene and comes back; it must leave a single
        // manager, not one for each scene load.
        Assert.Single(Engine.Object.FindObjectsOfType<ApplicationManager>());
    }

    [Fact]
    public void The_splash_stays_its_configured_time_then_fades_in_a_fifth_of_a_second()
    {
        using var folder = new TempFolder();
        var config = GameConfig.LoadFromContent();
        config.application.splashScreenDuration = 2;
        config.application.enableAds = false;
        using var run = new GameRun(folder.Path, config);
        run.Host.LoadScene("InitScene");
        run.Host.Step();
        Assert.True(LoadingScreen.isSplashShown);
        // Loading without adverts finishes within a few frames; the splash must still hold until 2 s.
        run.Host.Run(100);
        Assert.True(ApplicationManager.isLoadingDone);
        Assert.True(LoadingScreen.isSplashShown);
        LoadingScreen.Hide(); // ignored while the splash is up
        Assert.True(LoadingScreen.isSplashShown);
        run.Host.Run(20); // 2.0 s reached at frame 120
        Assert.True(run.Host.RunUntil(() => !LoadingScreen.isSplashShown, 20));
        // 2 s of splash plus a fade of 0.2 s ends near 2.2 s. By frame counts, 1 + 100 + 20 frames
        // reach 2.02 s, and at most 20 more reach 2.35 s, so the range leaves a few frames of
        // slack on both sides.
        Assert.True(Time.ScaledTime is > 2.15f and < 2.4f, $"splash ended at {Time.ScaledTime:F2} s");
        Assert.True(run.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainScene", 10));
    }

    /// <summary>
    /// The rows cover a splash with adverts on, one with adverts off, and a splash of zero seconds,
    /// where loading rather than the timer should decide how long the screen stays covered.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void From_the_first_frame_to_the_home_screen_every_frame_shows_the_opaque_splash_or_the_home_screen(int splashSeconds, bool ads)
    {
        using var folder = new TempFolder();
        var config = GameConfig.LoadFromContent();
        config.application.splashScreenDuration = splashSeconds;
        config.application.enableAds = ads;
        using var run = new GameRun(folder.Path, config);
        run.Host.LoadScene("InitScene");
        int frames = 0, underSplash = 0;
        bool homeSeenUnderSplash = false;
        while (!(run.MainPanelOpen && !LoadingScreen.isSplashShown))
        {
            run.Host.Step();
            Assert.True(++frames < 1500, "the home screen never came up");
            var splash = LoadingScreen.singleton;
            // The flag alone is not enough: the backdrop must also be active and have some alpha,
            // or the frame would show what lies behind it.
            bool splashCovers = LoadingScreen.isSplashShown && splash.m_viewPortBack.IsActiveAndEnabled && splash.m_viewPortBack.Alpha > 0f;
            bool opaque = splashCovers && splash.m_viewPortBack.Alpha >= 0.999f;
            // Until the splash starts to fade it covers the screen whole; once it fades, the home screen is beneath it.
            Assert.True(splashCovers || run.MainPanelOpen, $"frame {frames}: neither the splash nor the home screen is on screen (scene {SceneManager.GetActiveScene().Name})");
            // Stricter than the check above, since an opaque splash also covers. It catches a
            // half-faded splash with nothing beneath; for example, alpha 0.5 without the home
            // panel passes above and fails here.
            Assert.True(opaque || run.MainPanelOpen, $"frame {frames}: the splash fades with no home screen beneath it");
            if (splashCovers && run.MainPanelOpen) { underSplash++; homeSeenUnderSplash = true; }
        }
        Assert.True(homeSeenUnderSplash, "the home screen never showed beneath the splash: it appeared only once the splash had gone");
        // Two frames or more tell a real fade over the home screen from a single frame in which
        // the two happened to overlap.
        Assert.True(underSplash >= 2, $"the splash faded over the home screen in {underSplash} frames");
        // The splash's own object has done its work and gone, and what is left takes presses.
        run.Host.Step();
        Assert.Null(Engine.Object.FindObjectOfType<SplashSequence>());
        Assert.False(LoadingScreen.singleton.GameObject.ActiveSelf);
        Assert.Equal("MainScene", SceneManager.GetActiveScene().Name);
    }
}
