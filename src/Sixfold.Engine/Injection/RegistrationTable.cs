using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Injection;

/// <summary>One container's registrations by the types they answer to, and its open generic factories.</summary>
internal sealed class RegistrationTable
{
    private readonly Dictionary<Type, List<Registration>> _map = new();
    private readonly Dictionary<Type, Func<Type[], object>> _openGenerics;

    public RegistrationTable(IReadOnlyList<Registration> registrations, IReadOnlyDictionary<Type, Func<Type[], object>> openGenerics)
    {
        All = new List<Registration>(registrations);
        _openGenerics = new Dictionary<Type, Func<Type[], object>>(openGenerics);
        foreach (Registration registration in All)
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

    /// <summary>Every registration in registration order.</summary>
    public List<Registration> All { get; }

    /// <summary>The registrations answering to the type, in registration order; the last one wins a single lookup.</summary>
    public bool TryGet(Type type, out List<Registration> list)
    {
        if (_map.TryGetValue(type, out List<Registration>? found))
        {
            list = found;
            return true;
        }

        list = null!;
        return false;
    }

    /// <summary>True when a registration or an open generic factory answers to the type.</summary>
    public bool Answers(Type type) => _map.ContainsKey(type) || HasOpenGeneric(type);

    public bool HasOpenGeneric(Type type) =>
        _openGenerics.Count > 0 && type.IsConstructedGenericType && _openGenerics.ContainsKey(type.GetGenericTypeDefinition());

    /// <summary>The open generic factory's object for a constructed type that <see cref="HasOpenGeneric"/> accepted.</summary>
    public object CreateOpenGeneric(Type type) => _openGenerics[type.GetGenericTypeDefinition()](type.GetGenericArguments());

    /// <summary>True for the collection types a dependency may ask for: one-dimensional arrays and read-only lists.</summary>
    public static bool IsCollection(Type type, out Type element)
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
}
