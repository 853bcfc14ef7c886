/*
 * Plays one long session in a real window. A save made to trigger the offline popup is written to
 * disk, the game boots from it, and the test taps through the offline earnings, the gallery, the
 * rating dialog and a won level, capturing each screen on the way. The order matters, because each
 * tap needs the screen that the previous one left behind. The local helpers Shot and Tap carry
 * most of the steps, and the host advances only when the test steps it or waits on a condition.
 * The pictures folder is redirected through an environment variable of the whole process, which is
 * put back at the end.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Velkor;
using Velkor.Autoplay;
using Velkor.Content;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>
/// The gallery, the popups and the win popup's "Save picture" drawn in a real window: the screens are captured
/// (into <c>CREMA_SHOTS</c> when set, for looking at them) and the saved cup lands in the pictures folder.
/// </summary>
public sealed class GalleryPopupsWindowTests
{
    [SkippableFact]
    public void The_screens_draw_and_a_won_cup_is_saved_into_the_pictures_folder()
    {
        using var dir = new TempFolder();
        // An unset or empty CREMA_SHOTS sends the captures into the test's temporary folder
        // instead.
        string shots = Environment.GetEnvironmentVariable("CREMA_SHOTS") is { Length: > 0 } s ? s : dir.File("shots");
        Directory.CreateDirectory(shots);
        string pictures = dir.File("Pictures");
        // May be null. Setting a variable to null removes it, so the restore in the finally block
        // also works when it was unset before.
        string previous = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            string data = dir.File("data");
            Directory.CreateDirectory(data);
            var saved = new SavedDatas();
            saved.UpdateSaveDatas(GameAssets.LoadFromContent());
            saved.stars = 9;
            saved.level = 8;
            saved.maxLevelReached = 8;
            saved.levelRanks = new List<int> { 3, 2, 3, 1, 2, 3, 2 };
            // Thirty hours in the past, so that the game finds time spent away and opens the
            // offline popup awaited below. The save has to be on disk before the window opens on
            // the same folder.
            saved.lastApplicationQuitTime = (uint)DateTimeOffset.UtcNow.AddHours(-30).ToUnixTimeSeconds();
            SavedDatas.SaveDatas(data, saved);

            using var window = TestWindow.Open(frames: 1, dataDirectory: data);
            var host = window.Host;
            // The window put the mouse in; this test presses through the scripted pointer.
            host.Device = host.ScriptedInput;
            var config = GameConfig.LoadFromContent();
            // Without the splash delay the wait below is spent on loading alone. The value is set
            // before the scenes are registered with this config.
            config.application.splashScreenDuration = 0;
            GameScenes.Register(config);
            host.LoadScene("InitScene");
            // The scene's name is not enough: the builder must also have left its result, and the
            // main panel must be active, before anything can be tapped.
            Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainScene" && MainSceneBuilder.Last is { } r && r.MainPanel.IsActiveAndEnabled, 1200));
            var scene = MainSceneBuilder.Last;

            // Lets animations settle, then captures. The default 0.8 s is 48 steps of 1/60 s. A
            // capture is only requested here, and the extra step afterwards draws the frame that
            // writes the file.
            void Shot(string name, float settle = 0.8f)
            {
                for (int i = 0; i < (int)(settle * 60); i++) host.Step(1f / 60f);
                window.Renderer.RequestCapture(Path.Combine(shots, name + ".png"));
                host.Step(1f / 60f);
                Assert.True(File.Exists(Path.Combine(shots, name + ".png")), name);
            }
            // The rectangle is read at the moment of the tap, so it follows any layout change or
            // animation since the last one.
            void Tap(Component c)
            {
                var rect = c.GameObject.RectTransform.GetScreenRect();
                host.Tap(rect.Center);
            }

            // Back after 30 hours: the coins made while away.
            Assert.True(host.RunUntil(() => scene.OfflineEarningPopup.GameObject.ActiveSelf, 300));
            Shot("offline-earning");
            Tap(scene.OfflineEarningPopup.m_collectCoinsButton);
            Shot("offline-notification");
            Tap(scene.OfflineNotificationPopup.m_declineButton);
            Shot("home", 1f);

            Tap(scene.MainPanel.m_levelGalleryButton);
            Shot("gallery");
            var scroll = scene.Gallery.m_scroll.GameObject.RectTransform.GetScreenRect();
            // Screen y grows upward: the finger goes up the list to bring the later (locked) cards in.
            host.ScriptedInput.Press(new System.Numerics.Vector2(scroll.Center.X, scroll.Y + scroll.Height * 0.2f));
            // Drags in twenty small moves with a frame after each, from 20% of the list's height
            // to 0.2 + 0.035 × 20 = 90%, so the scroll sees a moving finger and not a jump.
            for (int i = 1; i <= 20; i++)
            {
                host.ScriptedInput.MoveTo(new System.Numerics.Vector2(scroll.Center.X, scroll.Y + scroll.Height * (0.2f + 0.035f * i)));
                host.Step(1f / 60f);
            }
            host.ScriptedInput.Release();
            Shot("gallery-scrolled", 1.2f);
            Tap(scene.Gallery.m_backButton);
            Shot("home-again", 0.6f);

            // The dialog's own thresholds are lowered to zero, since this session is too young to
            // meet them and ShowRatingDialog has to return true.
            var dialog = RateUsDialog.shared;
            dialog.minCustomEvents = 0;
            dialog.delayAfterLaunchHours = 0f;
            Assert.True(dialog.ShowRatingDialog());
            Shot("rating-step1");
            Tap(scene.RatingPopup.m_yesLikeButton);
            Shot("rating-step2", 0.5f);
            Tap(scene.RatingPopup.m_noRateButton);
            Shot("after-rating", 0.5f);

            // A level, with a heart lost on the way, then the built-in player finishes it.
            host.ScriptedInput.Press(scene.MainPanel.m_startButton.GameObject.RectTransform.GetScreenRect().Center);
            // One frame passes between press and release, so the button sees the finger go down
            // before it comes up.
            host.Step(1f / 60f);
            host.ScriptedInput.Release();
            Assert.True(host.RunUntil(() => scene.LevelManager.isLevelPlaying, 300));
            // Ninety steps, 1.5 s of play, pass before the heart is taken. The short settle that
            // follows, 9 steps, captures the screen soon after the loss.
            for (int i = 0; i < 90; i++) host.Step(1f / 60f);
            scene.LevelManager.LoseHeart();
            Shot("heart-lost", 0.15f);

            // Attached only now, so the menus above were pressed by the test alone. It is disabled
            // once the win popup shows, which leaves the popup's buttons to the test.
            var player = AutoplayDriver.Attach(host, 5);
            Assert.True(host.RunUntil(() => scene.WinPopup.GameObject.ActiveSelf, 60 * 240), "no level was won");
            player.Enabled = false;
            // The save button may become active later than the popup that holds it, so it gets a
            // wait of its own.
            Assert.True(host.RunUntil(() => scene.WinPopup.m_savePictureButton.GameObject.ActiveInHierarchy, 300));
            Shot("win", 2.5f);
            Tap(scene.WinPopup.m_savePictureButton);
            Shot("win-saved", 0.5f);

            string file = scene.WinPopup.lastSavedPicture;
            Assert.NotNull(file);
            Assert.StartsWith(Path.Combine(pictures, "Crema"), file, StringComparison.Ordinal);
            // Reads the file back from disk: a blank or failed render would have the right name
            // but too few colours.
            var png = PngImage.Read(file);
            Assert.Equal(600, png.Width);
            Assert.True(png.DistinctColors() > 6, $"only {png.DistinctColors()} colours in the saved cup");
            if (Environment.GetEnvironmentVariable("CREMA_SHOTS") is { Length: > 0 }) File.Copy(file, Path.Combine(shots, "saved-cup.png"), true);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", previous);
        }
    }
}
