namespace Engine.Platform;

/// <summary>Reports whether the internet is reachable.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}
