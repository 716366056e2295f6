using System;
using System.Collections.Generic;
using System.Reflection;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Injection;

/// <summary>
/// Resolution for one container: a type registered here, else in the nearest parent that registers it,
/// else a collection of it, else one of the host's parts. Each registration's single instance is
/// created by the container that holds the registration, on first request, and then member-injected.
/// </summary>
internal sealed class Resolver
{
    private readonly Container _container;
    private readonly RegistrationTable _table;
    private readonly Resolver? _parent;
    private readonly ResolutionStack _stack;
    private readonly OwnedInstances _owned;

    public Resolver(Container container, RegistrationTable table, Resolver? parent, ResolutionStack stack, OwnedInstances owned)
    {
        _container = container;
        _table = table;
        _parent = parent;
        _stack = stack;
        _owned = owned;
        Members = new ContainerMembers(container, this, stack);
    }

    /// <summary>Fills the [Inject] members of this container's objects from this resolver.</summary>
    public ContainerMembers Members { get; }

    /// <summary>True when this container, a parent, a collection or the host answers to the type.</summary>
    public bool CanResolve(Type type)
    {
        for (Resolver? r = this; r is not null; r = r._parent)
        {
            if (r._table.Answers(type))
            {
                return true;
            }
        }

        return type == typeof(IObjectResolver) || RegistrationTable.IsCollection(type, out _) || HostParts.TryGet(_container.Host, type, out _);
    }

    /// <summary>The object for the type; <paramref name="forName"/> names the class that needs it, in messages.</summary>
    public object Resolve(Type type, string? forName)
    {
        if (type == typeof(IObjectResolver))
        {
            return _container;
        }

        for (Resolver? r = this; r is not null; r = r._parent)
        {
            if (r._table.TryGet(type, out List<Registration> list))
            {
                return r.GetInstance(list[^1]);
            }

            if (r._table.HasOpenGeneric(type))
            {
                return r._table.CreateOpenGeneric(type);
            }
        }

        if (RegistrationTable.IsCollection(type, out Type element))
        {
            return ResolveAll(element);
        }

        if (HostParts.TryGet(_container.Host, type, out object? fromHost))
        {
            return fromHost;
        }

        throw new ContainerException(ResolutionMessages.NotRegistered(TypeNames.Of(type), forName, _stack.Describe(TypeNames.Of(type))));
    }

    /// <summary>Every registration for the element type from the nearest container that has any, as an array of it.</summary>
    public Array ResolveAll(Type element)
    {
        for (Resolver? r = this; r is not null; r = r._parent)
        {
            if (r._table.TryGet(element, out List<Registration> list))
            {
                Array result = Array.CreateInstance(element, list.Count);
                for (int i = 0; i < list.Count; i++)
                {
                    result.SetValue(r.GetInstance(list[i]), i);
                }

                return result;
            }

            if (r._table.HasOpenGeneric(element))
            {
                Array single = Array.CreateInstance(element, 1);
                single.SetValue(r._table.CreateOpenGeneric(element), 0);
                return single;
            }
        }

        if (HostParts.TryGet(_container.Host, element, out object? fromHost))
        {
            Array single = Array.CreateInstance(element, 1);
            single.SetValue(fromHost, 0);
            return single;
        }

        return Array.CreateInstance(element, 0);
    }

    /// <summary>The registration's single instance, created now when it does not exist yet.</summary>
    public object GetInstance(Registration registration)
    {
        if (registration.Instance is not null)
        {
            return registration.Instance;
        }

        _container.ThrowIfDisposed();
        return Create(registration);
    }

    /// <summary>
    /// A constructor parameter's or an [Inject] member's value. An optional one that nothing answers to takes
    /// <paramref name="fallback"/>; one on a registration whose constructor is still running is a cycle.
    /// </summary>
    public object? ResolveDependency(Type type, string forName, bool optional, object? fallback)
    {
        if (optional && !CanResolve(type))
        {
            return fallback;
        }

        for (Resolver? r = this; r is not null; r = r._parent)
        {
            if (r._table.TryGet(type, out List<Registration> list))
            {
                Registration target = list[^1];
                if (target.Creating)
                {
                    throw new ContainerException(ResolutionMessages.Cycle(TypeNames.Of(type), forName, target.Name, _stack.Describe(TypeNames.Of(type))));
                }

                break;
            }
        }

        return Resolve(type, forName);
    }

    private object Create(Registration registration)
    {
        if (registration.Creating)
        {
            throw new ContainerException(ResolutionMessages.Cycle(registration.Name, _stack.Current ?? registration.Name, registration.Name, _stack.Describe(registration.Name)));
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
            _owned.Own(instance);
            Members.InjectMembers(instance, pushFrame: false);
            return instance;
        }
        finally
        {
            registration.Creating = false;
            _stack.Pop();
        }
    }
}
