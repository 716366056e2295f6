/*
 * Holds the settings of one registration and turns them into two results: the types it answers to
 * and the values given for its constructor. RegistrationBuilder fills the lists and flags until
 * the container is built. RegistrationTable then calls ServiceTypes once, in its own constructor,
 * to index the registration, so later changes to the listed types or flags do not reach that
 * table. MatchArguments pairs the given parameters with those of an InjectionPlan and stores the
 * outcome in Arguments.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Injection;

/// <summary>One registration of a container: what it makes or holds, and under which types.</summary>
internal sealed class Registration
{
    public Registration(RegistrationKind kind, Type implementationType, Type defaultType, object? instance, int order)
    {
        Kind = kind;
        ImplementationType = implementationType;
        DefaultType = defaultType;
        Instance = instance;
        Order = order;
        // Existing objects start with injection on; RegistrationBuilder.WithoutInjection turns it
        // off.
        InjectInstance = kind == RegistrationKind.Instance;
    }

    public RegistrationKind Kind { get; }

    public Type ImplementationType { get; }

    /// <summary>The type it answers to when no type is listed: the class, or the static type of an existing object.</summary>
    public Type DefaultType { get; }

    public int Order { get; }

    /// <summary>The single instance, once it exists.</summary>
    public object? Instance { get; set; }

    public List<Type> ListedTypes { get; } = new();

    public bool AsSelf { get; set; }

    /// <summary>
    /// Read just by the default case of ServiceTypes; entry points add their interfaces regardless,
    /// and a scope ignores it.
    /// </summary>
    public bool AsInterfaces { get; set; }

    public bool InjectInstance { get; set; }

    public List<GivenParameter> Parameters { get; } = new();

    /// <summary>Set while its constructor's dependencies are being resolved (cycle detection).</summary>
    public bool Creating { get; set; }

    /// <summary>The arguments for the constructor, matched at build: a given value, or null to resolve.</summary>
    public GivenParameter?[]? Arguments { get; set; }

    public bool HasHooks => Kind is RegistrationKind.EntryPoint or RegistrationKind.Instance;

    /// <summary>
    /// RegistrationBuilder accepts constructor parameters for these kinds alone.
    /// </summary>
    public bool IsConstructed => Kind is RegistrationKind.Plain or RegistrationKind.EntryPoint;

    public string Name => TypeNames.Of(ImplementationType);

    /// <summary>The types this registration answers to, without repeats.</summary>
    public List<Type> ServiceTypes()
    {
        var types = new List<Type>();
        void Add(Type t)
        {
            if (!types.Contains(t))
            {
                types.Add(t);
            }
        }

        switch (Kind)
        {
            case RegistrationKind.Scope:
                // Climbs from the scope's class up to, but not including, Component: a class
                // derived directly from LifetimeScope answers to itself and to LifetimeScope.
                for (Type? t = ImplementationType; t is not null && t != typeof(Objects.Component); t = t.BaseType)
                {
                    Add(t);
                }

                return types;
            // There is no fallback to DefaultType here: the class itself is reachable only if
            // listed or if AsSelf is set.
            case RegistrationKind.EntryPoint:
                foreach (Type t in ListedTypes)
                {
                    Add(t);
                }

                foreach (Type t in ImplementationType.GetInterfaces())
                {
                    Add(t);
                }

                if (AsSelf)
                {
                    Add(ImplementationType);
                }

                return types;
            default:
                foreach (Type t in ListedTypes)
                {
                    Add(t);
                }

                if (AsInterfaces)
                {
                    foreach (Type t in ImplementationType.GetInterfaces())
                    {
                        Add(t);
                    }
                }

                if (AsSelf)
                {
                    Add(ImplementationType);
                }

                // The fallback applies only when nothing was added above, so listing one interface
                // hides the class unless AsSelf is set too.
                if (types.Count == 0)
                {
                    Add(DefaultType);
                }

                return types;
        }
    }

    /// <summary>Matches the given parameters to the constructor; names what does not fit.</summary>
    public void MatchArguments(InjectionPlan plan, string containerName)
    {
        ParameterInfo[] parameters = plan.Parameters;
        // A null slot means the container resolves that parameter; a value given as null still
        // fills its slot with a GivenParameter object.
        var arguments = new GivenParameter?[parameters.Length];
        var used = new bool[Parameters.Count];

        // Names first, so a typed value never takes a parameter that was given by name.
        for (int g = 0; g < Parameters.Count; g++)
        {
            GivenParameter given = Parameters[g];
            if (given.Name is null)
            {
                continue;
            }

            int index = Array.FindIndex(parameters, p => p.Name == given.Name);
            if (index < 0)
            {
                throw new ContainerException($"Cannot build {Name} ({containerName} → {Name}): its constructor has no parameter named '{given.Name}'.");
            }

            // Null has no runtime type and would fail IsInstanceOfType, so it skips the check.
            if (given.Value is not null && !parameters[index].ParameterType.IsInstanceOfType(given.Value))
            {
                throw new ContainerException($"Cannot build {Name} ({containerName} → {Name}): the value given for '{given.Name}' is a {TypeNames.Of(given.Value.GetType())}, not a {TypeNames.Of(parameters[index].ParameterType)}.");
            }

            arguments[index] = given;
            used[g] = true;
        }

        for (int g = 0; g < Parameters.Count; g++)
        {
            GivenParameter given = Parameters[g];
            if (given.Name is not null)
            {
                continue;
            }

            // No break here: one typed value fills every free parameter it matches. For (string a,
            // int b, string c) with a given by name, a typed string goes to c, and b stays null.
            // Between two matching typed values, the one given first wins.
            for (int i = 0; i < parameters.Length; i++)
            {
                if (arguments[i] is null && given.Matches(parameters[i]))
                {
                    arguments[i] = given;
                    used[g] = true;
                }
            }
        }

        // A value that found no slot is an error, for example when names had already taken every
        // parameter it matches.
        for (int g = 0; g < Parameters.Count; g++)
        {
            if (!used[g])
            {
                throw new ContainerException($"Cannot build {Name} ({containerName} → {Name}): no constructor parameter takes the value {Parameters[g].Describe()}.");
            }
        }

        // Stored last, so a failed match leaves Arguments as it was.
        Arguments = arguments;
    }
}
