using Sixfold.Engine.Net;

namespace Sixfold.Tests.Fakes;

/// <summary>The device's network as the test sets it; reachable over the local network until told otherwise.</summary>
public sealed class ScriptedNetwork : INetworkReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
