using Sixfold.Engine.Injection;

namespace Sixfold.World;

/// <summary>The container component on the root of a hero actor: it holds the hero factory's registrations and injects the actor's objects once built.</summary>
public sealed class HeroLifetimeScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder) =>
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
}
