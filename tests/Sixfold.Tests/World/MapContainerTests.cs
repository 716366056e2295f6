using System;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class MapContainerTests
{
    [Theory]
    [InlineData("no-such-map", "there is no such template")]
    [InlineData("test-not-a-map", "not a WorldLifetimeScope")]
    public void A_map_that_cannot_be_built_fails_the_enter_step_and_leaves_nothing_behind(string address, string reason)
    {
        using var run = new WorldRun();
        run.Content.AddJson("test-not-a-map", """{ "name": "odd", "components": [ { "$type": "TestHeroScope" } ] }""");
        int objects = run.Host.Scene.FindObjectsOfType<Component>(includeInactive: true).Count;
        Exception? failure = null;
        run.Host.Run(() => Build().Forget());
        async Task Build()
        {
            try
            {
                await run.Scene.Resolve<WorldMapBuilder>().BuildAsync(address, null, default);
            }
            catch (MapTemplateException e)
            {
                failure = e;
            }
        }

        run.Host.RunFrames(3);
        Assert.NotNull(failure);
        Assert.Contains(address, failure!.Message);
        Assert.Contains(reason, failure.Message);
        Assert.Equal(objects, run.Host.Scene.FindObjectsOfType<Component>(includeInactive: true).Count);
    }

    [Fact]
    public void A_built_map_announces_its_resolver_and_its_Ready_reaches_the_party_modifiers()
    {
        using var probe = new WorldRun();
        int[] ids = probe.HeroIds(2);
        probe.Dispose();

        using var run = new WorldRun(string.Join(";", ids));
        Sixfold.Engine.Injection.IObjectResolver? announced = null;
        run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.WorldResolver>>().Subscribe(m => announced = m.resolver);
        var heard = new System.Collections.Generic.List<bool>();
        run.Scene.Resolve<IMessageSubscriber<WorldMessage.Ready>>().Subscribe(m => heard.Add(m.isParty));

        WorldLifetimeScope? map = null;
        run.Host.Run(() => Build().Forget());
        async Task Build() => map = await run.Scene.Resolve<WorldMapBuilder>().BuildAsync(WorldRun.MapAddress, b => b.RegisterEntryPoint<DungeonManager>().AsSelf(), default);
        Assert.True(run.Host.RunUntil(() => map is not null, 5));
        Assert.Same(map!.Container, announced);
        run.Variables.worldReady = false;
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => run.Variables.worldReady, 30));
        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void A_pet_that_never_comes_up_is_disposed_after_a_second_of_game_time()
    {
        using var probe = new WorldRun();
        int[] ids = probe.HeroIds(2);
        probe.Dispose();

        using var run = new WorldRun(string.Join(";", ids));
        run.Content.AddJson("actor-bare", """{ "name": "bare", "components": [ { "$type": "TestHeroScope" } ] }""");
        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        var config = new HeroConfigObject { heroId = 900, visual = new HeroVisualConfig { prefab = "actor-bare" } };
        bool answered = false;
        IInteractable? pet = null;
        run.Host.Run(() => Spawn().Forget());
        async Task Spawn()
        {
            pet = await manager.SpawnPet(config, new HeroStats(), new HeroStatic(Guid.NewGuid().ToString(), 900, 0, 1), Vector2.Zero, default);
            answered = true;
        }

        Assert.NotNull(run.Host.Scene.FindAnywhere("bare"));
        run.Host.AdvanceSeconds(0.9);
        Assert.False(answered);
        Assert.True(run.Host.RunUntil(() => answered, 20));
        Assert.Null(pet);
        run.Host.RunFrame();
        Assert.Null(run.Host.Scene.FindAnywhere("bare"));
    }

    [Fact]
    public void Every_actor_gets_its_own_injected_copy_of_the_component_prototypes()
    {
        using var probe = new WorldRun();
        int[] ids = probe.HeroIds(2);
        probe.Dispose();

        using var run = new WorldRun(string.Join(";", ids));
        run.Host.Services.Get<Sixfold.Engine.Content.TypeRegistry>().Register<TestAttack>();
        var prototype = new TestAttack { reach = 7 };
        foreach (int id in ids)
        {
            run.Scene.Resolve<Sixfold.Data.Config.IGlobalHeroConfig>().GetHero(id)!.visual.atkType = prototype;
        }

        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        var copies = manager.Heroes
            .Select(h => (h.heroStatic, attack: (TestAttack)h.interactable.transform.GameObject.GetComponent<Sixfold.Engine.Injection.LifetimeScope>()!.Container!.Resolve<IHeroAttack>()))
            .ToArray();
        Assert.Equal(2, copies.Length);
        Assert.All(copies, c => Assert.NotSame(prototype, c.attack));
        Assert.All(copies, c => Assert.Equal(7, c.attack.reach));
        Assert.All(copies, c => Assert.Same(c.heroStatic, c.attack.heroStatic));
        Assert.Null(prototype.heroStatic);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 2f)]
    public void Spawn_points_and_wander_areas_draw_within_their_ring(float radius, float spawnMin, float spawnMax)
    {
        using var run = new WorldRun();
        GameObject marks = run.Host.Scene.Create("marks");
        marks.Transform.Position = new Vector2(5, 5);
        ObjectHeroSpawner spawner = marks.AddComponent<ObjectHeroSpawner>();
        ObjectPartyCenter centre = marks.AddComponent<ObjectPartyCenter>();
        spawner.radius = radius;
        centre.radius = radius;
        run.Scene.InjectGameObject(marks);
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(Vector2.Distance(new Vector2(5, 5), spawner.GetSpawnPosition()), spawnMin - 1e-4f, spawnMax + 1e-4f);
            Assert.InRange(Vector2.Distance(new Vector2(5, 5), centre.GetRandomPosition()), (radius / 2) - 1e-4f, radius + 1e-4f);
        }
    }
}

/// <summary>An attack prototype with authored data and a service it gets in its actor's container.</summary>
public sealed class TestAttack : IHeroAttack
{
    public int reach = 3;

    [Sixfold.Engine.Injection.Inject] public HeroStatic? heroStatic { get; set; }
}
