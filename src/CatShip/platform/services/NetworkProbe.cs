/*
 * Judges reachability by the type and status of the interfaces alone; nothing is sent, so a
 * network without internet still counts.
 */
using System.Net.NetworkInformation;

namespace CatShip.Platform;

/// <summary>Reads reachability off the network interfaces that are up (loopback does not count).</summary>
public static class NetworkProbe
{
    public static NetworkReachability Current()
    {
        try
        {
            var up = NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .ToList();
            // All is true for an empty list, so without this return no interface would read as
            // carrier data.
            if (up.Count == 0) return NetworkReachability.NotReachable;
            // One interface of another type decides for local: Ppp with Ethernet gives
            // ReachableViaLocalAreaNetwork.
            bool carrierOnly = up.All(n => n.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2);
            return carrierOnly ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
