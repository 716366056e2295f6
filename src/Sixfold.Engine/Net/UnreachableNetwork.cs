namespace Sixfold.Engine.Net;

/// <summary>A network that is never reachable: the developer's way to run the game as if offline.</summary>
public sealed class UnreachableNetwork : INetworkReachability
{
    public NetworkReachability Reachability => NetworkReachability.NotReachable;
}
