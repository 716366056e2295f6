/*
 * Checks how NetworkInterfaceReachability turns a list of network interfaces into one reachability
 * value, and how it behaves when that list cannot be read. The tests pass a delegate in place of
 * the system's list, so FakeInterface objects or exceptions decide what each ask sees. Messages go
 * to a MemoryLog that is new for each test case. One test reads the machine's real interfaces, and
 * one covers UnreachableNetwork.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net.NetworkInformation;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Net;
using Xunit;

namespace Sixfold.Engine.Tests.Net;

public sealed class NetworkInterfaceReachabilityTests
{
    private readonly MemoryLog _log = new();

    /// <summary>Interfaces as "type:status" separated by spaces (empty: none), and what they reach.</summary>
    [Theory]
    [InlineData("", NetworkReachability.NotReachable)]
    [InlineData("Loopback:Up", NetworkReachability.NotReachable)]
    [InlineData("Loopback:Up Tunnel:Up Ethernet:Down Wireless80211:Dormant", NetworkReachability.NotReachable)]
    [InlineData("Loopback:Up Ethernet:Up", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Wireless80211:Up", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Unknown:Up", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Wwanpp:Up", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("Wwanpp2:Up Ethernet:Up", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Wwanpp:Down Tunnel:Up", NetworkReachability.NotReachable)]
    public void An_interface_that_is_up_and_not_loopback_or_tunnel_reaches_the_network(string interfaces, NetworkReachability expected)
    {
        NetworkInterface[] list = interfaces.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(FakeInterface.Parse).ToArray();
        // An interface counts when its status is Up, so Down and Dormant do not. A local network
        // wins over a carrier one: Wwanpp2 and Ethernet both up give the local area value.
        Assert.Equal(expected, new NetworkInterfaceReachability(_log, () => list).Reachability);
        // Being unreachable is an ordinary answer here, not a failure, so nothing is logged.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Interfaces_the_system_cannot_read_count_as_unreachable_and_the_failure_is_logged_once()
    {
        // One failure is used up by each ask, so the first three asks meet three different
        // exception types.
        var failures = new Queue<Exception>(new Exception[]
        {
            new NetworkInformationException(5),
            new PlatformNotSupportedException("no interfaces here"),
            new IOException("the interface list is gone"),
        });
        bool ethernetUp = false;
        // The delegate throws while the queue has entries and afterwards returns one Ethernet
        // interface whose status follows the captured flag.
        var probe = new NetworkInterfaceReachability(_log, () => failures.TryDequeue(out Exception? failure)
            ? throw failure
            : new NetworkInterface[] { new FakeInterface(NetworkInterfaceType.Ethernet, ethernetUp ? OperationalStatus.Up : OperationalStatus.Down) });

        Assert.Equal(NetworkReachability.NotReachable, probe.Reachability);
        Assert.Equal(NetworkReachability.NotReachable, probe.Reachability);
        Assert.Equal(NetworkReachability.NotReachable, probe.Reachability);
        // Three failures leave one entry, and it holds the first exception; the later two are
        // swallowed without a message.
        LogEntry logged = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, logged.Level);
        Assert.IsType<NetworkInformationException>(logged.Exception);

        // Once the list reads again, each ask follows the interfaces as they are then.
        Assert.Equal(NetworkReachability.NotReachable, probe.Reachability);
        // The probe is kept and just the flag changes, so a cached answer would fail the next
        // check.
        ethernetUp = true;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, probe.Reachability);

        // A status the platform cannot read fails the same way.
        var unreadable = new NetworkInterfaceReachability(_log, () => new NetworkInterface[] { new FakeInterface(NetworkInterfaceType.Ethernet, null) });
        Assert.Equal(NetworkReachability.NotReachable, unreadable.Reachability);
        // The second probe logs its own failure into the same log, making two: the limit of one
        // message holds per probe, not per log.
        Assert.Equal(2, _log.Entries.Count);
    }

    [Fact]
    public void The_systems_own_interfaces_are_read_without_throwing()
    {
        // What the machine running the test can reach is unknown, so the check accepts any defined
        // value.
        NetworkReachability reached = new NetworkInterfaceReachability(_log).Reachability;
        Assert.True(Enum.IsDefined(reached));
    }

    [Fact]
    public void The_offline_network_is_never_reachable() => Assert.Equal(NetworkReachability.NotReachable, new UnreachableNetwork().Reachability);

    /// <summary>An interface of a type and status; a null status cannot be read on this platform.</summary>
    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus? status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;

        /// <summary>
        /// The throw comes when the status is read, not when the interface is made, so it strikes
        /// while the probe walks a list it did receive.
        /// </summary>
        public override OperationalStatus OperationalStatus => status ?? throw new PlatformNotSupportedException("no status here");

        public override string Name => type.ToString();

        /// <summary>
        /// Turns "Ethernet:Up" into a type and a status. A misspelt name makes Enum.Parse throw, so
        /// a typo in the test data fails the test.
        /// </summary>
        public static FakeInterface Parse(string text)
        {
            string[] parts = text.Split(':');
            return new FakeInterface(Enum.Parse<NetworkInterfaceType>(parts[0]), Enum.Parse<OperationalStatus>(parts[1]));
        }
    }
}
