using Crema.TestSupport;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Controller;

public class BenchFixtureTests
{
    [Fact]
    public void A_fill_frame_with_three_thousand_drops_allocates_nothing_once_warm()
    {
        using var bench = GameplayBench.CreateFillFrame(3000);
        Assert.True(bench.Controller.m_canInput);
        for (int i = 0; i < 700; i++) bench.Frame();
        // Two rounds of the path lie behind: the second round's spills are the last to grow the spill's lists.
        Assert.True(bench.PathRestarts >= 2, $"the warm-up went round the path {bench.PathRestarts} times");
        Assert.Equal(3000, bench.LiveSpheres);
        float progressBefore = bench.Zone.m_currentProgress;
        int landedBefore = bench.Zone.SphereContainer.ChildCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) bench.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did the work of a fill step: the path moved on and drops kept landing.
        Assert.Equal(3000, bench.LiveSpheres);
        Assert.NotEqual(progressBefore, bench.Zone.m_currentProgress);
        Assert.True(bench.Zone.SphereContainer.ChildCount >= landedBefore);
        Assert.True(bench.Controller.m_toolsPSEmissions[0].Enabled);
        Assert.Empty(bench.Host.Errors);
    }
}
