/*
 * Runs the nail and sprinkles benchmark scenes until they are warm, then measures the bytes
 * allocated over a further run of frames and expects none. Each test also checks that its step was
 * really being played during those frames, because an idle scene would allocate nothing and prove
 * little.
 */
using Engine;
using Engine.Hosting;
using Crema.TestSupport;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Bench;

/// <summary>The benchmarks' nail and sprinkles frames, in the real main scene, allocate nothing once warm.</summary>
public class FrameBenchAllocationTests
{
    /// <summary>
    /// Has to be long enough for the nail drag to go round at least once, so that the restart path
    /// is warm before measuring; the Restarts assertion guards this.
    /// </summary>
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 100;

    [Fact]
    public void A_warm_nail_frame_drags_and_allocates_nothing()
    {
        // Console output is a static switch, turned back on in the finally block so that other
        // tests keep their log.
        Log.ConsoleEnabled = false;
        try
        {
            using var bench = GameplayBench.CreateNailFrame(new GameHostOptions { Strict = true, Seed = 1 });
            for (int i = 0; i < WarmFrames; i++) bench.Frame();
            int restarts = bench.Restarts;
            float before = bench.Zone.m_currentProgress;
            // Counts this thread's allocations alone. The second reading is taken before the
            // assertions, whose message strings allocate.
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++) bench.Frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

            Assert.True(bench.Controller.isLevelPlaying);
            Assert.Same(bench.Zone, bench.Controller.m_currentCoffeeZone);
            Assert.True(bench.Controller.m_canInput, "the nail step closed its input");
            // The drag counted: the pull moved on, or went round and started over.
            Assert.True(bench.Restarts > restarts || bench.Zone.m_currentProgress > before + 0.05f,
                $"the drag did not count (progress {before} to {bench.Zone.m_currentProgress}, restarts {restarts} to {bench.Restarts})");
            Assert.True(bench.Restarts >= 1, "the warm-up never went round the pull");
            Assert.Equal(0, allocated);
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }
    }

    [Fact]
    public void A_warm_sprinkles_frame_dusts_and_allocates_nothing()
    {
        Log.ConsoleEnabled = false;
        try
        {
            using var bench = GameplayBench.CreateSprinklesFrame(new GameHostOptions { Strict = true, Seed = 1 });
            for (int i = 0; i < WarmFrames; i++) bench.Frame();
            float gauge = bench.Controller.m_sprinklesCompletion;
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++) bench.Frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

            Assert.True(bench.IsDusting, $"the step left dusting (phase {bench.Controller.sprinklesPhase})");
            // The gauge must have moved during the measured frames, which shows that dusting was
            // at work.
            Assert.NotEqual(gauge, bench.Controller.m_sprinklesCompletion);
            Assert.True(bench.Controller.SprinklesParticles.ParticleCount > 0, "no sprinkles are falling");
            Assert.Equal(0, allocated);
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }
    }
}
