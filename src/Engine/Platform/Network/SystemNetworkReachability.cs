using System.Net.NetworkInformation;
using Engine.Diagnostics;

namespace Engine.Platform.Network;

/// <summary>
/// Reachability from the machine's network interfaces: any operational interface other than
/// loopback counts as a connection. Looking at the interfaces costs a system call per interface,
/// so the answer is cached and refreshed at most once per <see cref="RefreshSeconds"/> of real time.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public const float RefreshSeconds = 2f;

    private readonly Func<IReadOnlyList<InterfaceSnapshot>> _readInterfaces;
    private NetworkReachability _cached;
    private float _sinceRefresh;
    private bool _stale = true;

    public SystemNetworkReachability() : this(ReadSystemInterfaces) { }

    internal SystemNetworkReachability(Func<IReadOnlyList<InterfaceSnapshot>> readInterfaces) =>
        _readInterfaces = readInterfaces;

    /// <summary>The reachability seen at the last refresh (read now if none yet or stale).</summary>
    public NetworkReachability Reachability
    {
        get
        {
            if (_stale)
            {
                _cached = Classify(_readInterfaces());
                _stale = false;
                _sinceRefresh = 0f;
            }
            return _cached;
        }
    }

    /// <summary>Advances real time; the next read after the refresh period looks at the interfaces again.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        _sinceRefresh += unscaledDeltaSeconds;
        if (_sinceRefresh >= RefreshSeconds) _stale = true;
    }

    internal static NetworkReachability Classify(IReadOnlyList<InterfaceSnapshot> interfaces)
    {
        var result = NetworkReachability.NotReachable;
        foreach (var item in interfaces)
        {
            if (item.Status != OperationalStatus.Up) continue;
            switch (item.Type)
            {
                case NetworkInterfaceType.Loopback:
                    continue;
                case NetworkInterfaceType.Wwanpp:
                case NetworkInterfaceType.Wwanpp2:
                case NetworkInterfaceType.Ppp:
                    // A local network beats mobile data when both are up, as a phone prefers wi-fi.
                    if (result == NetworkReachability.NotReachable)
                        result = NetworkReachability.ReachableViaCarrierDataNetwork;
                    break;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return result;
    }

    private static IReadOnlyList<InterfaceSnapshot> ReadSystemInterfaces()
    {
        try
        {
            var all = NetworkInterface.GetAllNetworkInterfaces();
            var list = new InterfaceSnapshot[all.Length];
            for (var i = 0; i < all.Length; i++)
                list[i] = new InterfaceSnapshot(all[i].NetworkInterfaceType, all[i].OperationalStatus);
            return list;
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Network interfaces could not be read, treating the device as offline: {e.Message}");
            return [];
        }
    }
}

/// <summary>What reachability needs to know of one network interface.</summary>
public readonly record struct InterfaceSnapshot(NetworkInterfaceType Type, OperationalStatus Status);
