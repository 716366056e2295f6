/*
 * Walks from the given type up through its base classes, stopping before object, and collects the
 * fields that carry InjectAttribute with their Optional flag, the most derived class first.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Sixfold.Data;

/// <summary>The fields of a type (its base classes included) that are marked for injection.</summary>
public static class InjectableFields
{
    /// <summary>
    /// DeclaredOnly makes each level report just its own fields, so inherited ones are not listed
    /// twice and private base fields are still found.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static (FieldInfo Field, bool Optional)[] Of(Type type)
    {
        var fields = new List<(FieldInfo, bool)>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(Fields))
            {
                if (field.GetCustomAttribute<InjectAttribute>() is { } inject)
                {
                    fields.Add((field, inject.Optional));
                }
            }
        }

        return fields.ToArray();
    }
}
