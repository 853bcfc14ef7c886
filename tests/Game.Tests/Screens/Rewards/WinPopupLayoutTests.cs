using Velkor;
using Velkor.UI;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Rewards;

/// <summary>
/// What the win popup must look like at every frame of a showing: a decline next to every video offer, the lower
/// half of the card never empty, no emptied "0" claim left on the card, and the drink's name readable on its ribbon.
/// </summary>
public sealed class WinPopupLayoutTests : IDisposable
{
    private readonly RewardsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static IEnumerable<(PushButton Video, PushButton Decline)> Offers(WinPopup win)
    {
        var coinDecline = win.m_goldToEarn > 0f ? win.m_normalGoldBtn : win.m_noGoldBtn;
        yield return (win.m_claimGoldRvBtn, coinDecline);
        yield return (win.m_rareClaimGoldRvBtn, coinDecline);
        yield return (win.m_claimFillRvBtn, win.m_noThxFillBtn);
        yield return (win.m_getItBtn, win.m_looseItBtn);
    }

    /// <summary>(stars, finished levels, gauge at the start): plain and rare levels, no coins, a gauge that bursts into the gift.</summary>
    public static TheoryData<int, int, float> Showings => new()
    {
        { 3, 1, 0.2f },
        { 2, 4, 0.5f },
        { 0, 1, 0.3f },
        { 3, 1, 0.95f },
    };

    [Theory]
    [MemberData(nameof(Showings))]
    public void Every_frame_a_video_offer_has_its_decline_and_the_lower_half_is_never_empty(int stars, int levelsDone, float gauge)
    {
        _f.Datas.levelDoneCount = levelsDone;
        _f.Datas.currentUnlockPercentage = gauge;
        var win = _f.OpenWin(stars);
        int declined = 0;
        float shownFor = 0f;
        bool sawTally = false, sawOffer = false;
        for (int frame = 0; frame < 60 * 20 && win.GameObject.ActiveInHierarchy; frame++)
        {
            _f.Host.Step();
            if (!win.GameObject.ActiveInHierarchy) break;
            foreach (var (video, decline) in Offers(win))
            {
                if (!RewardsFixture.Shown(video) || !video.isInteractable) continue;
                sawOffer = true;
                Assert.True(RewardsFixture.Shown(decline), $"frame {frame}: {video.GameObject.Name} is offered without {decline.GameObject.Name}");
                Assert.True(decline.isInteractable, $"frame {frame}: {decline.GameObject.Name} cannot be pressed");
            }
            bool offerShown = win.AnyOfferShown();
            bool tallyShown = win.m_coinTally.ActiveInHierarchy;
            Assert.True(offerShown || tallyShown, $"frame {frame}: nothing in the lower half of the card");
            sawTally |= tallyShown;

            // No emptied claim: a coin button that reads "0" is not on the card.
            foreach (var (button, label) in new[] { (win.m_normalGoldBtn, win.m_normalGoldText), (win.m_claimGoldRvBtn, win.m_claimRvGoldText), (win.m_rareClaimGoldRvBtn, win.m_rareClaimRvGoldText) })
                if (RewardsFixture.Shown(button) && win.m_animator.CurrentStateName != "Enter")
                    Assert.NotEqual("0", label.Value);

            // The player declines each offer a moment after it shows, as one who does not want adverts would.
            var open = Offers(win).Select(o => o.Decline).FirstOrDefault(d => RewardsFixture.Shown(d) && d.isInteractable);
            shownFor = open is null ? 0f : shownFor + 1f / 60f;
            if (open is not null && shownFor > 0.5f)
            {
                _f.Tap(open);
                declined++;
                shownFor = 0f;
            }
        }
        Assert.False(win.GameObject.ActiveInHierarchy, "declining every offer closes the popup");
        Assert.True(sawOffer);
        Assert.True(sawTally);
        Assert.InRange(declined, 2, 3);
    }

    [Fact]
    public void After_the_plain_claim_the_tally_says_what_was_collected()
    {
        _f.Datas.levelDoneCount = 1;
        var win = _f.OpenWin(3);
        Assert.Equal("+150", win.m_coinTallyText.Value);
        _f.RunToCoinOffer();
        _f.Tap(win.m_normalGoldBtn);
        Assert.True(_f.RunUntil(() => win.m_coinTally.ActiveInHierarchy, 2f));
        Assert.Equal("+150 collected", win.m_coinTallyText.Value);
        Assert.False(RewardsFixture.Shown(win.m_normalGoldBtn));
        Assert.False(RewardsFixture.Shown(win.m_claimGoldRvBtn));
    }

    /// <summary>The longest names the levels use, a short one, and one longer than any.</summary>
    [Theory]
    [InlineData("Heart Latte", true)]
    [InlineData("Sunny Smile Turmeric Latte", true)]
    [InlineData("Golden Star Turmeric Latte", true)]
    [InlineData("Butterfly Spirulina Latte", true)]
    [InlineData("Extra Large Caramel Cinnamon Honey Oat Latte Deluxe", false)]
    public void The_drink_name_sits_on_one_line_of_the_ribbon_at_a_readable_size(string name, bool fits)
    {
        var win = _f.OpenWin(3, stage: name);
        _f.RunSeconds(1f);
        var title = win.m_coffeeTitle;
        Assert.Equal(name, title.Value);
        Assert.Equal(1, title.LineCount);
        Assert.True(title.AppliedFontSize >= WinPopup.TitleMinFontSize, $"{title.AppliedFontSize} is small print");
        float ribbon = win.m_titleRibbon.SizeDelta.X;
        Assert.InRange(ribbon, WinPopup.RibbonMinWidth, WinPopup.RibbonMaxWidth);
        float drawn = title.PreferredWidth * title.AppliedFontSize / title.FontSize;
        if (fits) Assert.True(drawn <= title.RectTransform.Size.X + 0.5f, $"'{name}' is {drawn} wide in {title.RectTransform.Size.X}");
        else Assert.Equal(WinPopup.RibbonMaxWidth, ribbon);
    }
}
