using Sixfold.Engine.Injection;

namespace Sixfold.World;

/// <summary>The container component on the root of a hero actor; the hero factory's registrations are all it holds.</summary>
public sealed class HeroLifetimeScope : LifetimeScope
{
}
