namespace Sixfold.Engine.Net;

/// <summary>
/// The desktop stand-in for network reachability: always reachable over the local network, since every
/// web request is served from local files (<see cref="LocalFileWebRequests"/>).
/// </summary>
public sealed class AlwaysReachableNetwork : INetworkReachability
{
    public NetworkReachability Reachability => NetworkReachability.ReachableViaLocalAreaNetwork;
}
