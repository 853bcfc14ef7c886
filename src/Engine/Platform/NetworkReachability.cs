namespace Engine.Platform;

/// <summary>How the device reaches the internet, as far as it can tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    /// <summary>Through a local network (wired or wireless): what a connected computer reports.</summary>
    ReachableViaLocalAreaNetwork,
    /// <summary>Through a mobile carrier's data network.</summary>
    ReachableViaCarrier,
}
