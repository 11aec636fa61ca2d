using System.Net.NetworkInformation;

namespace Reef;

/// <summary>
/// Reachability from the machine's network interfaces: available when any interface other than
/// loopback is up. Nothing is sent; an up interface does not prove that a server answers.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    public bool IsNetworkAvailable
    {
        get
        {
            try
            {
                return AnyUsable(NetworkInterface.GetAllNetworkInterfaces());
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    internal static bool AnyUsable(IEnumerable<NetworkInterface> interfaces) =>
        interfaces.Any(network => network.OperationalStatus == OperationalStatus.Up
            && network.NetworkInterfaceType != NetworkInterfaceType.Loopback);
}
