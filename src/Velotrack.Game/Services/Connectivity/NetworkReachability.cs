namespace Velotrack.Game.Services.Connectivity;

/// <summary>How the device says it can reach a network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The device's own view of its network (no request is made); tests put a fake in its place.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
