using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>
/// The closed list of the program's own types that stored texts may name. A type is known by its
/// bare name ("RarityEpic", "IMaterialWood"); namespaces never reach content or save data, and a
/// name that was not registered is an error, never a lookup by reflection.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _byType = new();

    /// <summary>Every registered type, in no particular order.</summary>
    public IReadOnlyCollection<Type> Types => _byType.Keys;

    public int Count => _byType.Count;

    /// <summary>The transform a template object with "rect" gets (the UI's rect transform); null until one is registered.</summary>
    public Type? RectTransformType { get; private set; }

    /// <summary>Makes the transform of a template object with "rect"; null until one is registered.</summary>
    public Func<GameObject, Transform>? RectTransformFactory { get; private set; }

    /// <summary>
    /// Registers the transform a template object with "rect" gets and how to make one (<paramref name="create"/>
    /// must give a <typeparamref name="T"/>); registering again replaces it. It is not a name content can give.
    /// </summary>
    public TypeRegistry RegisterRectTransform<T>(Func<GameObject, Transform> create)
        where T : Transform, IRectPlacement
    {
        ArgumentNullException.ThrowIfNull(create);
        RectTransformType = typeof(T);
        RectTransformFactory = create;
        return this;
    }

    public TypeRegistry Register<T>() => Register(typeof(T));

    /// <summary>Registers a class, struct, interface or enum under its bare name. Registering a type again does nothing.</summary>
    public TypeRegistry Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericType || type.ContainsGenericParameters)
        {
            throw new ArgumentException($"The generic type {type.FullName} cannot be registered: stored names must be plain class or interface names.", nameof(type));
        }

        if (type.IsArray || type.IsPointer || type.IsByRef)
        {
            throw new ArgumentException($"{type} cannot be registered: only classes, structs, interfaces and enums can.", nameof(type));
        }

        if (_byType.ContainsKey(type))
        {
            return this;
        }

        string name = type.Name;
        if (_byName.TryGetValue(name, out Type? other))
        {
            throw new InvalidOperationException($"Type name '{name}' is taken twice: by {other.FullName} and by {type.FullName}.");
        }

        _byName.Add(name, type);
        _byType.Add(type, name);
        return this;
    }

    /// <summary>
    /// Registers every public, concrete, non-generic class of <paramref name="assembly"/> that passes
    /// <paramref name="filter"/>, in a stable order (by full name).
    /// </summary>
    public TypeRegistry RegisterAssembly(Assembly assembly, Func<Type, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(filter);
        IEnumerable<Type> candidates = assembly.GetExportedTypes()
            .Where(t => t.IsClass && !t.IsAbstract && !t.IsGenericType && !t.ContainsGenericParameters)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (Type type in candidates)
        {
            if (filter(type))
            {
                Register(type);
            }
        }

        return this;
    }

    /// <summary>Registers every public, concrete, non-generic class of the assembly that derives from (or implements) one of the bases.</summary>
    public TypeRegistry RegisterAssembly(Assembly assembly, params Type[] bases)
    {
        ArgumentNullException.ThrowIfNull(bases);
        if (bases.Length == 0)
        {
            throw new ArgumentException("Give at least one base type.", nameof(bases));
        }

        return RegisterAssembly(assembly, t => bases.Any(b => b.IsAssignableFrom(t)));
    }

    public bool IsRegistered(Type type) => _byType.ContainsKey(type);

    public bool TryResolve(string name, out Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.TryGetValue(name, out Type? found))
        {
            type = found;
            return true;
        }

        type = null!;
        return false;
    }

    /// <summary>The type registered under <paramref name="name"/>; an unknown name throws.</summary>
    public Type Resolve(string name) =>
        TryResolve(name, out Type type) ? type : throw new KeyNotFoundException(UnknownMessage(name));

    /// <summary>The type registered under <paramref name="name"/>, which must be <paramref name="expected"/> or derive from it.</summary>
    public Type Resolve(string name, Type expected)
    {
        ArgumentNullException.ThrowIfNull(expected);
        Type type = Resolve(name);
        if (!expected.IsAssignableFrom(type))
        {
            throw new InvalidCastException($"Type '{name}' is not a {expected.Name}.");
        }

        return type;
    }

    public bool TryGetName(Type type, out string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_byType.TryGetValue(type, out string? found))
        {
            name = found;
            return true;
        }

        name = null!;
        return false;
    }

    /// <summary>The bare name a registered type is stored under; an unregistered type throws.</summary>
    public string NameOf(Type type) =>
        TryGetName(type, out string name) ? name : throw new KeyNotFoundException($"Type {type.FullName} is not registered.");

    public string NameOf<T>() => NameOf(typeof(T));

    /// <summary>Creates an object of the named type with its parameterless constructor (public or not).</summary>
    public T CreateInstance<T>(string name)
        where T : class
    {
        Type type = Resolve(name, typeof(T));
        if (type.IsAbstract || type.IsInterface)
        {
            throw new InvalidOperationException($"Type '{name}' is abstract and cannot be created.");
        }

        try
        {
            return (T)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new InvalidOperationException($"Type '{name}' has no parameterless constructor.");
        }
    }

    internal static string UnknownMessage(string name) => $"Unknown type '{name}' (not registered)";
}
