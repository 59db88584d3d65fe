using Velotrack.Game.Services.Connectivity;

namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>The device's network for the ads tests, whatever the machine's own: online unless a test switches it off.</summary>
internal sealed class Online : INetworkReachability
{
    public bool Connected { get; set; } = true;

    public NetworkReachability Reachability => Connected ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>Puts a fresh one in the running world's watcher.</summary>
    public static Online Install()
    {
        var online = new Online();
        InternetConntectionWatcher.Ins!.Reachability = online;
        return online;
    }
}
