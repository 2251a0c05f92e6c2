namespace ArHunt.Engine;

/// <summary>How the machine reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network connection is up.</summary>
    NotReachable,
    /// <summary>Reachable through a mobile data connection.</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>Reachable through a local network (cable or wireless).</summary>
    ReachableViaLocalAreaNetwork,
}
