using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Injection;

/// <summary>
/// A built container. Every registration is a single instance of its container. A type that is not
/// registered here is looked up in the parent, so a child overrides what it registers itself. Types
/// no container registers come from the host: <see cref="GameHost"/>, <see cref="FrameTime"/>,
/// <see cref="IClock"/>, <see cref="IRandomSource"/>, <see cref="IEngineLog"/>, <see cref="FrameLoop"/>,
/// <see cref="FrameTasks"/>, <see cref="Scene"/>. An engine system in <see cref="GameHost.Services"/> is
/// reachable only where it is registered (<see cref="ContainerBuilder.RegisterHostService{T}"/>); a
/// dependency on one that is not fails the container's build, naming the type. The container never
/// disposes the host's parts or its engine systems.
/// </summary>
public interface IObjectResolver : IDisposable
{
    /// <summary>The container's name in messages: "Root", the scope class, or "Child".</summary>
    string Name { get; }

    GameHost Host { get; }

    IObjectResolver? Parent { get; }

    /// <summary>Cancelled when the container is disposed; asynchronous start hooks receive it.</summary>
    CancellationToken CancellationToken { get; }

    bool IsDisposed { get; }

    /// <summary>The registration made last for the type here, else in the nearest parent that has one.</summary>
    T Resolve<T>();

    object Resolve(Type type);

    /// <summary>False only when nothing is registered for the type; a registration that fails to build still throws.</summary>
    bool TryResolve<T>([MaybeNullWhen(false)] out T value);

    bool TryResolve(Type type, [NotNullWhen(true)] out object? value);

    /// <summary>
    /// Every registration for the type in registration order, from the nearest container that has
    /// any (this one, else the parent's); empty when none has. Parents' lists are not merged in.
    /// </summary>
    IReadOnlyList<T> ResolveAll<T>();

    /// <summary>Fills the fields, properties and methods of an existing object marked [Inject].</summary>
    void Inject(object instance);

    /// <summary>Injects every component of the object and of all its descendants, inactive ones included.</summary>
    void InjectGameObject(GameObject root);

    /// <summary>
    /// Builds a copy of the template, injects every component of it, and destroys it when this container is
    /// disposed. A copy destroyed before that is forgotten at once, so short-lived copies never pile up.
    /// </summary>
    GameObject Instantiate(IObjectTemplate template, Transform? parent = null);

    /// <summary>Builds a child container from the installer's registrations.</summary>
    IObjectResolver CreateChild(Action<ContainerBuilder>? installer = null);

    /// <summary>
    /// Instantiates the template, takes the <see cref="LifetimeScope"/> on its root object and builds
    /// that scope's container as a child of this one: the scope's own registrations first, then the
    /// installer's. Disposing the child destroys the copy; a failed build destroys it at once.
    /// </summary>
    LifetimeScope CreateChildFromTemplate(IObjectTemplate template, Transform? parent = null, Action<ContainerBuilder>? installer = null);
}
