using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Actors.Effects;
using Sixfold.Actors.Monster;
using Sixfold.Data.Drops;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The order of a monster's death in its real container, and what a failing state reaction leaves behind.</summary>
public sealed class MonsterDeathOrderTests
{
    [Fact]
    public void The_loot_drops_while_the_status_effects_still_hold_and_they_end_after_it()
    {
        using var arena = new MonsterArena();
        arena.Run.Host.Services.Get<TypeRegistry>().Register<ProbeDrop>();
        MonsterConfigObject config = arena.Define("probe", drops: """[ { "config": { "$type": "ProbeDrop" }, "amount": 1 } ]""");
        MonsterArena.Built monster = arena.Spawn(config, new Vector2(5, 5));
        ((Sixfold.Common.ZolvaLogger)arena.Run.Scene.Resolve<Sixfold.Common.ILogger>()).m_showError = true;
        arena.Run.Host.RunFrames(2); // the effect host listens from the first frame after the build
        var host = (AStatusEffect)monster.Container.Resolve<IStatusEffect>();
        var seen = new List<(int effects, bool stunned)>();
        ((ProbeDrop)config.droppedObjects[0].config!).Dropped = () => seen.Add((host.effects.Count, monster.Status.stunned));

        monster.Interactable.Receive(new WorldMessage.Damage(0, null, typeof(IEffectStun), new EffectStunData { duration = 30f }, false, false));
        Assert.Single(host.effects);
        Assert.True(monster.Status.stunned);

        monster.Hit(100);

        Assert.Equal(new[] { (1, true) }, seen);
        Assert.Empty(host.effects);
        Assert.False(monster.Status.stunned);
        Assert.Empty(arena.Run.Log.Errors);
    }

    [Fact]
    public void A_failing_state_reaction_is_logged_with_the_monster_and_the_state_and_the_other_reactions_still_run()
    {
        using var arena = new MonsterArena();
        arena.Run.Host.Services.Get<TypeRegistry>().Register<FailingDisposeAttack>();
        MonsterArena.Built monster = arena.Spawn(arena.Define("failing", id: 9, attack: """{ "$type": "FailingDisposeAttack" }"""), new Vector2(5, 5));
        var entered = new List<string>();
        monster.Container.Resolve<IKinetraHandler>().AddStateEnterListener(entered.Add);

        // Entering "Dead" disposes the attack, which throws this once.
        monster.Hit(100);
        Assert.True(arena.Run.Host.RunUntil(() => monster.View.disappearing, 120));

        Sixfold.Engine.Diagnostics.LogEntry error = Assert.Single(arena.Run.Log.Errors);
        Assert.Contains("Monster 9", error.Message, StringComparison.Ordinal);
        Assert.Contains(monster.Monster.transform.Name, error.Message, StringComparison.Ordinal);
        Assert.Contains("'Dead'", error.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(error.Exception);
        Assert.Equal(MonsterConstant.STATE_DEAD, monster.Behavior.state);
        Assert.Contains(MonsterConstant.STATE_DEAD, entered);

        // The next life reacts to its states as before: "Idle" switches the attack on, and it strikes a member in reach.
        PartyMember member = arena.Member(new Vector2(6.5f, 5));
        monster.Monster.Spawn(new Vector2(5, 5));
        Assert.True(arena.Run.Host.RunUntil(() => member.Hits.Count > 0, 600), string.Join(" | ", entered));
        Assert.Single(arena.Run.Log.Errors);
    }
}

/// <summary>A drop-table source that tells the test when it drops.</summary>
public sealed class ProbeDrop : IDroppedObject
{
    public Action? Dropped { get; set; }

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount) => Dropped?.Invoke();
}

/// <summary>A blow in reach whose first disposal (the monster's death) fails.</summary>
public sealed class FailingDisposeAttack : AMonsterAttack
{
    private bool _failed;

    public override object Clone() => new FailingDisposeAttack();

    public override void Attack(IInteractable receiver) => receiver.Receive(MakeDamage());

    public override void Dispose()
    {
        base.Dispose();
        if (!_failed)
        {
            _failed = true;
            throw new InvalidOperationException("the attack could not be put away");
        }
    }
}
