/*
 * Build makes the container, checks its table and activates it, and an activation that throws
 * disposes it again. Each resolve request runs through one Resolver, which also gets the parent's
 * resolver, between Begin and End on a ResolutionStack that a whole tree of containers shares. A
 * child is in its parent's list from activation until its disposal, so disposing a parent reaches
 * the children first. The parts share state made in the constructor: the resolver is given the
 * owned instances, and the template builder uses the resolver's member injector.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Injection;

/// <summary>
/// The built container behind <see cref="IObjectResolver"/>: builds, checks and activates itself, links
/// its children, and disposes what it holds. Its parts: the <see cref="RegistrationTable"/>, the check at
/// build (<see cref="RegistrationValidator"/>), resolution with parent fallback (<see cref="Resolver"/>),
/// member injection (<see cref="ContainerMembers"/>), the objects built from templates
/// (<see cref="BuiltObjects"/>), the entry-point hooks (<see cref="EntryPointHooks"/>) and the objects
/// it disposes (<see cref="OwnedInstances"/>).
/// </summary>
internal sealed class Container : IObjectResolver
{
    private readonly RegistrationTable _table;
    private readonly List<Action<IObjectResolver>> _callbacks;
    private readonly Container? _parent;
    private readonly ResolutionStack _stack;
    private readonly LifetimeScope? _scope;
    private readonly OwnedInstances _owned = new();
    private readonly Resolver _resolver;
    private readonly ContainerMembers _members;
    private readonly BuiltObjects _builtObjects;
    private readonly EntryPointHooks _hooks;
    private readonly List<Container> _children = new();
    private readonly CancellationTokenSource _cancellation = new();

    private Container(ContainerBuilder builder)
    {
        Host = builder.Host;
        Name = builder.Name;
        _parent = builder.ParentContainer;
        // The root makes the stack and its descendants reuse it, so a resolution that crosses into
        // a parent stays on one stack.
        _stack = _parent?._stack ?? new ResolutionStack();
        _scope = builder.Scope;
        _table = new RegistrationTable(builder.Registrations, builder.OpenGenerics);
        _callbacks = new List<Action<IObjectResolver>>(builder.BuildCallbacks);
        _resolver = new Resolver(this, _table, _parent?._resolver, _stack, _owned);
        _members = _resolver.Members;
        _builtObjects = new BuiltObjects(Host, _members);
        _hooks = new EntryPointHooks(this, _cancellation.Token);
        // An object handed over by the builder is held like a copy this container instantiated, so
        // DestroyAll destroys it at disposal.
        if (builder.OwnedObject is not null)
        {
            _builtObjects.Keep(builder.OwnedObject);
        }
    }

    public string Name { get; }

    public GameHost Host { get; }

    public IObjectResolver? Parent => _parent;

    public CancellationToken CancellationToken => _cancellation.Token;

    public bool IsDisposed { get; private set; }

    private IEngineLog Log => Host.Log;

    public static Container Build(ContainerBuilder builder)
    {
        var container = new Container(builder);
        // Runs before Activate, so when the check throws, the parent has no link to this container
        // and no entry point has been created.
        RegistrationValidator.Check(container.Name, container.Host, container._table, container._parent?._resolver);
        container.Activate();
        return container;
    }

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfDisposed();
        _stack.Begin(Name);
        try
        {
            return _resolver.Resolve(type, null);
        }
        finally
        {
            _stack.End();
        }
    }

    public bool TryResolve<T>([MaybeNullWhen(false)] out T value)
    {
        if (TryResolve(typeof(T), out object? found))
        {
            value = (T)found;
            return true;
        }

        value = default!;
        return false;
    }

    public bool TryResolve(Type type, [NotNullWhen(true)] out object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfDisposed();
        // False means only that the type cannot be resolved; past this test, an error while
        // creating the object still reaches the caller.
        if (!_resolver.CanResolve(type))
        {
            value = null;
            return false;
        }

        value = Resolve(type);
        return true;
    }

    public IReadOnlyList<T> ResolveAll<T>()
    {
        ThrowIfDisposed();
        _stack.Begin(Name);
        try
        {
            return (T[])_resolver.ResolveAll(typeof(T));
        }
        finally
        {
            _stack.End();
        }
    }

    public void Inject(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ThrowIfDisposed();
        _members.Inject(instance);
    }

    public void InjectGameObject(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _members.InjectGameObject(root);
    }

    public GameObject Instantiate(IObjectTemplate template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ThrowIfDisposed();
        return _builtObjects.Instantiate(template, parent);
    }

    public IObjectResolver CreateChild(Action<ContainerBuilder>? installer = null)
    {
        ThrowIfDisposed();
        var builder = new ContainerBuilder(this);
        installer?.Invoke(builder);
        return builder.Build();
    }

    public LifetimeScope CreateChildFromTemplate(IObjectTemplate template, Transform? parent = null, Action<ContainerBuilder>? installer = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ThrowIfDisposed();
        // No inject callback is passed, because the container that serves the copy is built only
        // afterwards, from the scope on its root.
        GameObject copy = template.Instantiate(Host.Scene, parent);
        try
        {
            LifetimeScope scope = copy.GetComponent<LifetimeScope>()
                ?? throw new ContainerException($"The template '{template.Name}' has no {nameof(LifetimeScope)} on its root object '{copy.Name}'.");
            BuildScope(scope, installer, copy);
            return scope;
        }
        catch
        {
            // Needed for failures before the child owns the copy, such as a root without a scope.
            // If the child's own Dispose has already destroyed it, this call returns at once.
            _builtObjects.Destroy(copy);
            throw;
        }
    }

    /// <summary>Builds a scope's container as a child of this one; the scope's registrations come first.</summary>
    internal IObjectResolver BuildScope(LifetimeScope scope, Action<ContainerBuilder>? installer, GameObject? ownedObject)
    {
        ThrowIfDisposed();
        var builder = new ContainerBuilder(this) { OwnedObject = ownedObject };
        return scope.BuildWith(builder, installer);
    }

    /// <summary>Disposes the children (last first), cancels the token, stops the hooks, disposes what it holds and destroys what it built.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Set before any teardown, so a callback that calls Dispose again returns at once and one
        // that resolves gets an ObjectDisposedException.
        IsDisposed = true;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            // A disposed child removes itself from this list, and its teardown may dispose
            // siblings too. With three children, if disposing index 2 also disposes index 1, one
            // is left: index 1 is skipped and index 0 still gets its turn.
            if (i < _children.Count)
            {
                _children[i].Dispose();
            }
        }

        try
        {
            // Work that watches the token is told to stop while the owned instances still exist. A
            // callback's exception is only logged, so the steps below still run.
            _cancellation.Cancel();
        }
        catch (Exception exception)
        {
            Log.Error(Name, $"A cancellation callback of the container '{Name}' threw: {exception.Message}", exception);
        }

        // Hooks are taken off before the next line disposes the instances they may belong to.
        _hooks.Unschedule();
        _owned.DisposeAll(Log);
        _builtObjects.DestroyAll();
        _parent?._children.Remove(this);
        // The scope may have been given another container since, and that link must stay.
        if (_scope is not null && ReferenceEquals(_scope.Container, this))
        {
            _scope.Container = null;
        }

        // The token source is not disposed: tokens already handed out must keep answering.
    }

    public override string ToString() => Name;

    internal void ThrowIfDisposed()
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(Name, $"The container '{Name}' has been disposed.");
        }
    }

    /// <summary>Links to the parent, injects the existing objects, creates the entry points and runs the build hooks.</summary>
    private void Activate()
    {
        // Linking comes before the steps that can throw, so the parent can dispose a half-built
        // child and the Dispose in the catch undoes both links.
        _parent?._children.Add(this);
        if (_scope is not null)
        {
            _scope.Container = this;
        }

        try
        {
            _stack.Begin(Name);
            try
            {
                // Every given instance is taken over before the first is injected. If there are
                // three and injecting the second throws, the Dispose below still finds all three
                // among the owned ones.
                foreach (Registration registration in _table.All)
                {
                    if (registration.Kind == RegistrationKind.Instance)
                    {
                        _owned.Own(registration.Instance!);
                    }
                }

                foreach (Registration registration in _table.All)
                {
                    if (registration.Kind == RegistrationKind.Instance && registration.InjectInstance)
                    {
                        _members.InjectMembers(registration.Instance!, pushFrame: true);
                    }
                }

                // Entry points come after the injection pass, so one that receives a given
                // instance finds its members already injected.
                foreach (Registration registration in _table.All)
                {
                    if (registration.Kind == RegistrationKind.EntryPoint)
                    {
                        _resolver.GetInstance(registration);
                    }
                }
            }
            finally
            {
                _stack.End();
            }

            // Runs after End, so a hook or callback that calls Resolve begins a request of its
            // own.
            _hooks.CollectAndInitialize(_table.All);
            foreach (Action<IObjectResolver> callback in _callbacks)
            {
                try
                {
                    callback(this);
                }
                catch (Exception exception)
                {
                    throw new ContainerException($"A build callback of the container '{Name}' failed: {exception.Message}", exception);
                }
            }

            // Comes last, so the hooks are not scheduled until initialisation and every build
            // callback have returned.
            _hooks.Schedule();
        }
        catch
        {
            Dispose();
            throw;
        }
    }
}
