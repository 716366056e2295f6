using System;
using System.Linq;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Behaviour;

/// <summary>
/// The whole game booted on a headless host, then a small dungeon floor ("hero-floor": a walkable 30 × 30 square
/// around the origin, the hero spawn point at (2, 1)) whose party stands on the game's own hero template. Only the
/// parts that choose and engage targets are a double: the vision and interaction are one <see cref="CombatDouble"/>, so a
/// test names the target exactly and reads what the behaviour asked. The map's random source is a <see cref="DrawScript"/>.
/// </summary>
public sealed class HeroRun : IDisposable
{
    public const string Floor = "hero-floor";

    /// <param name="partySize">How many heroes, the first of the definitions in order; the first one leads.</param>
    /// <param name="prepare">What happens to the live record of the party's n-th hero before the map is built.</param>
    public HeroRun(int partySize = 1, Action<int, HeroStats>? prepare = null)
    {
        Game = new GameRun(new GameRunOptions { BootParty = false, Floors = new[] { Floor }, Types = types => types.Register<CombatDouble>() });
        Game.Booted();
        AssetProvider assets = Host.Services.Get<AssetProvider>();
        SceneCenter center = Game.Center;
        if (center.m_currentState is AFloorScene { world: { } bootMap })
        {
            bootMap.DisposeContainer();
        }

        BootTutorial.Dismiss(Scene);
        Scene.Resolve<RevivalHandler>().ReviveParty();
        Host.RunFrames(2);

        IGlobalHeroConfig config = Scene.Resolve<IGlobalHeroConfig>();
        foreach (HeroConfigObject definition in config.heroes)
        {
            definition.visual.visionType = new CombatDouble();
        }

        int[] ids = config.heroes.Where(h => h.visual.behaviorType is HeroBehavior).Select(h => h.heroId).Take(partySize).ToArray();
        Assert.Equal(partySize, ids.Length);

        // The captain's slot is slot 1.
        int[] slots = partySize == 1 ? new[] { -1, ids[0] } : new[] { ids[1], ids[0] }.Concat(ids.Skip(2)).ToArray();
        Scene.Resolve<ICloudSaveService>().SetValue("party-team", string.Join(";", slots));
        for (int i = 0; i < ids.Length; i++)
        {
            prepare?.Invoke(i, Scene.Resolve<IHeroComputeProvider>().runtimeHeroes.First(h => h.heroStatic.configId == ids[i]).stats);
        }

        ObjectTemplate template = assets.Load<ObjectTemplate>(Floor);
        LifetimeScope map = Scene.CreateChildFromTemplate(template, null, builder =>
        {
            builder.RegisterInstance<IRandomSource>(Draws).WithoutInjection();
            builder.RegisterInstance<IRevivalProvider>(new Sixfold.Tests.World.FakeRevivalProvider()).WithoutInjection();
            builder.RegisterInstance<IDefeatProvider>(new Sixfold.Tests.World.FakeDefeatProvider()).WithoutInjection();
            builder.RegisterEntryPoint<DungeonManager>().AsSelf();
        });
        Map = map.Container!;
        Manager = Map.Resolve<DungeonManager>();
        Assert.True(Host.RunUntil(() => Manager.Started, 120), Errors);
        ReadyFrame = Host.Time.FrameCount;
        Heroes = ids.Select(id => new Actor(Manager.Heroes.Single(h => h.heroStatic.configId == id).interactable)).ToArray();
        Captain = Heroes.Single(h => h.Id == ids[0]);
    }

    /// <summary>The booted program.</summary>
    public GameRun Game { get; }

    public HeadlessHost Host => Game.Host;

    public MemoryLog Log => Game.Log;

    public GameSession Session => Game.Session;

    public DrawScript Draws { get; } = new();

    public ScriptedInput Input => Game.Input;

    public IObjectResolver Scene => Game.Scene;

    public IObjectResolver Map { get; }

    public DungeonManager Manager { get; }

    /// <summary>The frame in which the map's Ready went out.</summary>
    public long ReadyFrame { get; }

    /// <summary>The party's heroes, in the order of <c>partySize</c>'s definitions.</summary>
    public Actor[] Heroes { get; }

    /// <summary>The party's captain hero.</summary>
    public Actor Captain { get; }

    public Actor Hero => Heroes[0];

    public string Errors => string.Join("\n", Log.Errors.Select(e => e.Message + e.Exception));

    public void Publish<T>(T message) => Host.Run(() => Scene.Resolve<IPublisher<T>>().Publish(message));

    /// <summary>Runs until every hero has shown itself.</summary>
    public void Appeared() => Assert.True(Host.RunUntil(() => Heroes.All(h => h.Interactable.isVisible), 200), Errors);

    public void Dispose() => Game.Dispose();

    /// <summary>One hero actor and the parts of its container.</summary>
    public sealed class Actor(IInteractable interactable)
    {
        public IInteractable Interactable { get; } = interactable;

        public IObjectResolver Container { get; } = interactable.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!;

        public int Id => Container.Resolve<HeroStatic>().configId;

        public HeroSharedStats Shared => Container.Resolve<HeroSharedStats>();

        public HeroStats Stats => Container.Resolve<HeroStats>();

        public HeroStatic Static => Container.Resolve<HeroStatic>();

        public IHeroMovement Movement => Container.Resolve<IHeroMovement>();

        public CombatDouble Combat => (CombatDouble)Container.Resolve<IHeroVision>();

        public IHeroStatus Status => Container.Resolve<IHeroStatus>();

        public NavAgent Agent => Container.Resolve<NavAgent>();

        public KinetraHandler Kinetra => (KinetraHandler)Container.Resolve<IKinetraHandler>();

        public System.Numerics.Vector2 Position => Interactable.transform.Position;
    }
}
