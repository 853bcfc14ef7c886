/*
 * Checks that DesktopNetworkStatus answers repeated reads from a kept value without allocating,
 * and that a pinned override or a zero refresh period changes where the answer comes from.
 */
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public class NetworkStatusTests
{
    [Fact]
    public void Reachability_asked_every_frame_reuses_its_answer_and_allocates_nothing()
    {
        var status = new DesktopNetworkStatus();
        // This read comes before the byte count is taken, so whatever fetching the first answer
        // allocates stays out of the measurement.
        var first = status.Reachability;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int same = 0;
        for (int i = 0; i < 600; i++) if (status.Reachability == first) same++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(600, same);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_override_wins_and_a_zero_refresh_asks_the_system_each_time()
    {
        var status = new DesktopNetworkStatus { Override = NetworkReachability.NotReachable };
        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        status.Override = null;
        status.RefreshSeconds = 0;
        var a = status.Reachability;
        var b = status.Reachability;
        Assert.Equal(a, b);
        Assert.Contains(a, new[] { NetworkReachability.NotReachable, NetworkReachability.ReachableViaLocalAreaNetwork });
    }
}
