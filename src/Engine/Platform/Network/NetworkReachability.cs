namespace Engine.Platform.Network;

/// <summary>How the device can reach the internet, as the game asks it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Tells whether the device has a network connection, and of which kind.</summary>
public interface INetworkReachability
{
    /// <summary>The current reachability.</summary>
    NetworkReachability Reachability { get; }

    /// <summary>True on mobile data or a local network.</summary>
    bool IsReachable => Reachability != NetworkReachability.NotReachable;
}
