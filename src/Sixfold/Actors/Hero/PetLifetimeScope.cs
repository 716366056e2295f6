using System;
using Sixfold.Engine.Injection;
using Sixfold.World;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The container component on the root of a pet actor. The pet spawn adds the pet's own registrations (its data and
/// its prototypes' clones); this adds what a pet shares with a hero: its view, agent, root, animator wrapper,
/// interactable, blackboard and shields, then injects the actor's objects once built. A pet has no status-effect
/// host, so effects carried by damage do nothing to it.
/// </summary>
public class PetLifetimeScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        HeroView view = GameObject.GetComponentInChildren<HeroView>(includeInactive: true)
            ?? throw new InvalidOperationException($"The pet '{GameObject.Name}' has no HeroView.");
        builder.RegisterInstance(view).AsSelf().WithoutInjection();
        builder.RegisterInstance(view.agent).AsSelf().WithoutInjection();
        builder.RegisterInstance(Transform).AsSelf().WithoutInjection();
        builder.RegisterInstance(view.kinetra).As<IKinetraHandler>().As<IKinetraParameter>().WithoutInjection();
        IInteractable interactable = GameObject.GetComponentInChildren<IInteractable>(includeInactive: true)
            ?? throw new InvalidOperationException($"The pet '{GameObject.Name}' has no interactable.");
        builder.RegisterInstance(interactable).As<IInteractable>().WithoutInjection();
        builder.Register<HeroSharedStats>().AsSelf();
        builder.RegisterEntryPoint<ShieldHandler>().As<IShieldHandler>();
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }
}
