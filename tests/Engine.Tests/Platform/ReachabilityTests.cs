/*
 * Checks how the state of the machine's network interfaces becomes one reachability value, and how
 * often that state is read. Classify is tested as a pure function over lists of interface type and
 * status. The refresh test replaces the system query with a delegate that counts its calls, and
 * moves time on through Tick.
 */
using System.Net.NetworkInformation;
using Engine.Platform.Network;

namespace Engine.Tests.Platform;

public class ReachabilityTests
{
    /// <summary>
    /// An Ethernet interface of Unknown status does not count as connected. When mobile data and
    /// Wi-Fi are both up the local network wins, although the mobile interface is listed first, so
    /// the result is not simply the first match.
    /// </summary>
    public static TheoryData<InterfaceSnapshot[], NetworkReachability> Machines => new()
    {
        { [], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Ethernet, OperationalStatus.Down), new(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Ethernet, OperationalStatus.Unknown)], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Loopback, OperationalStatus.Up), new(NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [new(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [new(NetworkInterfaceType.Wwanpp, OperationalStatus.Up)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [new(NetworkInterfaceType.Wwanpp, OperationalStatus.Up), new(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Any_operational_interface_but_loopback_is_a_connection(InterfaceSnapshot[] interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, SystemNetworkReachability.Classify(interfaces));

    [Fact]
    public void The_interfaces_are_looked_at_again_only_after_the_refresh_period()
    {
        var reads = 0;
        InterfaceSnapshot[] current = [new(NetworkInterfaceType.Ethernet, OperationalStatus.Up)];
        // The lambda captures the variable and not the array, so assigning current later changes
        // what the next read sees.
        var reachability = new SystemNetworkReachability(() => { reads++; return current; });

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        current = [];
        // Half a period leaves the old answer in place. The full period added next brings the
        // total to one and a half, past the limit, and the two reads are the initial one and this
        // refresh.
        reachability.Tick(SystemNetworkReachability.RefreshSeconds / 2);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        reachability.Tick(SystemNetworkReachability.RefreshSeconds);
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);
        Assert.Equal(2, reads);
    }
}
