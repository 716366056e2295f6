/*
 * Boots the game online and offline and checks the INetworkReachability that both containers
 * share: online it follows the run's scripted network, offline it answers NotReachable whatever
 * that network says.
 */
using Sixfold.Engine.Net;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Services;

/// <summary>The network reachability the game's containers hand out, over the run's scripted network.</summary>
public sealed class ReachabilityTests
{
    [Theory]
    [InlineData(false, NetworkReachability.ReachableViaLocalAreaNetwork, NetworkReachability.NotReachable)]
    [InlineData(true, NetworkReachability.NotReachable, NetworkReachability.NotReachable)]
    public void The_game_asks_the_devices_network_unless_it_runs_offline(bool offline, NetworkReachability online, NetworkReachability lost)
    {
        using var run = new GameRun(new GameRunOptions { Offline = offline });
        run.SceneBuilt();
        INetworkReachability network = run.Scene.Resolve<INetworkReachability>();
        Assert.Same(network, run.Session.Root.Resolve<INetworkReachability>());
        Assert.Equal(online, network.Reachability);

        // The reference resolved above is kept on purpose: a changed network has to show through
        // an instance the game already holds, so a value cached at resolve time would fail here.
        run.Network.Reachability = NetworkReachability.NotReachable;
        Assert.Equal(lost, network.Reachability);
        run.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaCarrierDataNetwork, network.Reachability);
    }
}
