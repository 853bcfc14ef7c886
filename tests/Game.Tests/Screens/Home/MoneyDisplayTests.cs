/*
 * Checks how gains and payments of coins reach the screen, using a headless HomeRun and the live
 * scene objects. Calls to ApplicationManager change the total, after which the money display
 * counts towards it and the coin burst sends pictures to the counter. Other tests build components
 * of their own, or duplicates of the shared ones, and watch how they start up, spawn and clean up.
 * Most expectations depend on time, so the number of steps between checks is part of each test.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>The money display, the coin burst, the effects manager, the reward button and the click sound.</summary>
public sealed class MoneyDisplayTests
{
    [Fact]
    public void A_second_gain_half_a_second_later_counts_on_from_the_value_on_screen_for_two_more_seconds()
    {
        using var run = new HomeRun().Start();
        var money = run.Scene.Money;
        Assert.Equal("0", money.m_coinText.Value);

        ApplicationManager.AddCoins(100);
        run.RunSeconds(0.5f);
        ulong shownAtSecondGain = money.shownCoins;
        // A count lasts two seconds, so half a second into 0 to 100 the display stands near 25.
        Assert.InRange(shownAtSecondGain, 20UL, 30UL);

        ApplicationManager.AddCoins(100);
        Assert.Equal((float)shownAtSecondGain, money.m_startCoin);
        // The new count covers the whole distance to the new total. From 25 it has 200 - 25 = 175
        // to add.
        Assert.Equal(200f - shownAtSecondGain, money.m_incCoin);
        Assert.True(money.m_particleSystem.IsPlaying);

        // Halfway through the new count: half of what was left to add, not the old schedule.
        run.RunSeconds(1f);
        // From 25, half of 175 gives about 112, inside the allowed 105 to 120.
        Assert.InRange(money.shownCoins, shownAtSecondGain + 80UL, shownAtSecondGain + 95UL);
        // The first count would have ended 2 s after the first gain; this one still runs.
        run.RunSeconds(0.8f);
        // 1.8 seconds into the second count about nine tenths of the 175 are added, near 182; the
        // next 0.3 seconds carry it past its end, where it must stop at exactly 200.
        Assert.True(money.shownCoins < 200UL, $"shown {money.shownCoins} before the count's end");
        run.RunSeconds(0.3f);
        Assert.Equal(200UL, money.shownCoins);
        Assert.Equal("200", money.m_coinText.Value);
        Assert.False(money.m_particleSystem.IsEmitting);
    }

    [Fact]
    public void Spending_counts_down_without_the_particles()
    {
        using var run = new HomeRun(save: s => s.coins = 500).Start();
        var money = run.Scene.Money;
        Assert.Equal("500", money.m_coinText.Value);
        ApplicationManager.RemoveCoins(300);
        Assert.False(money.m_particleSystem.IsPlaying);
        run.RunSeconds(1f);
        // Halfway through the two seconds, half of the 300 is gone, which leaves about 350.
        Assert.InRange(money.shownCoins, 340UL, 360UL);
        run.RunSeconds(1.2f);
        Assert.Equal("200", money.m_coinText.Value);
    }

    /// <summary>
    /// 12345 must read 12.34K and not 12.35K, 1234 is still written out in full, and 2.5M carries
    /// no trailing zero.
    /// </summary>
    [Theory]
    [InlineData(12345UL, "12.34K")]
    [InlineData(1234UL, "1234")]
    [InlineData(2_500_000UL, "2.5M")]
    public void Totals_read_in_engineering_notation_and_the_star_total_in_full(ulong coins, string shown)
    {
        using var run = new HomeRun(save: s => { s.coins = coins; s.stars = 27; }).Start();
        Assert.Equal(shown, run.Scene.Money.m_coinText.Value);
        Assert.Equal("27", run.Scene.Money.m_heartsText.Value);
        // The star counter waits tucked away until a screen asks for it.
        Assert.False(run.Scene.Money.HeartsVisible);
        Assert.Equal(0, run.Scene.Money.m_heartsPosLerp.CurrentIndex);
        run.Scene.Money.HeartsVisible = true;
        // Setting HeartsVisible starts a movement, so the resting place is compared after it has
        // had time to finish.
        run.RunSeconds(2.5f);
        Assert.Equal(run.Scene.Money.m_heartsPosLerp.m_poses[1], run.Scene.Money.m_heartsPosLerp.m_rect.AnchoredPosition);
    }

    [Fact]
    public void A_gain_sends_coin_pictures_flying_into_the_counter()
    {
        using var run = new HomeRun().Start();
        var burst = run.Scene.Money.m_coinBurst;
        var target = burst.m_target;
        ApplicationManager.AddCoins(50);
        Assert.True(burst.isPlaying);
        int reached = 0;
        // Subscribing after AddCoins misses nothing, because no step has run since and no coin can
        // have arrived.
        burst.onCoinsReachTarget += () => reached++;
        run.RunSeconds(0.4f);
        Assert.True(burst.liveCount > 0);
        run.RunSeconds(2f);
        Assert.Equal(burst.m_count, reached);
        Assert.Equal(0, burst.liveCount);
        // Arrived pictures must also leave the hierarchy, or they would pile up under the burst
        // with each gain.
        Assert.Equal(0, burst.Transform.ChildCount);
        Assert.NotNull(target);
    }

    [Fact]
    public void A_default_burst_spawns_25_coins_over_a_second_each_flying_two_and_stops_spawning_after_four()
    {
        using var run = new HomeRun().Start();
        var go = new GameObject("Burst", run.Scene.Money.Transform, rect: true);
        // The object stays inactive while its fields are filled, so the component first becomes
        // active with its prefab and target in place.
        go.SetActive(false);
        var burst = go.AddComponent<CoinsImagesMovement>();
        burst.m_objectTransform = Prefab.Create("TestCoin", parent => new GameObject("Coin", parent, rect: true));
        burst.m_target = run.Scene.Money.m_coinText.Transform;
        go.SetActive(true);
        int reached = 0;
        burst.onCoinsReachTarget += () => reached++;
        burst.Play();
        Assert.Equal(4f, burst.m_time, 3);
        // The first eleven frames after a play only let the layout settle.
        run.Run(11);
        Assert.Equal(0, burst.liveCount);
        run.Run(1);
        Assert.Equal(1, burst.liveCount);
        run.RunSeconds(1f);
        // Coins in the air and coins arrived are added up, so the sum is the number spawned
        // whatever their state.
        Assert.Equal(25, burst.liveCount + reached);
        // The first coin has flown for about one of its two seconds, so none can have arrived yet.
        Assert.Equal(0, reached);
        run.RunSeconds(2.2f);
        // The last coin leaves within the first second and flies for two, so 3.2 seconds after the
        // first spawn all 25 are in.
        Assert.Equal(25, reached);
        Assert.Equal(0, burst.liveCount);
        run.RunSeconds(1f);
        Assert.True(burst.m_timer >= burst.m_time);
        // The burst has passed its full four seconds and the count has not moved, so nothing
        // spawned late.
        Assert.Equal(25, reached);

        burst.Play();
        run.Run(30);
        Assert.True(burst.liveCount > 0);
        burst.Clear();
        Assert.Equal(0, burst.liveCount);
        Assert.Equal(0, go.Transform.ChildCount);
        // Another second without coins shows that Clear ends the spawning too, not just the coins
        // in flight.
        run.RunSeconds(1f);
        Assert.Equal(0, burst.liveCount);
    }

    [Fact]
    public void A_second_effects_manager_or_sounds_object_removes_itself_and_the_first_keeps_working()
    {
        using var run = new HomeRun().Start();
        var first = FXManager.Instance;
        Assert.NotNull(first);
        var firstSounds = UISounds.singleton;
        Assert.NotNull(firstSounds);
        var extraFx = new GameObject("ExtraFX").AddComponent<FXManager>();
        var extraSounds = new GameObject("ExtraSounds").AddComponent<UISounds>();
        // The duplicates get two frames to remove themselves.
        run.Run(2);
        Assert.True(extraFx.IsDestroyed);
        Assert.True(extraSounds.IsDestroyed);
        Assert.Same(first, FXManager.Instance);
        Assert.Same(firstSounds, UISounds.singleton);

        first.PlayMoney(false);
        Assert.Equal(1, first.m_moneyPS.Emission.BurstCount);
        Assert.Equal(new ParticleBurst(0f, 10, 8, 0.05f), first.m_moneyPS.Emission.GetBurst(0));
        first.PlayMoney(true);
        Assert.Equal(2, first.m_moneyPS.Emission.BurstCount);
        // The larger payout keeps the first burst and adds a second, which differs in its first
        // two values.
        Assert.Equal(new ParticleBurst(0.25f, 20, 8, 0.05f), first.m_moneyPS.Emission.GetBurst(1));
        Assert.True(first.m_moneyPS.IsPlaying);
        run.RunSeconds(0.5f);
        Assert.True(first.m_moneyPS.ParticleCount > 0);
    }

    [Fact]
    public void Every_button_press_plays_the_click()
    {
        using var run = new HomeRun().Start();
        var click = UISounds.singleton.m_clicSound;
        Assert.True(click.Clip.HasSamples);
        Assert.InRange(click.Clip.Length, 0.03f, 0.1f);
        // Silence before the tap makes sure that the sound found afterwards comes from it.
        Assert.False(click.IsPlaying);
        run.Tap(run.Scene.Options.GetComponentInChildren<VibrateButton>().m_pushButton);
        // The clip lasts at most a tenth of a second, so this is read straight after the tap with
        // no extra steps.
        Assert.True(click.IsPlaying);
    }

    [Fact]
    public void The_coin_reward_button_reads_x50_and_only_a_rewarded_video_pays()
    {
        using var run = new HomeRun().Start();
        var go = UIKit.Rect("Reward", run.UI.Transform).GameObject;
        go.SetActive(false);
        var push = go.AddComponent<PushButton>();
        push.m_text = UIKit.Label(go.Transform, "Label", "", 40, UIPalette.Coffee);
        var reward = go.AddComponent<RewardGetCoinButton>();
        go.SetActive(true);
        // The label was created empty, so the text comes from the reward button becoming active.
        Assert.Equal("x50", push.text);

        var paid = new List<ulong>();
        RewardGetCoinButton.showCoinUnlockPopEvent += paid.Add;
        try
        {
            // The handler is called directly, without an advert; of the four events passed in,
            // Rewarded is the one that pays.
            reward.OnRewardedFinished(AdsManagement.RewardedVideoEvent.Closed);
            reward.OnRewardedFinished(AdsManagement.RewardedVideoEvent.Failed);
            reward.OnRewardedFinished(AdsManagement.RewardedVideoEvent.Opened);
            Assert.Empty(paid);
            reward.OnRewardedFinished(AdsManagement.RewardedVideoEvent.Rewarded);
            Assert.Equal(new[] { 50UL }, paid);
            // The main scene answers with the gift popup, fast, showing the coin gift worth 50.
            var gift = run.Scene.UnlockPopup;
            Assert.True(gift.IsActiveAndEnabled);
            Assert.Same(ApplicationManager.assets.coinGift, gift.m_accessory);
            Assert.Equal(50UL, gift.m_coinEarn);
            Assert.True(gift.m_fast);
            Assert.False(gift.m_hasMultipleChoice);
            Assert.False(gift.m_isStageUnlock);
            // Opening the gift does not credit the coins; the balance is still 0 while the popup
            // shows 50.
            Assert.Equal(0UL, run.Datas.coins);
        }
        finally
        {
            // The event is static and would otherwise keep this list subscribed after the test,
            // even a failed one.
            RewardGetCoinButton.showCoinUnlockPopEvent -= paid.Add;
        }
    }
}
