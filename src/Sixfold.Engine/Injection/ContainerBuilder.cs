using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Injection;

/// <summary>
/// Collects the registrations of one container, then builds it. Everything registered is a single
/// instance of the container. Kinds:
/// <list type="bullet">
/// <item><see cref="Register{T}"/>: a plain service, created on first request, reachable only under
/// the listed types (its own class when none is listed); its entry-point hooks never run.</item>
/// <item><see cref="RegisterEntryPoint{T}"/>: created at build, reachable under every interface it
/// implements (and its class with <see cref="RegistrationBuilder.AsSelf"/>); its hooks run.</item>
/// <item><see cref="RegisterInstance{T}"/>: an existing object, injected at build unless
/// <see cref="RegistrationBuilder.WithoutInjection"/>; reachable as <typeparamref name="T"/> when no
/// type is listed; its hooks run.</item>
/// </list>
/// Disposing the container disposes every disposable instance it holds, whatever its kind.
/// </summary>
public sealed class ContainerBuilder
{
    private readonly List<Registration> _registrations = new();
    private readonly List<Action<IObjectResolver>> _callbacks = new();
    private readonly Dictionary<Type, Func<Type[], object>> _openGenerics = new();
    private bool _built;

    /// <summary>A root container's builder; children inherit the host.</summary>
    public ContainerBuilder(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        Name = "Root";
    }

    internal ContainerBuilder(Container parent)
    {
        Host = parent.Host;
        ParentContainer = parent;
        Name = "Child";
    }

    public GameHost Host { get; }

    public IObjectResolver? Parent => ParentContainer;

    /// <summary>The container's name in messages.</summary>
    public string Name { get; set; }

    internal Container? ParentContainer { get; }

    internal LifetimeScope? Scope { get; private set; }

    /// <summary>The object the container destroys when disposed (the copy of a scope's template).</summary>
    internal GameObject? OwnedObject { get; set; }

    internal IReadOnlyList<Registration> Registrations => _registrations;

    internal IReadOnlyList<Action<IObjectResolver>> BuildCallbacks => _callbacks;

    internal IReadOnlyDictionary<Type, Func<Type[], object>> OpenGenerics => _openGenerics;

    /// <summary>A plain service: created on first request, reachable only under the listed types.</summary>
    public RegistrationBuilder Register<T>()
        where T : class => Add(new Registration(RegistrationKind.Plain, typeof(T), typeof(T), null, _registrations.Count));

    /// <summary>An entry point: created at build, reachable under every interface, hooks run.</summary>
    public RegistrationBuilder RegisterEntryPoint<T>()
        where T : class => Add(new Registration(RegistrationKind.EntryPoint, typeof(T), typeof(T), null, _registrations.Count));

    /// <summary>An existing object; injected at build unless told otherwise.</summary>
    public RegistrationBuilder RegisterInstance<T>(T instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Add(new Registration(RegistrationKind.Instance, instance.GetType(), typeof(T), instance, _registrations.Count));
    }

    /// <summary>
    /// An engine system the host owns (<see cref="GameHost.Services"/>), reachable here and in every child
    /// under <typeparamref name="T"/>. It is neither injected nor disposed by the container. Nothing of
    /// the host's services is reachable without such a registration.
    /// </summary>
    /// <exception cref="ContainerException">The host has no <typeparamref name="T"/>.</exception>
    public RegistrationBuilder RegisterHostService<T>()
        where T : class
    {
        ThrowIfBuilt();
        if (!Host.Services.TryGet(out T? service))
        {
            throw new ContainerException($"Cannot register {TypeNames.Of(typeof(T))} in {Name}: the host has no {TypeNames.Of(typeof(T))}.");
        }

        return Add(new Registration(RegistrationKind.HostService, service!.GetType(), typeof(T), service, _registrations.Count));
    }

    /// <summary>Runs once the container is built and its entry points initialised, in registration order.</summary>
    public void RegisterBuildCallback(Action<IObjectResolver> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfBuilt();
        _callbacks.Add(callback);
    }

    /// <summary>
    /// The host's app-wide broker (<see cref="MessageBroker.Install"/>): makes <see cref="IPublisher{T}"/>
    /// and <see cref="ISubscriber{T}"/> of every message type, and the broker itself, resolvable here and
    /// in every child. The broker belongs to the host and outlives the container.
    /// </summary>
    public void RegisterMessageBroker(bool captureStackTraces = false)
    {
        ThrowIfBuilt();
        MessageBroker broker = MessageBroker.Install(Host, captureStackTraces);
        Add(new Registration(RegistrationKind.Broker, typeof(MessageBroker), typeof(MessageBroker), broker, _registrations.Count));
        _openGenerics[typeof(IPublisher<>)] = args => broker.GetChannel(args[0]);
        _openGenerics[typeof(ISubscriber<>)] = args => broker.GetChannel(args[0]);
    }

    /// <summary>Checks every registration's dependencies, then creates the entry points and runs the build hooks.</summary>
    /// <exception cref="ContainerException">A dependency is unknown or circular, or a constructor failed.</exception>
    public IObjectResolver Build()
    {
        ThrowIfBuilt();
        _built = true;
        return Container.Build(this);
    }

    internal void SetScope(LifetimeScope scope)
    {
        Scope = scope;
        Name = scope.GetType().Name;
        _registrations.Insert(0, new Registration(RegistrationKind.Scope, scope.GetType(), scope.GetType(), scope, -1));
    }

    internal void ThrowIfBuilt()
    {
        if (_built)
        {
            throw new InvalidOperationException($"The container '{Name}' has already been built; registrations can no longer change.");
        }
    }

    private RegistrationBuilder Add(Registration registration)
    {
        ThrowIfBuilt();
        _registrations.Add(registration);
        return new RegistrationBuilder(this, registration);
    }
}
