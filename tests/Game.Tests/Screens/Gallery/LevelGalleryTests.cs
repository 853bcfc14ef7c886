using System.Numerics;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Gallery;

/// <summary>The level gallery: which blocks the stars open, the locked cards, and a level served again from it.</summary>
public sealed class LevelGalleryTests
{
    [Theory]
    // L = 20: blocks from levels 5, 9, 13 and 17 need 6, 16, 30 and 48 stars; the 0.2 x L comparison is strict.
    [InlineData(5, 4, new[] { 6, 16, 30, 48 }, 1, 6)]
    [InlineData(6, 8, new[] { 16, 30, 48 }, 2, 16)]
    [InlineData(48, 20, new int[0], -1, 60)]
    [InlineData(59, 20, new int[0], -1, 60)]
    public void Twenty_levels_open_by_the_thresholds(int stars, int buttons, int[] locked, int firstGift, int next)
    {
        var list = LevelGalleryRules.BuildList(20, stars, 3);
        Assert.Equal(Enumerable.Range(0, buttons), list.Where(e => e.kind == LevelGalleryRules.Kind.Level).Select(e => e.levelIndex));
        Assert.Equal(locked, list.Where(e => e.kind == LevelGalleryRules.Kind.Locked).Select(e => e.threshold));
        var gift = list.FirstOrDefault(e => e.kind == LevelGalleryRules.Kind.Gift);
        Assert.Equal(firstGift, locked.Length == 0 ? -1 : gift.giftIndex);
        Assert.Equal(next, LevelGalleryRules.NextUnlock(20, stars));
        Assert.Equal(6, LevelGalleryRules.Threshold(4, 20));
    }

    [Fact]
    public void The_gallery_shows_finished_current_and_locked_blocks_with_their_texts()
    {
        using var run = new HomeRun(save: s =>
        {
            s.stars = 5;
            s.level = 3;
            s.levelRanks = new List<int> { 3, 2, 1 };
        }).Start();
        var button = run.Home.m_levelGalleryButton;
        Assert.True(button.GameObject.ActiveInHierarchy);
        var labels = button.GetComponent<LevelSelectionButton>();
        Assert.Equal("5", labels.m_actualStars.Value);
        int levels = run.Scene.LevelManager.Levels.Length;
        Assert.True(levels > 20, $"{levels} levels");
        // 5 stars open the first two blocks (the second needs 4 while 4 < 0.2 x L) and stop at the third.
        int third = LevelGalleryRules.Threshold(8, levels);
        Assert.True(third > 5);
        Assert.Equal(third.ToString(System.Globalization.CultureInfo.InvariantCulture), labels.m_nextUnlockStars.Value);

        run.Tap(button);
        run.RunSeconds(0.5f);
        var gallery = run.Scene.Gallery;
        Assert.Same(gallery, run.UI.currentPanel);
        Assert.Equal(8, gallery.levelButtons.Count);
        // One locked card per remaining block, each asking for the stars of its gate.
        var expected = Enumerable.Range(0, (levels - 8 + 3) / 4).Select(k => "UNLOCK 5/" + LevelGalleryRules.Threshold(8 + 4 * k, levels).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(expected, gallery.lockedCards.Select(c => c.m_levelUnlockText.Value));
        Assert.Equal(expected.Length, gallery.giftPictures.Count);
        var first = gallery.lockedCards[0];
        Assert.Equal(new[] { "#9", "#10", "#11", "#12" }, new[] { first.m_levelID1, first.m_levelID2, first.m_levelID3, first.m_levelID4 }.Select(t => t.Value));
        Assert.Equal(gallery.m_catalogue.StageName(8), first.m_levelName1.Value);
        Assert.False(string.IsNullOrEmpty(first.m_levelName1.Value));

        // Level 2 was finished with 2 stars: two earned-star sprites and one missing.
        var second = gallery.levelButtons[1];
        Assert.Equal("#2", second.m_levelID.Value);
        Assert.Equal(new[] { true, true, false }, second.m_stars.Select(s => s.Sprite == second.m_heartOnOff[0]));
        // No cup of the player's yet: the level's preview is shown.
        Assert.False(second.showsOwnCup);
        Assert.NotNull(second.m_picture.Texture);
        // The star counter of the money display shows while the gallery is open.
        Assert.True(run.Scene.Money.HeartsVisible);

        run.Tap(gallery.m_backButton);
        run.RunSeconds(0.3f);
        Assert.Same(run.Home, run.UI.currentPanel);
        Assert.Empty(gallery.levelButtons);
        Assert.Equal(0, gallery.m_buttonsContainer.ChildCount);
    }

    [Fact]
    public void A_level_picked_in_the_gallery_starts_at_once_and_the_customer_changes()
    {
        using var run = new HomeRun(save: s => { s.stars = 9; s.level = 5; s.maxLevelReached = 5; }).Start();
        run.Tap(run.Home.m_levelGalleryButton);
        run.RunSeconds(0.5f);
        var pick = run.Scene.Gallery.levelButtons[1];
        string stage = run.Scene.Gallery.m_catalogue.StageName(1);
        int customer = run.Scene.Client.m_currentClientIndex;

        run.Tap(pick.m_button);
        run.Run(2);
        Assert.Equal(1, run.Datas.level);
        Assert.Same(run.Game, run.UI.currentPanel);
        Assert.True(run.Scene.LevelManager.isLevelPlaying);
        Assert.Equal(stage, run.Scene.LevelManager.m_currentCoffeeLevel.m_stageName);
        Assert.Contains(run.Lines, l => l == "StartLevel");
        // The customer shrinks away and the next one comes in for this order.
        Assert.True(run.Host.RunUntil(() => run.Scene.Client.m_currentClientIndex != customer, 600), "the customer never changed");
        Assert.Equal(run.Scene.Client.GetCurrentClientSprite(), run.Scene.Client.m_avatarImg.Sprite);
    }
    [Fact]
    public void The_list_scrolls_by_dragging_and_by_the_wheel_and_opens_at_the_top()
    {
        using var run = new HomeRun(save: s => { s.stars = 30; s.level = 12; s.maxLevelReached = 12; }).Start();
        run.Tap(run.Home.m_levelGalleryButton);
        run.RunSeconds(0.5f);
        var scroll = run.Scene.Gallery.m_scroll;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // A finger pulls the list up, as on a phone.
        var device = run.Host.ScriptedInput;
        Vector2 middle = HomeRun.ScreenCenter(scroll.GameObject);
        device.Press(middle);
        run.Run(1);
        for (int i = 1; i <= 10; i++)
        {
            device.MoveTo(middle + new Vector2(0f, 30f * i)); // screen y grows upward
            run.Run(1);
        }
        device.Release();
        run.RunSeconds(0.5f);
        float dragged = scroll.VerticalNormalizedPosition;
        Assert.True(dragged < 0.97f, $"dragging left the list at {dragged}");

        // The wheel turned toward the player goes on down the list.
        device.MoveTo(middle);
        device.Scroll(-3f);
        run.RunSeconds(0.3f);
        Assert.True(scroll.VerticalNormalizedPosition < dragged - 0.01f, $"the wheel left the list at {scroll.VerticalNormalizedPosition} (from {dragged})");

        // Leaving and coming back starts again at the top.
        run.Tap(run.Scene.Gallery.m_backButton);
        run.RunSeconds(0.3f);
        run.Tap(run.Home.m_levelGalleryButton);
        run.RunSeconds(0.5f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
