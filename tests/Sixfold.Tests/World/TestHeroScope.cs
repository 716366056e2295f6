using Sixfold.Engine.Injection;

namespace Sixfold.Tests.World;

/// <summary>The container component of the test hero template; the factory's own registrations are all it holds.</summary>
public sealed class TestHeroScope : LifetimeScope
{
}
