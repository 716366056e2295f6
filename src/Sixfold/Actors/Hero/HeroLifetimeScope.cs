using System;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The container component on the root of a hero, enemy-hero or pet actor. The hero factory adds the hero's own
/// registrations (its data and its prototypes' clones); this adds what every actor shares: its view, agent, root,
/// animator wrapper, crowd-control status, blackboard, interactable, interaction, shields and status effects, then injects the actor's objects once built.
/// </summary>
public sealed class HeroLifetimeScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        RegisterView(builder, this);
        builder.Register<HeroStatus>().As<IHeroStatus>();
        builder.Register<HeroSharedStats>().AsSelf();
        RegisterInteractable(builder, this);
        builder.RegisterEntryPoint<HeroInteraction>().As<IHeroInteraction>();
        builder.RegisterEntryPoint<ShieldHandler>().As<IShieldHandler>();
        builder.RegisterEntryPoint<HeroStatusEffect>().As<IStatusEffect>();
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }

    /// <summary>The actor's view, the view's agent, the actor's root and the view's animator wrapper.</summary>
    internal static void RegisterView(ContainerBuilder builder, LifetimeScope actor)
    {
        HeroView view = actor.GameObject.GetComponentInChildren<HeroView>(includeInactive: true)
            ?? throw new InvalidOperationException($"The actor '{actor.GameObject.Name}' has no HeroView.");
        // Under HeroView whatever its class, so a view derived from it stands in its place.
        builder.RegisterInstance(view).As<HeroView>().WithoutInjection();
        builder.RegisterInstance(view.agent).AsSelf().WithoutInjection();
        builder.RegisterInstance(actor.Transform).AsSelf().WithoutInjection();
        builder.RegisterInstance(view.kinetra).As<IKinetraHandler>().As<IKinetraParameter>().WithoutInjection();
    }

    /// <summary>The actor's interactable: the actor as a target.</summary>
    internal static void RegisterInteractable(ContainerBuilder builder, LifetimeScope actor)
    {
        IInteractable interactable = actor.GameObject.GetComponentInChildren<IInteractable>(includeInactive: true)
            ?? throw new InvalidOperationException($"The actor '{actor.GameObject.Name}' has no interactable.");
        builder.RegisterInstance(interactable).As<IInteractable>().WithoutInjection();
    }
}
