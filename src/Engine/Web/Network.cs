using System.Net.NetworkInformation;

namespace ArHunt.Engine;

/// <summary>
/// Whether the machine has a network connection. It only tells that an interface other than
/// loopback is up, not that a given server answers. Tests replace <see cref="ReachabilityProbe"/>.
/// </summary>
public static class Network
{
    /// <summary>How reachability is found out; the default asks the machine's network interfaces.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = ProbeInterfaces;

    /// <summary>The machine's reachability now; a probe that fails reads as not reachable.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            try { return ReachabilityProbe(); }
            catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        }
    }

    private static NetworkReachability ProbeInterfaces()
    {
        if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp
                ? NetworkReachability.ReachableViaCarrierDataNetwork
                : NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return NetworkReachability.NotReachable;
    }

    internal static void Reset() => ReachabilityProbe = ProbeInterfaces;
}
