/*
 * Checks the application manager's launch bookkeeping, delayed saving, advert permission, tutorial
 * reset key and choice of culture. The bookkeeping test builds a bare manager with a fixed clock,
 * while most others start a whole game in a temporary folder and step its frames up to the main
 * scene. The frame counts assume 60 frames a second. Much of the tested state is static on
 * ApplicationManager, so a test that replaces the clock has to put it back.
 */
using AdsManagement;
using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Game.Tests.Core;
using Velkor;
using Velkor.Scene.MainScene;
using Xunit;

namespace Game.Tests.Shell;

public class ApplicationManagerTests
{
    private static DateTime Utc(int y, int m, int d, int h = 12) => new(y, m, d, h, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Whole seconds since 1970, as the saved data keeps them; any fraction is cut off.
    /// </summary>
    private static uint Unix(DateTime t) => (uint)(t - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>(now, last launch, last quit, stored count) → (new day, count).</summary>
    public static TheoryData<string, DateTime, DateTime?, DateTime?, uint, bool, uint> LaunchCases => new()
    {
        { "first launch mid-year", Utc(2026, 6, 15), null, null, 0, true, 1 },
        { "first launch on 1 January", Utc(2027, 1, 1), null, null, 0, false, 0 },
        { "first launch on 2 January", Utc(2027, 1, 2), null, null, 0, true, 1 },
        { "day after the last resume", Utc(2026, 6, 16, 9), Utc(2026, 6, 15, 20), Utc(2026, 6, 15, 21), 3, true, 4 },
        { "same day", Utc(2026, 6, 15, 22), Utc(2026, 6, 15, 8), Utc(2026, 6, 15, 9), 3, false, 3 },
        { "gap of two days", Utc(2026, 6, 17), Utc(2026, 6, 15), Utc(2026, 6, 15), 5, true, 1 },
        { "quit 31 December, launch 1 January", Utc(2027, 1, 1, 8), Utc(2026, 12, 31, 20), Utc(2026, 12, 31, 23), 6, true, 6 },
    };

    /// <summary>
    /// The expected results follow the number of the day in the year. No stored time is zero, which
    /// is 1 January 1970, so a first launch on 1 January counts as the same day and leaves 0, while
    /// 2 January looks like the next day and gives 1. From 31 December to 1 January the day is new
    /// but the count stays at 6, and a gap of two days sets it to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaunchCases))]
    public void Launch_bookkeeping_counts_days_of_the_year(string name, DateTime now, DateTime? lastLaunch, DateTime? lastQuit, uint count, bool newDay, uint expectedCount)
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { Strict = true, DataDirectory = folder.Path });
        var datas = new GameDatas(CoreFixtures.Catalogue(2, 2, 2, 3));
        // Zero stands for a time that was never stored, so a null in the case table becomes 0
        // here.
        datas.lastApplicationLaunchTime = lastLaunch is { } l ? Unix(l) : 0;
        datas.lastApplicationQuitTime = lastQuit is { } q ? Unix(q) : 0;
        datas.consecutiveDaysLaunches = count;
        var manager = NewManager(datas);
        // The provider is static, so without the finally block this fixed time would leak into the
        // tests that run afterwards.
        ApplicationManager.UtcNowProvider = () => now;
        try
        {
            manager.CheckAppLaunchTimes();
            Assert.True(ApplicationManager.utcInitialized, name);
            Assert.Equal(newDay, ApplicationManager.newDay);
            Assert.Equal(expectedCount, datas.consecutiveDaysLaunches);
            // The data is new and holds no first launch, so this launch becomes the first and the
            // time since it is zero.
            Assert.Equal(Unix(now), datas.firstApplicationLaunchTime);
            Assert.Equal(TimeSpan.Zero, ApplicationManager.timeSinceFirstLaunch);
            Assert.Equal(lastQuit is { } lq ? now - lq : TimeSpan.Zero, ApplicationManager.timeSinceLastAppQuit);
            Assert.Equal(lastLaunch is { } ll ? Unix(ll) : 0u, datas.lastApplicationLaunchTime); // a launch never writes it
        }
        finally { ApplicationManager.UtcNowProvider = () => DateTime.UtcNow; }
    }

    private static ApplicationManager NewManager(GameDatas datas, GameConfig config = null)
        => GameplayStage.AddApplication(config ?? new GameConfig(), datas.assets, datas);

    [Fact]
    public void Three_coin_gains_in_half_a_second_save_once_a_real_second_after_the_last_even_at_time_scale_zero()
    {
        using var folder = new TempFolder();
        var config = GameConfig.LoadFromContent();
        config.application.enableAds = false;
        using var run = new GameRun(folder.Path, config);
        Assert.True(run.StartToMainScene());
        run.Host.Run(90); // the start-up's own pending save is over
        // Read back from disk, not from the running game, because the test is about what has been
        // written.
        ulong before = SavedDatas.LoadDatas(folder.Path, null).coins;
        // Game time stops here, so the save can only come if its delay counts real time.
        Time.TimeScale = 0f;
        ApplicationManager.AddCoins(10);
        // 15 frames are 0.25 s, which puts the gains at 0, 0.25 and 0.5 s. Each gain must restart
        // the one-second wait, otherwise the first one would save at 1 s, inside the stretch
        // checked below.
        run.Host.Run(15);
        ApplicationManager.AddCoins(10);
        run.Host.Run(15);
        ApplicationManager.AddCoins(10);
        // Taken after the third gain, so an unchanged stamp later rules out any write in the 0.9 s
        // that follow.
        var stamp = File.GetLastWriteTimeUtc(run.SaveFile);
        run.Host.Run(54); // 0.9 s after the last gain
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(run.SaveFile));
        Assert.Equal(before, SavedDatas.LoadDatas(folder.Path, null).coins);
        // 54 plus 8 frames are 62, about 1.03 s after the last gain. The save is now due and holds
        // all three gains.
        run.Host.Run(8);
        Assert.Equal(before + 30, SavedDatas.LoadDatas(folder.Path, null).coins);
        Assert.False(ApplicationManager.datas.dirty);
    }

    [Fact]
    public void Adverts_switched_off_give_no_permission_and_a_refused_video_never_calls_back()
    {
        using var folder = new TempFolder();
        var config = GameConfig.LoadFromContent();
        config.application.enableAds = false;
        using var run = new GameRun(folder.Path, config);
        Assert.True(run.StartToMainScene());
        Assert.False(ApplicationManager.canWatchInterstitial);
        Assert.False(ApplicationManager.canWatchRewardedVideo);
        var main = Engine.Object.FindObjectOfType<MainSceneManager>();
        bool called = false;
        Assert.False(main.ShowRewardedVideo(_ => called = true));
        Assert.False(main.ShowInterstitial());
        run.Host.Run(30);
        Assert.False(called);
        // A refused advert must not pause the game, as no closing event would come to start it
        // again.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_first_interstitial_waits_its_delay_then_plays_and_closes_with_time_restored()
    {
        using var folder = new TempFolder();
        var config = GameConfig.LoadFromContent();
        config.application.enableAds = true;
        config.ads.delayFirstInterstitial = 30f;
        config.ads.delayBetweenInterstitials = 60f;
        using var run = new GameRun(folder.Path, config);
        Assert.True(run.StartToMainScene());
        Assert.True(run.Host.RunUntil(() => AdsManager.isInterstitialReady(), 300));
        // Makes sure the advert was ready before the 30 s delay ran out, so the refusal on the
        // next line comes from the delay and not from a missing advert.
        Assert.True(Time.RealtimeSinceStartup < 30.0);
        Assert.False(ApplicationManager.canWatchInterstitial);
        Assert.True(run.Host.RunUntil(() => Time.RealtimeSinceStartup >= 30.0, 2000));
        Assert.True(ApplicationManager.canWatchInterstitial);

        var main = Engine.Object.FindObjectOfType<MainSceneManager>();
        Assert.True(main.ShowInterstitial());
        // The main scene stops game time as soon as the show is accepted, before the advert has
        // run a frame.
        Assert.Equal(0f, Time.TimeScale);
        var sdk = Engine.Object.FindObjectOfType<AdsManagement.SimulatedMediationSdk>();
        // The close action is open only after the countdown, so the test waits for CanClose, for
        // at most 600 frames or 10 s.
        Assert.True(run.Host.RunUntil(() => sdk.CurrentInterstitial is { CanClose: true }, 600));
        sdk.CurrentInterstitial.OnClickClose();
        Assert.True(run.Host.RunUntil(() => Time.TimeScale == 1f, 60));
        Assert.False(Engine.Object.FindObjectOfType<Velkor.UI.ProcessingPopup>(includeInactive: true).GameObject.ActiveSelf);
        // 59 s of game time after the advert: still too soon; at 60 s the network's readiness decides.
        Assert.True(run.Host.RunUntil(() => AdsManager.timeSinceLastAd >= 59f, 4000));
        Assert.False(ApplicationManager.canWatchInterstitial);
        // The extra 0.05 s keeps the check clear of rounding at exactly 60 s.
        Assert.True(run.Host.RunUntil(() => AdsManager.timeSinceLastAd >= 60.05f, 200));
        Assert.Equal(AdsManager.isInterstitialReady(), ApplicationManager.canWatchInterstitial);
    }

    [Fact]
    public void T_resets_the_tutorial_without_changing_the_game_state()
    {
        using var folder = new TempFolder();
        var config = GameConfig.LoadFromContent();
        config.application.enableAds = false;
        using var run = new GameRun(folder.Path, config);
        Assert.True(run.StartToMainScene());
        // Set to true first, so that false at the end can only come from the key press.
        ApplicationManager.datas.haveCompleteTutorial = true;
        GameManager.Instance.StartGame(false);
        run.Host.ScriptedInput.PressKey(Key.T);
        // Input is read while a frame runs, so the key has no effect until this step.
        run.Host.Step();
        Assert.False(ApplicationManager.datas.haveCompleteTutorial);
        Assert.Equal(GameManager.State.PLAY, GameManager.Instance.state);
    }

    [Theory]
    [InlineData("French", "French")]
    [InlineData("Japanese", "Japanese")]
    [InlineData("Klingon", "English")]
    public void The_number_culture_follows_the_system_language_or_falls_back_to_English(string language, string expected)
    {
        // Contains allows a regional name such as French (France) to pass. Klingon matches no
        // culture and shows the fall-back to English.
        Assert.Contains(expected, ApplicationManager.PickCulture(language).EnglishName);
    }
}
