namespace Sixfold.Engine.Net;

/// <summary>Whether the network can be reached, asked whenever the game needs to know (no events).</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
