namespace Sixfold.Engine.Net;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
