using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Interaction;

namespace Sixfold.Tests.World;

/// <summary>
/// The container component of the test hero template. Beside the factory's own registrations it holds what a party
/// hero's tools (chopping, mining) take from every hero actor: the view, the agent, the root, the animator wrapper,
/// the blackboard and the test hero as the interactable, when its object has a view.
/// </summary>
public sealed class TestHeroScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        // A bare object with this scope (a pet that never comes up, a template that is not a map) holds nothing.
        if (GameObject.GetComponent<HeroView>() is not { } view)
        {
            return;
        }

        builder.RegisterInstance(view).AsSelf().WithoutInjection();
        builder.RegisterInstance(GameObject.GetComponent<NavAgent>()!).AsSelf().WithoutInjection();
        builder.RegisterInstance(Transform).AsSelf().WithoutInjection();
        builder.RegisterInstance(GameObject.GetComponent<KinetraHandler>()!).As<IKinetraHandler>().As<IKinetraParameter>().WithoutInjection();
        builder.Register<HeroSharedStats>().AsSelf();
        builder.Register<HeroStatus>().As<IHeroStatus>();
        builder.RegisterInstance(GameObject.GetComponent<TestHero>()!).As<IInteractable>().WithoutInjection();
    }
}
