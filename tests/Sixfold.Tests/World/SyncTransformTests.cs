/*
 * Checks how followers copy their targets' positions each frame, how entries leave the list, and
 * that the copying ends with the map container. Each test gets its own WorldRig, adds pairs of
 * transforms through Sync and then runs frames, as nothing moves until a frame has run.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public class SyncTransformTests : IDisposable
{
    private readonly WorldRig _rig = new();

    /// <summary>
    /// Resolved by its interface, as the game does, then cast because the tests also read the count
    /// and call Tick directly.
    /// </summary>
    public SyncTransformTests() => Sync = (SyncTransform)_rig.Map.Resolve<ISyncTransform>();

    private SyncTransform Sync { get; }

    public void Dispose() => _rig.Dispose();

    private Transform Make(string name, float x, float y)
    {
        Transform t = _rig.Host.Scene.Create(name).Transform;
        t.Position = new Vector2(x, y);
        return t;
    }

    [Fact]
    public void A_follower_keeps_one_entry_and_follows_its_latest_target_in_position_only()
    {
        Transform effect = Make("aura", 0, 0);
        effect.Rotation = 30;
        Transform first = Make("hero-a", 1, 1);
        Transform second = Make("hero-b", 5, -2);
        second.Rotation = 90;

        Sync.AddSyncPosition(effect, first);
        // Adding the same follower again replaces its target, so the count stays at one and only
        // hero-b is followed.
        Sync.AddSyncPosition(effect, second);
        Assert.Equal(1, Sync.count);

        _rig.Host.RunFrame();
        Assert.Equal(new Vector2(5, -2), effect.Position);
        Assert.Equal(30, effect.Rotation);

        second.Position = new Vector2(6, 0);
        _rig.Host.RunFrame();
        Assert.Equal(new Vector2(6, 0), effect.Position);

        Sync.RemoveSyncPosition(effect);
        Assert.Equal(0, Sync.count);
        // The target moves on after the removal, so a leftover entry would show as a changed
        // position.
        second.Position = new Vector2(9, 9);
        _rig.Host.RunFrame();
        Assert.Equal(new Vector2(6, 0), effect.Position);
    }

    /// <summary>Which side of a pair is destroyed; a removal asked with a destroyed follower changes nothing.</summary>
    [Theory]
    [InlineData("follower", false)]
    [InlineData("target", false)]
    [InlineData("follower", true)]
    public void A_destroyed_pair_is_dropped_on_the_next_frame_while_the_others_follow_on(string destroyed, bool removeAfterwards)
    {
        Transform effect = Make("effect", 0, 0);
        Transform target = Make("monster", 2, 2);
        Transform other = Make("other-effect", 0, 0);
        Transform otherTarget = Make("hero", 3, 4);
        Sync.AddSyncPosition(effect, target);
        Sync.AddSyncPosition(other, otherTarget);

        (destroyed == "follower" ? effect : target).GameObject.Destroy();
        _rig.Host.RunFrame();
        if (removeAfterwards)
        {
            Sync.RemoveSyncPosition(effect);
        }

        // The pair outlives the first frame after Destroy, and a removal asked for the destroyed
        // follower does not take it out either; the next frame drops it.
        Assert.Equal(2, Sync.count);
        _rig.Host.RunFrame();
        Assert.Equal(1, Sync.count);
        Assert.Equal(new Vector2(3, 4), other.Position);
        Assert.Equal(string.Empty, _rig.Errors);
    }

    [Fact]
    public void Nothing_follows_once_the_map_container_is_gone()
    {
        Transform effect = Make("effect", 0, 0);
        Transform target = Make("monster", 2, 2);
        Sync.AddSyncPosition(effect, target);
        _rig.Map.Dispose();
        // Ticked by hand, since a disposed map might simply no longer be ticked. The follower is
        // still at its start because no frame ran before the disposal.
        Sync.Tick();
        Assert.Equal(Vector2.Zero, effect.Position);
    }
}
