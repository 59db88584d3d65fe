using System.Net.NetworkInformation;

namespace Velotrack.Game.Services.Connectivity;

/// <summary>
/// The operating system's network state: an interface that is up and is not the loopback or a tunnel counts, a
/// mobile-broadband or dial-up one as carrier data, any other (Wi-Fi, Ethernet) as a local network.
/// </summary>
public sealed class OsNetworkReachability : INetworkReachability
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                // One listing of the interfaces: asking whether the network is available first lists them all again.
                var best = NetworkReachability.NotReachable;
                foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (network.OperationalStatus != OperationalStatus.Up)
                        continue;
                    switch (network.NetworkInterfaceType)
                    {
                        case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                            continue;
                        case NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                            if (best == NetworkReachability.NotReachable)
                                best = NetworkReachability.ReachableViaCarrierDataNetwork;
                            break;
                        default:
                            return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }
                }

                return best;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}
