/*
 * Checks how ScreenTuning rejects bad JSON and how a valid tuning reaches the win and gift popups.
 * The rejection theory parses text alone and needs no scene. The other test sets the static
 * ScreenTuning.Current before it creates a RewardsFixture, because the fixture's constructor
 * builds the popups, and clears it again when done.
 */
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Rewards;

/// <summary>The reward screens' tuning: the content file, and the popups built with what it says.</summary>
public sealed class ScreenTuningTests
{
    private const string File = "content/ScreenTuning.json";

    /// <summary>
    /// The expected field is a path down to the faulty element: in [1, 20] the 1 lies within 0.01
    /// to 10, so the error names gaugePulseScale[1].
    /// </summary>
    [Theory]
    [InlineData("{ \"winPopup\": { \"stageBonusFillValue\": 0 } }", "winPopup.stageBonusFillValue", "should be from 0.001 to 1")]
    [InlineData("{ \"winPopup\": { \"giftSpeedMax\": \"fast\" } }", "winPopup.giftSpeedMax", "should be a number")]
    [InlineData("{ \"winPopup\": { \"giftScaleMinMax\": [0.8] } }", "winPopup.giftScaleMinMax", "should be a list [x, y]")]
    [InlineData("{ \"winPopup\": { \"gaugePulseScale\": [1, 20] } }", "winPopup.gaugePulseScale[1]", "should be from 0.01 to 10")]
    [InlineData("{ \"giftPopup\": { \"raySpin\": 18 } }", "giftPopup.raySpin", "is not a known field")]
    [InlineData("{ \"rewardButtons\": { \"videoBounceDelay\": -1 } }", "rewardButtons.videoBounceDelay", "should be from 0 to 60")]
    [InlineData("{ \"shop\": { } }", "shop", "is not a known field")]
    public void A_bad_value_names_the_file_and_the_field(string json, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => ScreenTuning.FromJson(json, File));
        Assert.Equal(field, ex.Field);
        Assert.StartsWith($"{File}: {field}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void The_popups_are_built_with_the_tuning_and_the_gauge_fills_by_its_step()
    {
        ScreenTuning.Current = ScreenTuning.FromJson("""
            {
              "winPopup": { "stageBonusFillValue": 0.25, "RVBonusFillValue": 0.4, "giftScaleMinMax": [0.5, 1.5], "buttonPopScale": 0.2 },
              "giftPopup": { "collectBounceDelay": 0.1 },
              "rewardButtons": { "videoBounceDelay": 0.3, "videoBouncePause": 0.7 }
            }
            """, File);
        try
        {
            // The using scope ends with the try block, so the fixture is disposed before the
            // finally clause clears the tuning.
            using var f = new RewardsFixture();
            var win = f.Win;
            Assert.Equal(0.25f, win.m_stageBonusFillValue);
            Assert.Equal(0.4f, win.m_RVBonusFillValue);
            Assert.Equal("Fill +40%", win.m_claimFillRvBtn.text);
            Assert.Equal(0.3f, win.m_claimGoldRvBtn.m_bounceStartDelay);
            Assert.Equal(0.7f, win.m_getItBtn.m_bouncePauseDuration);
            Assert.Equal(0.1f, f.Gift.m_closeButton.m_bounceStartDelay);

            f.Datas.levelDoneCount = 1;
            f.Datas.currentUnlockPercentage = 0.5f;
            // Zero stars leave no gold to earn, so the decline to press later is m_noGoldBtn. The
            // saved gauge has to be set first: at 0.5 between the ends 0.5 and 1.5 the scale is
            // 0.5 + 0.5 * 1.0 = 1.
            f.OpenWin(0);
            // The gift stands at the scale of the saved gauge between its tuned ends.
            Assert.Equal(1f, win.m_giftScaleParent.LocalScale.X, 4);
            f.RunToCoinOffer();
            f.RunSeconds(0.3f);
            Assert.True(RewardsFixture.Shown(win.m_noGoldBtn));
            f.Tap(win.m_noGoldBtn);
            f.RunSeconds(0.3f + 0.3f + 0.75f + 0.2f);
            // The tuned stage step of 0.25 is added to the saved 0.5; the 0.4 step is not, since
            // no video was watched.
            Assert.Equal(0.75f, f.Datas.currentUnlockPercentage, 4);
            Assert.Equal("75 %", win.m_jaugePercentagetxt.Value);
        }
        finally
        {
            ScreenTuning.Current = null;
        }
    }
}
