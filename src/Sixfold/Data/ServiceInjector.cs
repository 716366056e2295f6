/*
 * Fills the [Inject] fields of objects from a table that maps a type to one service. Register
 * writes the table; Resolve, TryResolve and Inject read it by exact type, so a service registered
 * as an interface is not found under its class. Inject gets the fields of the target's class from
 * PlanOf, which asks InjectableFields once per class and keeps the answer. Services must be
 * registered before an object that requires them is injected.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Sixfold.Data;

/// <summary>
/// A plain service table behind <see cref="IInjector"/>: services are registered under the types they
/// are asked for; injection sets the [Inject] fields of an object (its base classes included).
/// </summary>
public sealed class ServiceInjector : IInjector
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<Type, (FieldInfo Field, bool Optional)[]> _plans = new();

    public ServiceInjector()
    {
        // Lets an injected object ask for IInjector and receive this instance.
        _services[typeof(IInjector)] = this;
    }

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>; a later registration replaces it.</summary>
    public ServiceInjector Register<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        return this;
    }

    public bool IsRegistered(Type type) => _services.ContainsKey(type);

    public T Resolve<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out object? found)
            ? (T)found
            : throw new InvalidOperationException($"No service is registered as {typeof(T).Name}.");

    public bool TryResolve<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service)
        where T : class
    {
        service = _services.TryGetValue(typeof(T), out object? found) ? found as T : null;
        return service is not null;
    }

    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach ((FieldInfo field, bool optional) in PlanOf(target.GetType()))
        {
            // A missing optional service leaves the field with the value it had. A missing
            // required one throws, and fields set earlier in the loop stay set.
            if (_services.TryGetValue(field.FieldType, out object? service))
            {
                field.SetValue(target, service);
            }
            else if (!optional)
            {
                throw new InvalidOperationException(
                    $"{target.GetType().Name}.{field.Name} needs a {field.FieldType.Name}, which is not registered.");
            }
        }
    }

    private (FieldInfo Field, bool Optional)[] PlanOf(Type type)
    {
        if (!_plans.TryGetValue(type, out (FieldInfo, bool)[]? plan))
        {
            plan = InjectableFields.Of(type);
            _plans.Add(type, plan);
        }

        return plan;
    }
}
