using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>
/// Reachability of a computer: a local-area connection when any network interface is up, otherwise
/// none. <see cref="Override"/> pins the answer, for tests and for playing "offline" on purpose.
/// </summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    private bool _warned;

    /// <summary>When set, the answer, whatever the machine's interfaces say.</summary>
    public NetworkReachability? Override { get; set; }

    public NetworkReachability Reachability
    {
        get
        {
            if (Override is { } pinned) return pinned;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (Exception ex)
            {
                // Some sandboxes refuse to list interfaces; treat that as offline, and say so once.
                if (!_warned) { _warned = true; Log.Warning($"Could not read the network state ({ex.Message}); reporting no connection."); }
                return NetworkReachability.NotReachable;
            }
        }
    }
}
