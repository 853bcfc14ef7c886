using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>
/// Reachability of a computer: a local-area connection when any network interface is up, otherwise
/// none. <see cref="Override"/> pins the answer, for tests and for playing "offline" on purpose.
/// Listing the interfaces costs tens of kilobytes of garbage on some systems, and the game asks every
/// second, so the answer is kept for <see cref="RefreshSeconds"/> and refreshed at once when the
/// operating system reports a change.
/// </summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    private bool _warned;
    private NetworkReachability _cached;
    private long _cachedAt;
    private volatile bool _stale = true;
    private bool _subscribed;

    /// <summary>How long an answer is kept when the system reports no change.</summary>
    public double RefreshSeconds { get; set; } = 10.0;

    /// <summary>When set, the answer, whatever the machine's interfaces say.</summary>
    public NetworkReachability? Override { get; set; }

    public NetworkReachability Reachability
    {
        get
        {
            if (Override is { } pinned) return pinned;
            if (!_stale && Stopwatch.GetElapsedTime(_cachedAt).TotalSeconds < RefreshSeconds) return _cached;
            Subscribe();
            _cached = Query();
            _cachedAt = Stopwatch.GetTimestamp();
            _stale = false;
            return _cached;
        }
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        try { NetworkChange.NetworkAvailabilityChanged += (_, _) => _stale = true; }
        catch (Exception) { /* no change notices here: the timed refresh still works */ }
    }

    private NetworkReachability Query()
    {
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
