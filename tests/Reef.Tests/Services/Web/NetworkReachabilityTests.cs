/*
 * Checks how NetworkReachability.AnyUsable judges a set of network interfaces, without touching
 * the machine's real ones. Cases lists the interfaces as short phrases, and Parse turns a phrase
 * such as "wifi up" into a FakeInterface.
 */
using System.Net.NetworkInformation;

namespace Reef.Tests.Services.Web;

public class NetworkReachabilityTests
{
    /// <summary>
    /// Only type and status are overridden. Other NetworkInterface members keep the base class
    /// behaviour, which is to throw, so the check must rest on these two.
    /// </summary>
    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;

        public override OperationalStatus OperationalStatus => status;
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "", false },
        { "loopback up", false },
        { "loopback up, ethernet down", false },
        { "loopback up, wifi up", true },
        { "ethernet up", true },
        { "wifi dormant, mobile up", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_network_counts_as_available_when_an_interface_besides_loopback_is_up(string interfaces, bool expected)
    {
        // Dropping empty entries turns "" into no interfaces at all; otherwise Parse would get ""
        // and fail on words[1].
        FakeInterface[] parsed = interfaces.Split(", ", StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
        Assert.Equal(expected, NetworkReachability.AnyUsable(parsed));
    }

    private static FakeInterface Parse(string description)
    {
        string[] words = description.Split(' ');
        // "mobile" has no arm of its own and lands on the default, as "down" does below.
        NetworkInterfaceType type = words[0] switch
        {
            "loopback" => NetworkInterfaceType.Loopback,
            "ethernet" => NetworkInterfaceType.Ethernet,
            "wifi" => NetworkInterfaceType.Wireless80211,
            _ => NetworkInterfaceType.Wwanpp,
        };
        OperationalStatus status = words[1] switch
        {
            "up" => OperationalStatus.Up,
            "dormant" => OperationalStatus.Dormant,
            _ => OperationalStatus.Down,
        };
        return new FakeInterface(type, status);
    }
}
