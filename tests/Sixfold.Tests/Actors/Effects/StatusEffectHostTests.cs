using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Effects;
using Sixfold.Data.Monsters;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>The status-effect hosts of both sides: one live copy per kind, kept while the actor shows, and hits that never fail.</summary>
public sealed class StatusEffectHostTests
{
    /// <summary>
    /// Two hits of a kind make one copy (the second is its second stack), a second kind its own copy, found again by
    /// kind; a hit without a record still reaches the copy; turning invisible ends them all, and after a new spawn
    /// the first hit builds a fresh copy with no stacks carried over. <see cref="IStatusEffect.Execute{TKind}"/> is
    /// the same as a hit.
    /// </summary>
    [Theory]
    [InlineData("hero")]
    [InlineData("monster")]
    public void Each_kind_lives_as_one_copy_while_the_actor_shows(string side)
    {
        using var rig = new EffectRig();
        (IInteractable body, AStatusEffect host) = side == "hero" ? (rig.HeroBody, rig.HeroHost) : Monster(rig);
        AEffectBurnData burn = rig.HeroRecord<HeroEffectBurnData>(30);

        body.Receive(EffectRig.Carrying<IEffectBurn>(burn));
        body.Receive(EffectRig.Carrying<IEffectBurn>(burn));
        host.Execute<IEffectFrostbite>(null);
        var copy = host.effects.OfType<AEffectBurn>().Single();
        Assert.Equal(2, copy.stackCount);
        Assert.Equal(2, host.effects.Count);
        Assert.Equal(1, host.effects.OfType<AEffectFrostbite>().Single().stackCount);
        IEffect[] templates = side == "hero" ? rig.Combat.HeroConfig.basic!.statusEffects : rig.Run.Scene.Resolve<IGlobalMonsterConfig>().basicConfig!.statusEffects;
        Assert.DoesNotContain(copy, templates);

        body.Visible(false);
        Assert.Empty(host.effects);
        rig.Run.Host.RunFrame();
        Assert.Null(EffectRig.View(body, "effect-burn"));
        Assert.Null(EffectRig.View(body, "effect-frostbite"));
        body.Receive(EffectRig.Carrying<IEffectBurn>(burn));
        host.Execute<IEffectBurn>(burn);
        Assert.Empty(host.effects);

        body.Visible(true);
        body.Receive(EffectRig.Carrying<IEffectBurn>(burn));
        var fresh = host.effects.OfType<AEffectBurn>().Single();
        Assert.NotSame(copy, fresh);
        Assert.Equal(1, fresh.stackCount);
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// A hit of a kind that side has no template for is taken (the listeners after the host still hear it), applies
    /// nothing and is logged once with the kind and the side; an effect that fails is logged and the hit goes on.
    /// </summary>
    [Theory]
    [InlineData("hero", "missing")]
    [InlineData("monster", "missing")]
    [InlineData("hero", "failing")]
    [InlineData("monster", "failing")]
    public void A_hit_never_fails_through_the_host(string side, string fault)
    {
        using var rig = new EffectRig();
        IEffect[] list = side == "hero" ? rig.Combat.HeroConfig.basic!.statusEffects : rig.Run.Scene.Resolve<IGlobalMonsterConfig>().basicConfig!.statusEffects;
        int burn = Array.FindIndex(list, e => e is IEffectBurn);
        if (fault == "missing")
        {
            list[burn] = list[Array.FindIndex(list, e => e is IEffectStun)];
        }
        else
        {
            list[burn] = new TestFailingEffect();
        }

        (IInteractable body, AStatusEffect host) = side == "hero" ? (rig.HeroBody, rig.HeroHost) : Monster(rig);
        var heard = new List<WorldMessage.Damage>();
        body.AddDamageListener(heard.Add);
        AEffectBurnData record = rig.HeroRecord<HeroEffectBurnData>(30);

        body.Receive(EffectRig.Carrying<IEffectBurn>(record));
        body.Receive(EffectRig.Carrying<IEffectBurn>(record));
        body.Receive(EffectRig.Carrying<IEffectStun>(new EffectStunData { duration = 1f }));

        Assert.Equal(3, heard.Count);
        Assert.Single(host.effects.OfType<AEffectStun>());
        Assert.DoesNotContain(host.effects, e => e is AEffectBurn);
        string[] errors = rig.Run.Log.Errors.Select(e => e.Message).ToArray();
        if (fault == "missing")
        {
            string line = Assert.Single(errors);
            Assert.Contains(side, line, StringComparison.Ordinal);
            Assert.Contains(nameof(IEffectBurn), line, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(2, errors.Length);
            Assert.All(errors, line => Assert.Contains("the burn broke", line, StringComparison.Ordinal));
        }
    }

    private static (IInteractable body, AStatusEffect host) Monster(EffectRig rig)
    {
        EffectMonster monster = rig.Monster(new Vector2(6, 4));
        return (monster.Body, monster.Host);
    }
}
