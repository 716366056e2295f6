using System;
using Sixfold.Actors.Hero;
using Sixfold.Engine.Injection;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>
/// The hero actor's container component with the registrations of <see cref="HeroLifetimeScope"/>, except that the
/// template's view (a <see cref="RecordingHeroView"/>) answers as <see cref="HeroView"/>, so a test reads what the
/// behaviour showed.
/// </summary>
public sealed class RecordingHeroScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        HeroView view = GameObject.GetComponentInChildren<HeroView>(includeInactive: true)
            ?? throw new InvalidOperationException($"The actor '{GameObject.Name}' has no HeroView.");
        builder.RegisterInstance(view).As<HeroView>().AsSelf().WithoutInjection();
        builder.RegisterInstance(view.agent).AsSelf().WithoutInjection();
        builder.RegisterInstance(Transform).AsSelf().WithoutInjection();
        builder.RegisterInstance(view.kinetra).As<IKinetraHandler>().As<IKinetraParameter>().WithoutInjection();
        builder.Register<HeroSharedStats>().AsSelf();
        IInteractable interactable = GameObject.GetComponentInChildren<IInteractable>(includeInactive: true)
            ?? throw new InvalidOperationException($"The actor '{GameObject.Name}' has no interactable.");
        builder.RegisterInstance(interactable).As<IInteractable>().WithoutInjection();
        builder.RegisterEntryPoint<ShieldHandler>().As<IShieldHandler>();
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }
}
