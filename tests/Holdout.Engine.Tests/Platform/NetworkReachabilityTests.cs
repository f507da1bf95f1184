/*
 * Checks how a list of network links is reduced to one kind of reach, and how an override takes
 * the place of the system's answer. The first test feeds Classify made-up links, so it does not
 * depend on the machine; the second starts from whatever the machine reports.
 */
using System.Net.NetworkInformation;
using Holdout.Engine.Platform;

namespace Holdout.Engine.Tests.Platform;

public sealed class NetworkReachabilityTests
{
    const OperationalStatus Up = OperationalStatus.Up;
    const OperationalStatus Down = OperationalStatus.Down;

    /// <summary>
    /// The last row sets the precedence: with a mobile link and Ethernet both up, the local area
    /// link wins. Tunnels count no more than loopback does.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReach> Links => new()
    {
        { [], NetworkReach.None },
        { [(NetworkInterfaceType.Loopback, Up), (NetworkInterfaceType.Tunnel, Up)], NetworkReach.None },
        { [(NetworkInterfaceType.Loopback, Up), (NetworkInterfaceType.Ethernet, Down), (NetworkInterfaceType.Wireless80211, Down)], NetworkReach.None },
        { [(NetworkInterfaceType.Loopback, Up), (NetworkInterfaceType.Wireless80211, Up)], NetworkReach.ViaLocalArea },
        { [(NetworkInterfaceType.Ppp, Up), (NetworkInterfaceType.Ethernet, Down)], NetworkReach.ViaCarrier },
        { [(NetworkInterfaceType.Wwanpp, Up), (NetworkInterfaceType.Ethernet, Up)], NetworkReach.ViaLocalArea },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_links_that_are_up_and_not_loopback_count(
        (NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReach expected) =>
        Assert.Equal(expected, NetworkReachability.Classify(interfaces));

    [Fact]
    public void An_override_replaces_the_system_answer_until_cleared()
    {
        var reach = new NetworkReachability();
        var fromSystem = reach.Current;

        // The override must differ from the real answer, or the check below could not tell that it
        // took effect.
        reach.Override = fromSystem == NetworkReach.None ? NetworkReach.ViaLocalArea : NetworkReach.None;
        Assert.NotEqual(fromSystem, reach.Current);
        Assert.Equal(reach.Override != NetworkReach.None, reach.IsReachable);

        reach.Override = null;
        Assert.Equal(fromSystem, reach.Current);
    }
}
