using Engine.Hosting;

namespace Velkor;

/// <summary>
/// Tells a static facade when a new run of the game began (a new engine host), so state that belongs
/// to one run (an advert agent's counters, the analytics session) starts fresh instead of leaking from
/// the run before. A real session has one host; tests and tools start several in one process.
/// </summary>
internal sealed class RunState
{
    private GameHost _host;
    private bool _seen;

    /// <summary>True once per host: the first time it is asked while that host is current.</summary>
    public bool BeginIfNew()
    {
        var host = GameHost.Current;
        if (_seen && ReferenceEquals(host, _host)) return false;
        _seen = true;
        _host = host;
        return true;
    }
}
