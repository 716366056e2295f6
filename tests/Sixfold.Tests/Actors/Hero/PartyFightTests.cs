using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Tests.Core.Scenes;
using Sixfold.World;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Actors.Hero;

/// <summary>
/// The whole party on a shipped world map, every part real: steered, released, settling, fighting the enemy hero that
/// guards the meadow with a summoned pet at its side, and a fallen hero coming back on its own.
/// </summary>
[RunsLong]
public sealed class PartyFightTests
{
    private const string Meadow = "map-world-meadow";

    [Fact]
    public void On_the_meadow_the_party_settles_kills_the_enemy_hero_with_its_pet_and_a_fallen_hero_revives()
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>((new WorldData { worldPath = Meadow }, new WorldTeleportData { position = new Vector2(4, -0.5f) }));
        WorldLifetimeScope map = run.Scene.Resolve<SceneWorld>().world!;
        HeroInteractable[] party = map.GameObject.GetComponentsInChildren<HeroInteractable>()
            .Where(h => h.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<HeroSharedStats>().visual.behaviorType is HeroBehavior)
            .ToArray();
        Assert.Equal(4, party.Length);
        Assert.True(run.Host.RunUntil(() => party.All(h => h.isVisible), 200), run.Errors);
        HeroSharedStats[] shared = party.Select(h => h.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<HeroSharedStats>()).ToArray();

        // The enemy's blows miss: the fight can be short enough for only one of them to land, so all of them miss.
        foreach (HeroSharedStats hero in shared)
        {
            hero.stats.missPercent = 100;
        }

        // Steered right for two seconds, then let go: the party gathers round its centre.
        run.Input.KeyDown(Key.D);
        run.Host.RunFrames(120);
        run.Input.KeyUp(Key.D);
        IPartyMovement movement = map.Container!.Resolve<IPartyMovement>();
        Assert.True(run.Host.RunUntil(() => party.All(h => Vector2.Distance(h.transform.Position, movement.centerMovingPosition) <= shared[0].partyRadius), 300));

        // A pet joins: it comes up next to the captain and walks with the party.
        HeroConfigObject petDefinition = run.Scene.Resolve<IGlobalHeroConfig>().pets[0];
        var petStats = new HeroStats { hp = 400, atkDamage = 12, atkSpeed = 1.2f };
        Task<IInteractable?> summons = null!;
        Vector2 captainAt = movement.captain!.transform.Position;
        run.Host.Run(() => summons = map.Container!.Resolve<IWorldPet>().SpawnPet(petDefinition, petStats, new HeroStatic("pet-fight", petDefinition.heroId, 0, petStats.hp), captainAt + new Vector2(0, -1), CancellationToken.None));
        Assert.True(run.Host.RunUntil(() => summons.IsCompleted, 120), run.Errors);
        IInteractable pet = Assert.IsAssignableFrom<IInteractable>(ResultOf(summons));

        // The meadow's guard: the enemy hero at its spawn point, within sight once the party stands near.
        ObjectHeroEnemySpawner spawner = map.GameObject.GetComponentsInChildren<ObjectHeroEnemySpawner>(includeInactive: true).Single();
        Assert.True(run.Host.RunUntil(() => spawner.spawned is { isVisible: true }, 900), run.Errors);
        IInteractable enemy = spawner.spawned!;
        GameObject enemyObject = enemy.transform.GameObject;
        var hitsBy = new Dictionary<string, int>();
        enemy.AddDamageListener(d =>
        {
            if (d.damage > 0 && d.sender is { } sender)
            {
                string name = sender == pet.transform ? "pet" : "hero";
                hitsBy[name] = hitsBy.GetValueOrDefault(name) + 1;
            }
        });
        int heroHits = 0, misses = 0;
        for (int i = 0; i < party.Length; i++)
        {
            HeroSharedStats hero = shared[i];
            party[i].AddDamageListener(d =>
            {
                // The hero's own intake ran first: a blow that left its hit points whole (and no shield) missed.
                if (d.damage > 0 && hero.stats.hp > 0)
                {
                    if (hero.stats.hp == _hpBefore.GetValueOrDefault(hero))
                    {
                        misses++;
                    }
                    else
                    {
                        heroHits++;
                    }
                }

                _hpBefore[hero] = hero.stats.hp;
            });
            _hpBefore[hero] = hero.stats.hp;
        }

        // Walk the party over to the guard and let it fight.
        Vector2 toward = Vector2.Normalize(enemy.transform.Position - movement.centerMovingPosition);
        run.Input.KeyDown(toward.X >= 0 ? Key.D : Key.A);
        run.Host.RunUntil(() => Vector2.Distance(movement.centerMovingPosition, enemy.transform.Position) < 4f, 600);
        run.Input.KeyUp(Key.D);
        run.Input.KeyUp(Key.A);
        double deadAt = -1;
        enemyObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<IKinetraHandler>().AddStateEnterListener(state =>
        {
            if (state == HeroConstant.STATE_DEAD && deadAt < 0)
            {
                deadAt = run.Host.Time.Time;
            }
        });
        Assert.True(run.Host.RunUntil(() => deadAt >= 0, 60 * 90), $"the enemy still stands at {enemy.transform.Position} (team {enemy.teamId}, layer {enemyObject.Layer}): hits {string.Join(", ", hitsBy)}; party " + string.Join(" | ", shared.Select(h => $"{h.transform.Position} t={h.targetAttack?.transform.GameObject.Name} L={h.transform.GameObject.Layer} ready={h.ready} party={h.isParty} input={h.activeInput}")) + $" centre {movement.centerIdlePosition}; {run.Errors}");
        Assert.True(hitsBy.GetValueOrDefault("hero") > 0, "no hero struck the enemy");
        Assert.True(hitsBy.GetValueOrDefault("pet") > 0, "the pet did not fight");
        Assert.True(heroHits + misses > 0, "the enemy never struck back");
        Assert.True(misses > 0, "no blow missed");

        // Its container goes two seconds after "Dead".
        Assert.True(run.Host.RunUntil(() => !enemyObject, 200));
        Assert.InRange(run.Host.Time.Time - deadAt, 1.9, 2.2);

        // A fallen hero comes back on its own when its revival time has run.
        HeroInteractable fallen = party[1];
        HeroSharedStats fallenStats = shared[1];
        fallenStats.stats.missPercent = 0;
        run.Host.Run(() => fallen.Receive(new WorldMessage.Damage(100_000, null, null, null, false, false)));
        Assert.Equal(0, fallenStats.stats.hp);
        Assert.True(run.Host.RunUntil(() => !fallen.isVisible, 10));
        float revival = run.Scene.Resolve<IGlobalHeroConfig>().basic!.revivalTime;
        Assert.True(run.Host.RunUntil(() => fallen.isVisible && fallenStats.stats.hp > 0, (int)((revival + 5) * 60)), run.Errors);
        Assert.Empty(run.Log.Errors);
    }

    private readonly Dictionary<HeroSharedStats, int> _hpBefore = new();

    private static T ResultOf<T>(Task<T> completed) => completed.GetAwaiter().GetResult();
}
