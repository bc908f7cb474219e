namespace Engine.Platform.Network;

/// <summary>
/// Reachability set by hand: always offline for <c>--offline</c>, or scripted by tests.
/// </summary>
public sealed class FixedReachability : INetworkReachability
{
    public FixedReachability(NetworkReachability reachability) => Reachability = reachability;

    /// <summary>A device that never has a network.</summary>
    public static FixedReachability Offline() => new(NetworkReachability.NotReachable);

    /// <summary>The reported reachability; tests change it to cut or restore the network.</summary>
    public NetworkReachability Reachability { get; set; }
}
