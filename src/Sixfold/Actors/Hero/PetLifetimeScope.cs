using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The container component on the root of a pet actor. The pet spawn adds the pet's own registrations (its data and
/// its prototypes' clones); this adds what a pet shares with a hero: its view, agent, root, animator wrapper,
/// interactable, blackboard, interaction, shields and crowd-control status, then injects the actor's objects once built. A pet has no status-effect
/// host, so effects carried by damage do nothing to it.
/// </summary>
public class PetLifetimeScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        HeroLifetimeScope.RegisterView(builder, this);
        HeroLifetimeScope.RegisterInteractable(builder, this);
        builder.Register<HeroSharedStats>().AsSelf();
        builder.RegisterEntryPoint<HeroInteraction>().As<IHeroInteraction>();
        builder.RegisterEntryPoint<ShieldHandler>().As<IShieldHandler>();
        builder.Register<HeroStatus>().As<IHeroStatus>();
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }
}
