using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;

namespace Sixfold.Engine.Injection;

/// <summary>The built container behind <see cref="IObjectResolver"/>.</summary>
internal sealed class Container : IObjectResolver
{
    private const int Visiting = 1;
    private const int Done = 2;

    private readonly Dictionary<Type, List<Registration>> _map = new();
    private readonly Dictionary<Type, Func<Type[], object>> _openGenerics;
    private readonly List<Registration> _registrations;
    private readonly List<Action<IObjectResolver>> _callbacks;
    private readonly Container? _parent;
    private readonly ResolutionStack _stack;
    private readonly LifetimeScope? _scope;
    private readonly List<object> _owned = new();
    private readonly HashSet<object> _ownedSet = new(ReferenceEqualityComparer.Instance);
    private readonly LinkedList<GameObject> _builtObjects = new();
    private readonly SnapshotStack<Component> _injectQueue = new();
    private GameObject? _injecting;
    private readonly List<Container> _children = new();
    private readonly List<IDisposable> _loopHandles = new();
    private readonly CancellationTokenSource _cancellation = new();
    private IStartable[] _starts = Array.Empty<IStartable>();
    private IAsyncStartable[] _asyncStarts = Array.Empty<IAsyncStartable>();
    private ITickable[] _ticks = Array.Empty<ITickable>();
    private ILateTickable[] _lateTicks = Array.Empty<ILateTickable>();
    private IAfterFrameTickable[] _afterFrameTicks = Array.Empty<IAfterFrameTickable>();
    private IPhysicsTickable[] _physicsTicks = Array.Empty<IPhysicsTickable>();
    private IDisposable? _startHandle;
    private long _buildFrame;
    private bool _started;

    // How many asynchronous start hooks have begun; -1 until the start hooks have run.
    private int _asyncStartsBegun = -1;

    private Container(ContainerBuilder builder)
    {
        Host = builder.Host;
        Name = builder.Name;
        _parent = builder.ParentContainer;
        _stack = _parent?._stack ?? new ResolutionStack();
        _scope = builder.Scope;
        _registrations = new List<Registration>(builder.Registrations);
        _callbacks = new List<Action<IObjectResolver>>(builder.BuildCallbacks);
        _openGenerics = new Dictionary<Type, Func<Type[], object>>(builder.OpenGenerics);
        if (builder.OwnedObject is not null)
        {
            Keep(builder.OwnedObject);
        }

        foreach (Registration registration in _registrations)
        {
            foreach (Type type in registration.ServiceTypes())
            {
                if (!_map.TryGetValue(type, out List<Registration>? list))
                {
                    list = new List<Registration>(1);
                    _map.Add(type, list);
                }

                list.Add(registration);
            }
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
        container.Prepare();
        container.Validate();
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
            return ResolveCore(type, null);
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
        if (!CanResolve(type))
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
            return (T[])ResolveAllCore(typeof(T));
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
        _stack.Begin(Name);
        try
        {
            InjectMembers(instance, pushFrame: true);
        }
        finally
        {
            _stack.End();
        }
    }

    public void InjectGameObject(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);

        // Every component of the tree as it is now (an inject method may add more), depth first; nested
        // injections (an inject method that instantiates) push their own above these and cut them off again.
        int first = _injectQueue.Count;
        Collect(root, _injectQueue);
        int end = _injectQueue.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                Component component = _injectQueue[i];

                // Most components have nothing to inject; they cost one plan lookup.
                InjectionPlan plan = InjectionPlan.For(component.GetType());
                ThrowIfDisposed();
                if (plan.MemberProblem is null && plan.InjectMembers.Count == 0)
                {
                    continue;
                }

                _stack.Begin(Name);
                try
                {
                    InjectMembers(component, pushFrame: true, plan);
                }
                finally
                {
                    _stack.End();
                }
            }
        }
        finally
        {
            _injectQueue.Cut(first);
        }

        static void Collect(GameObject go, SnapshotStack<Component> into)
        {
            go.CopyLiveComponentsTo(into);
            Transform transform = go.Transform;
            for (int i = 0; i < transform.ChildCount; i++)
            {
                Collect(transform.GetChild(i).GameObject, into);
            }
        }
    }

    public GameObject Instantiate(IObjectTemplate template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ThrowIfDisposed();
        GameObject? outer = _injecting;
        _injecting = null;
        try
        {
            // Templates that build inactive inject before any component wakes. The copy being injected
            // is kept in a field rather than a closure (an inject method that instantiates saves and
            // restores it), so that a copy that fails after its injection is destroyed again.
            GameObject copy = template is ObjectTemplate packed
                ? packed.Instantiate(Host.Scene, parent, static (go, self) => self.InjectCopy(go), this)
                : template.Instantiate(Host.Scene, parent, InjectCopy);
            Keep(copy);
            return copy;
        }
        catch
        {
            if (_injecting is not null)
            {
                DestroyObject(_injecting);
            }

            throw;
        }
        finally
        {
            _injecting = outer;
        }
    }

    private void InjectCopy(GameObject copy)
    {
        _injecting = copy;
        InjectGameObject(copy);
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
            DestroyObject(copy);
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

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            if (i < _children.Count)
            {
                _children[i].Dispose();
            }
        }

        try
        {
            _cancellation.Cancel();
        }
        catch (Exception exception)
        {
            Log.Error(Name, $"A cancellation callback of the container '{Name}' threw: {exception.Message}", exception);
        }

        foreach (IDisposable handle in _loopHandles)
        {
            handle.Dispose();
        }

        _loopHandles.Clear();
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            if (_owned[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception exception)
                {
                    string name = TypeNames.Of(disposable.GetType());
                    Log.Error(name, $"Dispose of {name} threw: {exception.Message}", exception);
                }
            }
        }

        _owned.Clear();
        _ownedSet.Clear();
        var built = new GameObject[_builtObjects.Count];
        _builtObjects.CopyTo(built, 0);
        for (int i = built.Length - 1; i >= 0; i--)
        {
            DestroyObject(built[i]);
        }

        _builtObjects.Clear();
        _parent?._children.Remove(this);
        if (_scope is not null && ReferenceEquals(_scope.Container, this))
        {
            _scope.Container = null;
        }

        // The token source is not disposed: tokens already handed out must keep answering.
    }

    public override string ToString() => Name;

    private bool CanResolve(Type type)
    {
        for (Container? c = this; c is not null; c = c._parent)
        {
            if (c._map.ContainsKey(type) || c.HasOpenGeneric(type))
            {
                return true;
            }
        }

        return type == typeof(IObjectResolver) || IsCollection(type, out _) || TryFromHost(type, out _);
    }

    /// <summary>
    /// The host's own parts, for types no container registers: the host, its time, clock, random
    /// source, log, loop, tasks and scene. Engine systems in the host's services are never looked up
    /// here; a container reaches them only through <see cref="ContainerBuilder.RegisterHostService{T}"/>.
    /// </summary>
    private bool TryFromHost(Type type, [NotNullWhen(true)] out object? value)
    {
        GameHost host = Host;
        value = type == typeof(FrameTime) ? host.Time
            : type == typeof(IClock) ? host.Clock
            : type == typeof(IRandomSource) ? host.Random
            : type == typeof(IEngineLog) ? host.Log
            : type == typeof(FrameLoop) ? host.Loop
            : type == typeof(FrameTasks) ? host.Tasks
            : type == typeof(Scene) ? host.Scene
            : typeof(GameHost).IsAssignableFrom(type) && type.IsInstanceOfType(host) ? host
            : null;
        return value is not null;
    }

    private bool HasOpenGeneric(Type type) =>
        _openGenerics.Count > 0 && type.IsConstructedGenericType && _openGenerics.ContainsKey(type.GetGenericTypeDefinition());

    private object ResolveCore(Type type, string? forName)
    {
        if (type == typeof(IObjectResolver))
        {
            return this;
        }

        for (Container? c = this; c is not null; c = c._parent)
        {
            if (c._map.TryGetValue(type, out List<Registration>? list))
            {
                return c.GetInstance(list[^1]);
            }

            if (c.HasOpenGeneric(type))
            {
                return c._openGenerics[type.GetGenericTypeDefinition()](type.GetGenericArguments());
            }
        }

        if (IsCollection(type, out Type? element))
        {
            return ResolveAllCore(element);
        }

        if (TryFromHost(type, out object? fromHost))
        {
            return fromHost;
        }

        throw new ContainerException(NotRegisteredMessage(TypeNames.Of(type), forName, _stack.Describe(TypeNames.Of(type))));
    }

    private Array ResolveAllCore(Type element)
    {
        for (Container? c = this; c is not null; c = c._parent)
        {
            if (c._map.TryGetValue(element, out List<Registration>? list))
            {
                Array result = Array.CreateInstance(element, list.Count);
                for (int i = 0; i < list.Count; i++)
                {
                    result.SetValue(c.GetInstance(list[i]), i);
                }

                return result;
            }

            if (c.HasOpenGeneric(element))
            {
                Array single = Array.CreateInstance(element, 1);
                single.SetValue(c._openGenerics[element.GetGenericTypeDefinition()](element.GetGenericArguments()), 0);
                return single;
            }
        }

        if (TryFromHost(element, out object? fromHost))
        {
            Array single = Array.CreateInstance(element, 1);
            single.SetValue(fromHost, 0);
            return single;
        }

        return Array.CreateInstance(element, 0);
    }

    private object GetInstance(Registration registration)
    {
        if (registration.Instance is not null)
        {
            return registration.Instance;
        }

        ThrowIfDisposed();
        return Create(registration);
    }

    private object Create(Registration registration)
    {
        if (registration.Creating)
        {
            throw new ContainerException(CycleMessage(registration.Name, _stack.Current ?? registration.Name, registration.Name, _stack.Describe(registration.Name)));
        }

        InjectionPlan plan = InjectionPlan.For(registration.ImplementationType);
        _stack.Push(registration.Name);
        registration.Creating = true;
        try
        {
            ParameterInfo[] parameters = plan.Parameters;
            object?[] arguments = parameters.Length == 0 ? Array.Empty<object?>() : new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                GivenParameter? given = registration.Arguments![i];
                arguments[i] = given is not null
                    ? given.Value
                    : ResolveDependency(parameters[i].ParameterType, registration.Name, parameters[i].HasDefaultValue, parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null);
            }

            object instance;
            try
            {
                instance = plan.Constructor!.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
            }
            catch (Exception exception) when (exception is not ContainerException)
            {
                throw new ContainerException($"Creating {registration.Name} failed ({_stack.Describe(null)}): {exception.Message}", exception);
            }

            registration.Instance = instance;
            registration.Creating = false;
            Own(instance);
            InjectMembers(instance, pushFrame: false);
            return instance;
        }
        finally
        {
            registration.Creating = false;
            _stack.Pop();
        }
    }

    private object? ResolveDependency(Type type, string forName, bool optional, object? fallback)
    {
        if (optional && !CanResolve(type))
        {
            return fallback;
        }

        // A dependency on a registration whose constructor is still running is a cycle.
        for (Container? c = this; c is not null; c = c._parent)
        {
            if (c._map.TryGetValue(type, out List<Registration>? list))
            {
                Registration target = list[^1];
                if (target.Creating)
                {
                    throw new ContainerException(CycleMessage(TypeNames.Of(type), forName, target.Name, _stack.Describe(TypeNames.Of(type))));
                }

                break;
            }
        }

        return ResolveCore(type, forName);
    }

    private void InjectMembers(object instance, bool pushFrame, InjectionPlan? known = null)
    {
        InjectionPlan plan = known ?? InjectionPlan.For(instance.GetType());
        string name = plan.Name;
        if (plan.MemberProblem is not null)
        {
            throw new ContainerException($"Cannot inject {name} ({_stack.Describe(name)}): {plan.MemberProblem}.");
        }

        if (plan.InjectMembers.Count == 0)
        {
            return;
        }

        if (pushFrame)
        {
            _stack.Push(name);
        }

        try
        {
            foreach (InjectMember member in plan.InjectMembers)
            {
                var values = new object?[member.Dependencies.Length];
                for (int i = 0; i < values.Length; i++)
                {
                    bool optional = member.IsOptional(i);
                    values[i] = ResolveDependency(member.Dependencies[i], name, optional, optional ? member.Fallback(instance, i) : null);
                }

                try
                {
                    member.Apply(instance, values);
                }
                catch (Exception exception) when (exception is not ContainerException)
                {
                    throw new ContainerException($"Injecting {member.Name} failed ({_stack.Describe(null)}): {exception.Message}", exception);
                }
            }
        }
        finally
        {
            if (pushFrame)
            {
                _stack.Pop();
            }
        }
    }

    private void Own(object instance)
    {
        if (_ownedSet.Add(instance))
        {
            _owned.Add(instance);
        }
    }

    /// <summary>Finds each constructed class's constructor and matches its given arguments.</summary>
    private void Prepare()
    {
        foreach (Registration registration in _registrations)
        {
            if (registration.IsConstructed)
            {
                InjectionPlan plan = InjectionPlan.For(registration.ImplementationType);
                if (plan.ConstructorProblem is not null)
                {
                    throw new ContainerException($"Cannot build {registration.Name} ({Name} → {registration.Name}): {plan.ConstructorProblem}.");
                }

                registration.MatchArguments(plan, Name);
            }
        }
    }

    /// <summary>Walks every registration's constructor and [Inject] graph; unknown and circular dependencies fail here.</summary>
    private void Validate()
    {
        var state = new Dictionary<Registration, int>(ReferenceEqualityComparer.Instance);
        var path = new List<string>();
        foreach (Registration registration in _registrations)
        {
            ValidateRegistration(registration, state, path);
        }
    }

    private void ValidateRegistration(Registration registration, Dictionary<Registration, int> state, List<string> path)
    {
        if (state.TryGetValue(registration, out int seen) && seen == Done)
        {
            return;
        }

        path.Add(registration.Name);
        if (registration.IsConstructed)
        {
            state[registration] = Visiting;
            ParameterInfo[] parameters = InjectionPlan.For(registration.ImplementationType).Parameters;
            for (int i = 0; i < parameters.Length; i++)
            {
                if (registration.Arguments![i] is null)
                {
                    ValidateDependency(parameters[i].ParameterType, registration, parameters[i].HasDefaultValue, state, path);
                }
            }
        }

        state[registration] = Done;
        if (registration.IsConstructed || (registration.Kind == RegistrationKind.Instance && registration.InjectInstance))
        {
            InjectionPlan plan = InjectionPlan.For(registration.Instance?.GetType() ?? registration.ImplementationType);
            if (plan.MemberProblem is not null)
            {
                throw new ContainerException($"Cannot build {registration.Name} ({RegistrationPath(path, null)}): {plan.MemberProblem}.");
            }

            foreach (InjectMember member in plan.InjectMembers)
            {
                for (int i = 0; i < member.Dependencies.Length; i++)
                {
                    ValidateDependency(member.Dependencies[i], registration, member.IsOptional(i), state, path);
                }
            }
        }

        path.RemoveAt(path.Count - 1);
    }

    private void ValidateDependency(Type type, Registration owner, bool optional, Dictionary<Registration, int> state, List<string> path)
    {
        if (type == typeof(IObjectResolver) || HasOpenGeneric(type))
        {
            return;
        }

        if (_map.TryGetValue(type, out List<Registration>? list))
        {
            ValidateTarget(type, list[^1], owner, state, path);
            return;
        }

        if (_parent is not null && _parent.CanResolve(type))
        {
            return;
        }

        if (IsCollection(type, out Type? element))
        {
            if (_map.TryGetValue(element, out List<Registration>? items))
            {
                foreach (Registration item in items)
                {
                    ValidateTarget(type, item, owner, state, path);
                }
            }

            return;
        }

        if (!optional && !TryFromHost(type, out _))
        {
            string name = TypeNames.Of(type);
            throw new ContainerException(NotRegisteredMessage(name, owner.Name, RegistrationPath(path, name)));
        }
    }

    private void ValidateTarget(Type requested, Registration target, Registration owner, Dictionary<Registration, int> state, List<string> path)
    {
        if (state.TryGetValue(target, out int seen) && seen == Visiting)
        {
            string name = TypeNames.Of(requested);
            throw new ContainerException(CycleMessage(name, owner.Name, target.Name, RegistrationPath(path, name)));
        }

        ValidateRegistration(target, state, path);
    }

    private string RegistrationPath(List<string> path, string? last) => ResolutionStack.Format(Name, path, last);

    private static string NotRegisteredMessage(string type, string? forName, string path) =>
        forName is null
            ? $"Cannot resolve {type} ({path}): not registered"
            : $"Cannot resolve {type} for {forName} ({path}): not registered";

    private static string CycleMessage(string type, string forName, string targetName, string path) =>
        type == targetName
            ? $"Cannot resolve {type} for {forName} ({path}): circular dependency, {targetName} is already being built"
            : $"Cannot resolve {type} for {forName} ({path}): circular dependency, {type} is {targetName}, which is already being built";

    private static bool IsCollection(Type type, out Type element)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            element = type.GetElementType()!;
            return true;
        }

        if (type.IsConstructedGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>))
            {
                element = type.GetGenericArguments()[0];
                return true;
            }
        }

        element = null!;
        return false;
    }

    /// <summary>Links to the parent, injects the existing objects, creates the entry points and runs the build hooks.</summary>
    private void Activate()
    {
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
                foreach (Registration registration in _registrations)
                {
                    if (registration.Kind == RegistrationKind.Instance)
                    {
                        Own(registration.Instance!);
                    }
                }

                foreach (Registration registration in _registrations)
                {
                    if (registration.Kind == RegistrationKind.Instance && registration.InjectInstance)
                    {
                        InjectMembers(registration.Instance!, pushFrame: true);
                    }
                }

                foreach (Registration registration in _registrations)
                {
                    if (registration.Kind == RegistrationKind.EntryPoint)
                    {
                        GetInstance(registration);
                    }
                }
            }
            finally
            {
                _stack.End();
            }

            CollectHooks();
            RunInitializers();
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

            Schedule();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private void CollectHooks()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var starts = new List<IStartable>();
        var asyncStarts = new List<IAsyncStartable>();
        var ticks = new List<ITickable>();
        var lateTicks = new List<ILateTickable>();
        var afterFrameTicks = new List<IAfterFrameTickable>();
        var physicsTicks = new List<IPhysicsTickable>();
        foreach (Registration registration in _registrations)
        {
            if (!registration.HasHooks || registration.Instance is not { } instance || !seen.Add(instance))
            {
                continue;
            }

            AddIf(starts, instance);
            AddIf(asyncStarts, instance);
            AddIf(ticks, instance);
            AddIf(lateTicks, instance);
            AddIf(afterFrameTicks, instance);
            AddIf(physicsTicks, instance);
        }

        _starts = starts.ToArray();
        _asyncStarts = asyncStarts.ToArray();
        _ticks = ticks.ToArray();
        _lateTicks = lateTicks.ToArray();
        _afterFrameTicks = afterFrameTicks.ToArray();
        _physicsTicks = physicsTicks.ToArray();

        static void AddIf<T>(List<T> list, object instance)
        {
            if (instance is T hook)
            {
                list.Add(hook);
            }
        }
    }

    private void RunInitializers()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (Registration registration in _registrations)
        {
            if (registration.HasHooks && registration.Instance is IInitializable initializable && seen.Add(initializable))
            {
                Guard(initializable, "Initialize", static i => ((IInitializable)i).Initialize());
            }
        }
    }

    private void Schedule()
    {
        _buildFrame = Host.Time.FrameCount;
        FrameLoop loop = Host.Loop;
        _startHandle = loop.Add(FramePhase.Update, FrameLoop.Order.ContainerStart, RunStart);
        _loopHandles.Add(_startHandle);
        if (_physicsTicks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.PhysicsStep, FrameLoop.Order.ContainerTicks, RunPhysicsTicks));
        }

        if (_ticks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.Update, FrameLoop.Order.ContainerTicks, RunTicks));
        }

        if (_lateTicks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.LateUpdate, FrameLoop.Order.ContainerTicks, RunLateTicks));
        }

        if (_afterFrameTicks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.AfterFrame, FrameLoop.Order.ContainerTicks, RunAfterFrameTicks));
        }
    }

    /// <summary>
    /// At the start of the frame after the build: every start hook, then every asynchronous one, each running to
    /// its first wait. Once a window's frame has spent its budget (<see cref="Tasks.FrameTasks.Breathe"/>) the
    /// asynchronous ones not begun yet begin in the next frames, in order, at least one a frame; a host that only
    /// steps frames begins them all at once. Ticks run from the frame in which the last one began.
    /// </summary>
    private void RunStart()
    {
        if (IsDisposed || Host.Time.FrameCount <= _buildFrame)
        {
            return;
        }

        bool begunThisFrame = false;
        if (_asyncStartsBegun < 0)
        {
            foreach (IStartable startable in _starts)
            {
                if (IsDisposed)
                {
                    return;
                }

                Guard(startable, "Start", static s => ((IStartable)s).Start());
            }

            _asyncStartsBegun = 0;
            begunThisFrame = _starts.Length > 0;
        }

        while (_asyncStartsBegun < _asyncStarts.Length)
        {
            if (IsDisposed || (begunThisFrame && Host.Tasks.BudgetSpent))
            {
                return;
            }

            RunAsyncStart(_asyncStarts[_asyncStartsBegun++]).Forget(Log);
            begunThisFrame = true;
        }

        _startHandle?.Dispose();
        _loopHandles.Remove(_startHandle!);
        _startHandle = null;
        _started = true;
    }

    private async Task RunAsyncStart(IAsyncStartable startable)
    {
        try
        {
            await startable.StartAsync(_cancellation.Token);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            string name = TypeNames.Of(startable.GetType());
            throw new ContainerException($"StartAsync of {name} failed: {exception.Message}", exception);
        }
    }

    private void RunTicks()
    {
        if (_started)
        {
            foreach (ITickable tickable in _ticks)
            {
                if (IsDisposed)
                {
                    return;
                }

                Guard(tickable, "Tick", static t => ((ITickable)t).Tick());
            }
        }
    }

    private void RunLateTicks()
    {
        if (_started)
        {
            foreach (ILateTickable tickable in _lateTicks)
            {
                if (IsDisposed)
                {
                    return;
                }

                Guard(tickable, "LateTick", static t => ((ILateTickable)t).LateTick());
            }
        }
    }

    private void RunAfterFrameTicks()
    {
        if (_started)
        {
            foreach (IAfterFrameTickable tickable in _afterFrameTicks)
            {
                if (IsDisposed)
                {
                    return;
                }

                Guard(tickable, "AfterFrameTick", static t => ((IAfterFrameTickable)t).AfterFrameTick());
            }
        }
    }

    private void RunPhysicsTicks()
    {
        if (_started)
        {
            foreach (IPhysicsTickable tickable in _physicsTicks)
            {
                if (IsDisposed)
                {
                    return;
                }

                Guard(tickable, "PhysicsTick", static t => ((IPhysicsTickable)t).PhysicsTick());
            }
        }
    }

    private void Guard(object target, string hook, Action<object> call)
    {
        try
        {
            call(target);
        }
        catch (Exception exception)
        {
            string name = TypeNames.Of(target.GetType());
            Log.Error(name, $"{hook} of {name} threw: {exception.Message}", exception);
        }
    }

    /// <summary>Holds an object this container built until it is destroyed, by whoever destroys it.</summary>
    private void Keep(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        LinkedListNode<GameObject> node = _builtObjects.AddLast(gameObject);
        if (gameObject.Keeper is null)
        {
            // The scene takes the object out of the list as it destroys it; no token needed.
            gameObject.Keeper = node;
            return;
        }

        gameObject.DestroyCancellationToken.UnsafeRegister(
            static state =>
            {
                var kept = (LinkedListNode<GameObject>)state!;
                kept.List?.Remove(kept);
            },
            node);
    }

    private void DestroyObject(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.IsDestroying)
        {
            return;
        }

        // Inside a frame objects go at its end, like every other destroy; outside one, at once.
        if (Host.InFrame)
        {
            Host.Scene.Destroy(gameObject);
        }
        else
        {
            Host.Scene.DestroyImmediate(gameObject);
        }
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(Name, $"The container '{Name}' has been disposed.");
        }
    }
}
