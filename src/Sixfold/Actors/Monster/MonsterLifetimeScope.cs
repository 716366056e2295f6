using System;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>
/// The container component on the root of every monster template. The monster spawner adds the monster's own
/// registrations (its definition, stats, invariant record and its attack's copy); this adds what every monster
/// shares: its view, animator wrapper, agent, root, interactable, crowd-control status, shared record, behaviour,
/// movement and vision, then injects the monster's objects once built.
/// </summary>
public sealed class MonsterLifetimeScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        MonsterView view = GameObject.GetComponent<MonsterView>()
            ?? throw new InvalidOperationException($"The monster '{GameObject.Name}' has no MonsterView on its root.");
        // Injected at build: the behaviour initialises the view before the objects of the template are injected.
        builder.RegisterInstance(view).AsSelf();
        builder.RegisterInstance(view.kinetra).As<IKinetraHandler>().As<IKinetraParameter>().WithoutInjection();
        builder.RegisterInstance(view.agent).AsSelf().WithoutInjection();
        builder.RegisterInstance(Transform).AsSelf().WithoutInjection();
        IInteractable interactable = GameObject.GetComponent<IInteractable>()
            ?? throw new InvalidOperationException($"The monster '{GameObject.Name}' has no interactable on its root.");
        builder.RegisterInstance(interactable).As<IInteractable>().WithoutInjection();
        builder.Register<MonsterStatus>().As<IMonsterStatus>();
        builder.RegisterEntryPoint<MonsterStatusEffect>().As<IStatusEffect>().AsSelf();
        builder.Register<MonsterSharedStats>().AsSelf();
        builder.RegisterEntryPoint<MonsterBehavior>().As<IMonster>().AsSelf();
        builder.RegisterEntryPoint<MonsterMovement>().As<IMonsterMovement>().AsSelf();
        builder.RegisterEntryPoint<MonsterVision>().As<IMonsterVision>().AsSelf();
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }
}
