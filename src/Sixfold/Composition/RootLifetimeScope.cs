using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Composition;

/// <summary>
/// The app-wide container: every engine system of the host the game reaches (<see cref="EngineModules"/>, so a
/// missing one fails the build by name) and the app-wide services (<see cref="AppServicesInstaller"/>). Its service
/// objects are made by the bootstrap and handed in when the scope is added (<see cref="AddTo"/>).
/// </summary>
public sealed class RootLifetimeScope : LifetimeScope
{
    private RootServices? _services;

    /// <summary>The service objects the container was given.</summary>
    public RootServices Services => _services ?? throw NotAdded();

    /// <summary>Adds the root scope to <paramref name="owner"/> with its service objects.</summary>
    public static RootLifetimeScope AddTo(GameObject owner, RootServices services)
    {
        System.ArgumentNullException.ThrowIfNull(services);
        RootLifetimeScope scope = owner.AddComponent<RootLifetimeScope>();
        scope._services = services;
        return scope;
    }

    protected override void Configure(ContainerBuilder builder)
    {
        EngineModules.RegisterAll(builder);
        AppServicesInstaller.Install(builder, Services);
    }

    private static System.InvalidOperationException NotAdded() =>
        new($"A {nameof(RootLifetimeScope)} is added through {nameof(RootLifetimeScope)}.{nameof(AddTo)}, which gives it its services.");
}
