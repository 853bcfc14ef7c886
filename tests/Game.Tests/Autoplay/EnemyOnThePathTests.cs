/*
 * Plays two chosen levels with 24 seeds each and collects the seeds in which the driver needed a
 * stuck recovery. Each seed gets a fresh folder with a prepared save, its own host and driver, and
 * up to 90 seconds of game time to finish one level.
 */
using Engine.Hosting;
using Velkor;
using Velkor.Autoplay;
using Velkor.Content;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>
/// Levels whose floating enemy drifts along a row of the fill: the built-in player waits for it once, then pours on
/// and takes the hit, as a person would, instead of standing still until the stall guard taps the screen.
/// </summary>
public class EnemyOnThePathTests
{
    [Theory]
    [InlineData(21, "Snowflake Spirulina Latte")]
    [InlineData(12, "Swan Lake Latte")]
    [Trait("Category", "Slow")]
    public void The_player_never_stalls_behind_an_enemy_that_keeps_to_the_path(int levelIndex, string stageName)
    {
        var stalls = new List<string>();
        for (int seed = 1; seed <= 24; seed++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "crema-enemy-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var record = new SavedDatas { level = levelIndex, maxLevelReached = levelIndex, maxLevelUnlocked = 39, haveCompleteTutorial = true, stars = 200 };
                // Written before the host exists, so the game finds the chosen level in its save
                // when it starts.
                Assert.True(SavedDatas.SaveDatas(folder, record));
                Engine.Log.ConsoleEnabled = false;
                using var host = new GameHost(new GameHostOptions { DataDirectory = folder, Strict = true, Seed = seed });
                GameScenes.Register();
                host.LoadScene("InitScene");
                AutoplayDriver driver = AutoplayDriver.Attach(host, seed);
                string played = null;
                CoffeeLevelManager.OnLevelFinished += OnFinished;
                // Keeps the first finished level's name and ignores later ones. The event is
                // static, so the handler must come off again before the next seed.
                void OnFinished(int stars, string name, int gold, int level) => played ??= name;
                try
                {
                    for (int frame = 0; frame < 60 * 90 && driver.Stats.LevelsFinished < 1; frame++) host.Step(1f / 60f);
                }
                finally { CoffeeLevelManager.OnLevelFinished -= OnFinished; }
                // Also catches a run that used up its 5400 frames: no level finished, so the name
                // is still null.
                Assert.Equal(stageName, played);
                // Collected rather than asserted at once, so that a failure lists all stalling
                // seeds together.
                if (driver.Stats.StuckRecoveries > 0) stalls.Add($"seed {seed}: {driver.Stats.StuckRecoveries} stall(s)");
            }
            finally
            {
                Engine.Log.ConsoleEnabled = true;
                // The host is declared inside the try block and is therefore disposed before its
                // folder is deleted.
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        Assert.Empty(stalls);
    }
}
