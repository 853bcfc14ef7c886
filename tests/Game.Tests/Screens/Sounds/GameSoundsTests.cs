/*
 * Autoplays one level from load to win, with a software mixer writing its output into a list of
 * samples, once with sound on and once with it off. The mixer goes in before the main scene has a
 * level; the sound switch and level number are then set in the save data, and frames are stepped
 * until the static level-finished event fires. Cued clip names and loudness of the samples are
 * checked separately.
 */
using Engine.Audio;
using Game.Tests.Autoplay;
using Velkor;
using Xunit;

namespace Game.Tests.Screens.Sounds;

/// <summary>A level played with the game's sounds mixed in software: what a player hears, and silence with sound off.</summary>
[Trait("Category", "Slow")]
public class GameSoundsTests
{
    private sealed class Collect : IAudioSink
    {
        public readonly List<float> Samples = new();
        public void Write(ReadOnlySpan<float> samples, int sampleRate) => Samples.AddRange(samples.ToArray());
    }

    private const int CoffeeBean = 27; // 28_coffee_bean.json: a fill, then the shaker and the peel

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_sounds_its_pour_win_and_coins_and_is_silent_with_sound_off(bool soundOn)
    {
        int finished = 0;
        Action<int, string, int, int> record = (_, _, _, _) => finished++;
        CoffeeLevelManager.OnLevelFinished += record;
        try
        {
            using var run = new AutoplayRun(seed: 3);
            var sink = new Collect();
            var mixer = new SoftwareMixer(sink);
            run.Host.Audio.Output = mixer;
            CoffeeLevelManager controller() => GameManager.Instance?.m_coffeeLevelManager;
            Assert.True(run.Host.RunUntil(() => controller()?.m_currentCoffeeLevel is not null, 1500), "the main scene never loaded a level");
            ApplicationManager.datas.isSoundActive = soundOn;
            ApplicationManager.datas.level = CoffeeBean;
            GameManager.Instance.LoadLevel(false);
            // What the home screen played before the switch does not count.
            int from = sink.Samples.Count;
            // One frame at a time, so the loop stops on the frame that raises the event; running
            // out of frames leaves the count at 0 and fails below.
            for (int i = 0; i < 9000 && finished == 0; i++) run.Run(1);
            Assert.Equal(1, finished);
            run.Run(300); // the win popup: fanfare, hearts, coins
            Assert.Empty(run.Problems);

            // The clips are expected in both cases: with sound off they are still cued, and
            // silence shows in the samples alone.
            var cues = mixer.Cues.Select(c => c.Clip).ToHashSet();
            foreach (string clip in new[] { "cafe-music", "pour-loop", "shaker-loop", "stencil-peel", "win-fanfare", "heart-pop", "coin-tick", "coin-land" })
                Assert.True(cues.Contains(clip), $"no {clip} among {string.Join(", ", cues)}");
            var heard = sink.Samples.Skip(from).ToArray();
            // Squares cannot cancel out, so an RMS of exactly 0 means that each sample since the
            // switch was 0.
            double rms = Math.Sqrt(heard.Sum(s => (double)s * s) / heard.Length);
            if (soundOn) Assert.True(rms > 0.01, $"RMS {rms:0.0000} is hardly audible");
            else Assert.Equal(0.0, rms);
        }
        finally
        {
            // The event is static and would keep the handler after the test; removing it needs the
            // same delegate, hence the variable.
            CoffeeLevelManager.OnLevelFinished -= record;
        }
    }
}
