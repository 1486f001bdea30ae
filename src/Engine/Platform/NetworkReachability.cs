namespace Engine.Platform;

/// <summary>How the device can reach the internet.</summary>
public enum NetworkReachability
{
    /// <summary>No connection.</summary>
    NotReachable = 0,

    /// <summary>Through the mobile carrier's data network.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Through a local area network (Wi-Fi or cable).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
