using AdsManagement;
using Engine.Scenes;
using Game.Tests.Core;
using Velkor;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>An advert network that never answers (offline, blocked) must not hold the game on its first scene.</summary>
public class AdvertStartupTests
{
    [Fact]
    public void Start_up_goes_on_after_a_bounded_wait_and_adverts_join_when_they_are_ready()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        // The simulated network reports ready only after 40 s.
        File.WriteAllText(folder.File("SimulatedAdNetworkSettings.json"), "{\"initializationSeconds\":40}");
        using var run = new GameRun(folder.Path);
        float timeout = GameConfig.LoadFromContent().ads.initializationTimeout;
        Assert.InRange(timeout, 1f, 30f);

        Assert.True(run.StartToMainScene(maxFrames: (int)((timeout + 10f) * 60f)), "start-up still waits for the advert network");
        Assert.True(ApplicationManager.isLoadingDone);
        Assert.True(ApplicationManager.utcInitialized);
        Assert.Single(log.Lines, l => l.Message.Contains("Adverts did not answer"));
        Assert.False(MediationAdAgent.singleton.IsRewardedAdReady());

        // The network answers later: adverts load and the rewarded offer becomes available, without a second start-up.
        Assert.True(run.Host.RunUntil(() => ApplicationManager.singleton.lastRewardedVideoAvailable, 60 * 60), "adverts never joined");
        Assert.Equal(1u, ApplicationManager.datas.sessionCount);
        Assert.Equal("MainScene", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_network_that_answers_in_time_starts_the_game_without_a_warning()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        using var run = new GameRun(folder.Path);
        Assert.True(run.StartToMainScene());
        run.Host.Run(60 * 10);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Adverts did not answer"));
        Assert.Equal(1u, ApplicationManager.datas.sessionCount);
    }
}
