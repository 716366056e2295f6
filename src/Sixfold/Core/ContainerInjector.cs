/*
 * Fills a content object's injectable fields by reflection and hands out services from the same
 * container. Inject gets the field list for the target's runtime type from PlanOf, which works it
 * out once per type and keeps it in _plans. The services themselves are looked up again on each
 * call.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Sixfold.Data;
using Sixfold.Engine.Injection;

namespace Sixfold.Core;

/// <summary>
/// Content objects (modifiers, rewards, gear, upgrades) take their services from the main-scene
/// container just before they act: every field marked for injection is filled from it.
/// </summary>
public sealed class ContainerInjector(IObjectResolver container) : IInjector
{
    private readonly Dictionary<Type, (FieldInfo Field, bool Optional)[]> _plans = new();

    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach ((FieldInfo field, bool optional) in PlanOf(target.GetType()))
        {
            if (container.TryResolve(field.FieldType, out object? service) && service is not null)
            {
                field.SetValue(target, service);
            }
            else if (!optional)
            {
                // Fields set before the missing one keep their values, so a target is only partly
                // filled when this throws.
                throw new InvalidOperationException($"{target.GetType().Name}.{field.Name} needs a {field.FieldType.Name}, which is not registered.");
            }
        }
    }

    public T Resolve<T>()
        where T : class => container.Resolve<T>();

    public bool TryResolve<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service)
        where T : class
    {
        // A service that is not a T becomes null here, so true guarantees a usable result.
        service = container.TryResolve(typeof(T), out object? found) ? found as T : null;
        return service is not null;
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
