using System;
using System.Collections.Generic;
using System.IO;
using System.Net.NetworkInformation;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Net;

/// <summary>
/// Reachability from the system's network interfaces, read at every ask: reachable when an interface is up and is
/// neither a loopback nor a tunnel; over the local network when such an interface is not a mobile broadband one, else
/// over the carrier. When the system cannot list its interfaces the network counts as unreachable; the first such
/// failure is logged, later ones are not.
/// </summary>
public sealed class NetworkInterfaceReachability : INetworkReachability
{
    private readonly IEngineLog _log;
    private readonly Func<IReadOnlyList<NetworkInterface>> _interfaces;
    private bool _failureLogged;

    /// <summary>Probes the system's own interfaces.</summary>
    public NetworkInterfaceReachability(IEngineLog log)
        : this(log, NetworkInterface.GetAllNetworkInterfaces)
    {
    }

    /// <param name="log">Where the first failure to read the interfaces is reported.</param>
    /// <param name="interfaces">Lists the interfaces; may throw the platform's failures.</param>
    public NetworkInterfaceReachability(IEngineLog log, Func<IReadOnlyList<NetworkInterface>> interfaces)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(interfaces);
        _log = log;
        _interfaces = interfaces;
    }

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return Probe(_interfaces());
            }
            catch (Exception error) when (error is NetworkInformationException or NotSupportedException or IOException or UnauthorizedAccessException)
            {
                if (!_failureLogged)
                {
                    _failureLogged = true;
                    _log.Warning(nameof(NetworkInterfaceReachability), $"The network interfaces cannot be read, so the network counts as unreachable: {error.Message}", error);
                }

                return NetworkReachability.NotReachable;
            }
        }
    }

    private static NetworkReachability Probe(IReadOnlyList<NetworkInterface> interfaces)
    {
        NetworkReachability best = NetworkReachability.NotReachable;
        foreach (NetworkInterface candidate in interfaces)
        {
            if (candidate.OperationalStatus != OperationalStatus.Up)
            {
                continue;
            }

            switch (candidate.NetworkInterfaceType)
            {
                case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                    continue;
                case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                    best = NetworkReachability.ReachableViaCarrierDataNetwork;
                    break;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }

        return best;
    }
}
