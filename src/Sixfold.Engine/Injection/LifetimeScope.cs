using System;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Injection;

/// <summary>
/// The scope component of a container: put a subclass on an object (the root of a map or actor
/// template, a scene's own object) and override <see cref="Configure"/> with its registrations.
/// The container can hand out its scope (as its class and as <see cref="LifetimeScope"/>); destroying
/// the scope's object disposes its container.
/// </summary>
public class LifetimeScope : Component
{
    /// <summary>The live container, or null before it is built and after it is disposed.</summary>
    public IObjectResolver? Container { get; internal set; }

    /// <summary>Builds this scope's container as a root container of the host.</summary>
    public IObjectResolver Build(GameHost host, Action<ContainerBuilder>? installer = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        return BuildWith(new ContainerBuilder(host), installer);
    }

    /// <summary>Builds this scope's container as a child of <paramref name="parent"/>; the object is not destroyed with it.</summary>
    public IObjectResolver BuildChild(IObjectResolver parent, Action<ContainerBuilder>? installer = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent is not Injection.Container container)
        {
            throw new ArgumentException($"The parent of '{GetType().Name}' must be a container built by a {nameof(ContainerBuilder)}.", nameof(parent));
        }

        return container.BuildScope(this, installer, null);
    }

    /// <summary>Builds a template's scope as a child of this scope's container (see <see cref="IObjectResolver.CreateChildFromTemplate"/>).</summary>
    public LifetimeScope CreateChildFromTemplate(IObjectTemplate template, Transform? parent = null, Action<ContainerBuilder>? installer = null) =>
        RequireContainer().CreateChildFromTemplate(template, parent, installer);

    /// <summary>Disposes the container, which also destroys the objects it built.</summary>
    public void DisposeContainer() => Container?.Dispose();

    internal IObjectResolver BuildWith(ContainerBuilder builder, Action<ContainerBuilder>? installer)
    {
        if (Container is not null)
        {
            throw new InvalidOperationException($"The scope '{GetType().Name}' on '{Name}' already has a container.");
        }

        builder.SetScope(this);
        Configure(builder);
        installer?.Invoke(builder);
        return builder.Build();
    }

    /// <summary>This scope's own registrations; an installer given at build adds its own after these.</summary>
    protected internal virtual void Configure(ContainerBuilder builder)
    {
    }

    protected sealed override void OnDestroy() => DisposeContainer();

    private IObjectResolver RequireContainer() =>
        Container ?? throw new InvalidOperationException($"The scope '{GetType().Name}' on '{Name}' has no container yet.");
}
