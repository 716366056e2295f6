using System.Linq;
using System.Numerics;
using Sixfold.Actors.Effects;
using Sixfold.Actors.Hero;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Sixfold.Tests.Core.Scenes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>Status effects on a party hero of a shipped world map, every part real: its ticks go through the hero's own intake.</summary>
public sealed class HeroIntakeEffectTests
{
    /// <summary>
    /// Burn ticks of the shipped template (12 % of 100) take 12 hit points each through the hero's intake; while the
    /// hero is vulnerable (25 %) they take 15; a tick that kills the hero ends every effect and nothing ticks after.
    /// </summary>
    [Fact]
    public void Ticks_reach_the_heros_own_intake_and_end_with_its_death()
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(4, -0.5f) }));
        WorldLifetimeScope map = run.Scene.Resolve<SceneWorld>().world!;
        // The meadow's monsters would strike the hero too: only the effects may take its hit points here.
        run.Host.Run(() =>
        {
            foreach (ObjectMonsterSpawner spawner in map.GameObject.GetComponentsInChildren<ObjectMonsterSpawner>())
            {
                spawner.GameObject.Destroy();
            }

            foreach (Sixfold.Actors.Monster.MonsterLifetimeScope monster in map.GameObject.GetComponentsInChildren<Sixfold.Actors.Monster.MonsterLifetimeScope>())
            {
                monster.GameObject.Destroy();
            }
        });
        HeroInteractable[] party = map.GameObject.GetComponentsInChildren<HeroInteractable>()
            .Where(h => h.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<HeroSharedStats>().visual.behaviorType is HeroBehavior)
            .ToArray();
        Assert.True(run.Host.RunUntil(() => party.All(h => h.isVisible && Shared(h).isParty), 300), run.Errors);
        HeroInteractable hero = party[0];
        HeroSharedStats shared = Shared(hero);
        shared.stats.missPercent = 0;
        shared.stats.damageReducePercent = 0;
        shared.stats.damageReduceValue = 0;
        int start = shared.stats.hp;
        var burn = new MonsterEffectBurnData { damage = 100 };
        var status = (AStatusEffect)hero.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<IStatusEffect>();

        hero.Receive(new WorldMessage.Damage(0, null, typeof(IEffectBurn), burn, false, false));
        Assert.Equal(start - 12, shared.stats.hp);
        status.Execute<IEffectVulnerable>(new EffectVulnerableData { duration = 5f });
        run.Host.AdvanceSeconds(1.05);
        Assert.Equal(start - 12 - 15, shared.stats.hp);

        // Low enough for the next tick to be the last: the hero falls, its effects go, nothing ticks on.
        shared.stats.hp = 10;
        run.Host.AdvanceSeconds(1.0);
        Assert.Equal(0, shared.stats.hp);
        Assert.False(hero.isVisible);
        Assert.Empty(status.effects);
        Assert.Null(hero.transform.Children.FirstOrDefault(c => c.GameObject.Name == "effect-burn" && !c.GameObject.IsDestroying));
        Assert.Equal(0f, shared.damageTakenPercent);
        run.Host.AdvanceSeconds(2.0);
        Assert.Equal(0, shared.stats.hp);
        Assert.Equal(string.Empty, run.Errors);
    }

    private static HeroSharedStats Shared(HeroInteractable hero) => hero.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<HeroSharedStats>();
}
