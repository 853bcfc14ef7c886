/*
 * Drives the main scene from the home screen through a finished order to the gift popup, in a real
 * window of either orientation. The test first writes a save that makes the gift due, then starts
 * the game on that folder and lets the Director act from its Update while the window runs. Each
 * step acts or checks, sets a wait and moves on. Problems and shots pile up in the Director and
 * are asserted once the window is closed.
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
/// The main scene's screens drawn in a real window, portrait and landscape: the home screen, the win popup's offer,
/// the gift popup's choice and its reveal. Each is written as a picture to look at (in the temp folder's
/// crema-screens) and checked for what a player would see wrong: parts lying over each other, a button shown
/// smaller than its size.
/// </summary>
public class WindowedScreensTests
{
    /// <summary>Steps the game to each screen and asks the window for a picture of it.</summary>
    private sealed class Director : ScreenDirector
    {
        private int m_step, m_wait;

        /// <summary>
        /// Forces pending layout before reading the rectangle, so a popup that has just changed is
        /// measured where it will be drawn.
        /// </summary>
        private static Rect Screen(Component c)
        {
            Canvas.ForceUpdateCanvases();
            return c.GameObject.RectTransform.GetScreenRect();
        }

        /// <summary>
        /// Passes quietly when either part is missing or inactive, or is under 2 wide on screen,
        /// since such a part cannot visibly cover anything. The check therefore proves nothing
        /// about a part that failed to appear.
        /// </summary>
        private void NoOverlap(string what, Component a, Component b)
        {
            if (!a || !b || !a.GameObject.ActiveInHierarchy || !b.GameObject.ActiveInHierarchy) return;
            Rect ra = Screen(a), rb = Screen(b);
            if (ra.Width < 2f || rb.Width < 2f) return;
            if (ra.Overlaps(rb)) Problems.Add($"{what}: {a.GameObject.Name} {ra} overlaps {b.GameObject.Name} {rb}");
        }

        protected override void Update()
        {
            var scene = MainSceneBuilder.Last;
            // While the wait is above zero an update only lowers it: with 5, five updates are
            // skipped and the sixth runs the next step.
            if (scene is null || !scene.MainPanel || m_wait-- > 0) return;
            switch (m_step)
            {
                case 0:
                    if (!WindowedGame.HomeIsUp(scene)) return;
                    m_wait = 90;
                    break;
                case 1:
                    Shoot("home");
                    // The title text's parent is measured, not the text itself, so the whole
                    // bubble has to stay clear of the button.
                    NoOverlap("home", scene.MainPanel.m_upgradeEnvironmentButton, scene.Client.m_bubbleCoffeeTitleTxt.RectTransform.Parent.GameObject.RectTransform);
                    m_wait = 5;
                    break;
                case 2:
                    scene.MainPanel.OnStartButtonClick();
                    m_wait = 60;
                    break;
                case 3:
                    GameManager.Instance.LevelComplete();
                    m_wait = 150;
                    break;
                case 4:
                    Shoot("win-offer");
                    m_wait = 5;
                    break;
                case 5:
                    scene.WinPopup.Close();
                    m_wait = 120;
                    break;
                case 6:
                {
                    var gift = scene.UnlockPopup;
                    // Step 99 matches no case, so later updates do nothing, and the early return
                    // keeps the gift steps from running on a popup that is not there. The recorded
                    // problem then fails the test.
                    if (!gift.IsActiveAndEnabled) { Problems.Add("no gift popup after the win popup"); m_step = 99; return; }
                    Shoot("gift-choose");
                    var bubble = scene.Client.m_bubbleCoffeeTitleTxt.RectTransform.Parent.GameObject.RectTransform;
                    foreach (var box in gift.m_giftButtons)
                    {
                        NoOverlap("gift", gift.m_selectText.RectTransform.Parent.GameObject.RectTransform, box.m_rect);
                        NoOverlap("gift", bubble, box.m_rect);
                    }
                    NoOverlap("gift", gift.m_selectText.RectTransform.Parent.GameObject.RectTransform, bubble);
                    // Picks the second box, so the popup must offer at least two. The overlap
                    // checks come first, while the boxes still stand as offered.
                    gift.OnGiftButtonClicked(gift.m_giftButtons[1]);
                    m_wait = 240;
                    break;
                }
                case 7:
                {
                    var gift = scene.UnlockPopup;
                    Shoot("gift-reveal");
                    var close = gift.m_closeButton;
                    if (close && close.GameObject.ActiveInHierarchy)
                    {
                        // Dividing by the parent's scale cancels the scaling of the canvas and
                        // other ancestors, leaving the button's own. With the button at 0.45 under
                        // a parent at 0.5 the result is 0.9, which is reported as too small.
                        float scale = close.GameObject.Transform.LossyScale.X / close.GameObject.Transform.Parent.LossyScale.X;
                        if (scale < 0.95f) Problems.Add($"gift: the Collect button is drawn at {scale:0.00} of its size");
                        if (close.m_text && close.m_text.AppliedFontSize < 44f) Problems.Add($"gift: Collect is {close.m_text.AppliedFontSize} units tall");
                    }
                    else Problems.Add("gift: no Collect button after the reveal");
                    break;
                }
                default:
                    // Reached once step 7 is done and m_step is 8. The Director does not quit the
                    // host, so further updates simply pass until the window's run ends.
                    return;
            }
            m_step++;
        }
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Home_win_and_gift_screens_are_drawn_whole_and_nothing_lies_over_anything(int width, int height)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        string folder = Path.Combine(Path.GetTempPath(), "crema-screens", $"{width}x{height}");
        Directory.CreateDirectory(folder);
        // A player at the eighth order with one stage gift given: the next order's end brings the gift popup.
        var saved = new SavedDatas();
        // Runs before the fields below are set, so the values given here are the ones that get
        // saved.
        saved.UpdateSaveDatas(GameAssets.LoadFromContent());
        saved.level = 8;
        saved.maxLevelReached = 8;
        saved.unlockGiftLevel = 1;
        saved.currentLevelBeforeRareRVBtn = 9;
        saved.haveCompleteTutorial = true;
        // Must be written before the game starts on the same folder, or it would start without
        // this progress.
        SavedDatas.SaveDatas(dir.Path, saved);

        using var host = WindowedGame.Start(dir.Path);
        var director = WindowedGame.AddDirector<Director>("ScreensDirector");
        director.Folder = folder;
        using (var window = WindowedGame.Window(host, width, height, 1500))
        {
            director.Window = window;
            window.Run();
        }
        // Checked before the number of shots, so a missing gift popup is reported by name and not
        // just as too few pictures.
        Assert.Empty(director.Problems);
        // One each for home, win-offer, gift-choose and gift-reveal; fewer means the run ended
        // before the last step.
        Assert.Equal(4, director.Shots.Count);
        foreach (var shot in director.Shots)
        {
            var png = PngImage.Read(shot);
            Assert.Equal(width, png.Width);
        }
    }
}
