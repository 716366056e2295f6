/*
 * Walks a container's dependency graph depth-first before anything is created. Check first settles
 * constructors and given arguments for the whole table, then starts a walk at each registration.
 * ValidateRegistration goes through constructor parameters and inject members, ValidateDependency
 * decides what would answer a type, and ValidateTarget recurses into the registration found. All
 * three share the visit states and the current path, which supplies the text of error messages.
 * The first problem ends the check with a ContainerException.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Injection;

/// <summary>
/// A container's check at build: each constructed class's constructor and given arguments, then every
/// registration's constructor and [Inject] graph, so that unknown and circular dependencies fail the build.
/// </summary>
internal sealed class RegistrationValidator
{
    /// <summary>
    /// Set while the constructor parameters are being walked; a registration with no entry has not
    /// been reached yet.
    /// </summary>
    private const int Visiting = 1;
    private const int Done = 2;

    private readonly string _name;
    private readonly GameHost _host;
    private readonly RegistrationTable _table;
    private readonly Resolver? _parent;
    /// <summary>
    /// Keyed by object identity, so two registrations of the same class are tracked separately.
    /// </summary>
    private readonly Dictionary<Registration, int> _state = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _path = new();

    private RegistrationValidator(string name, GameHost host, RegistrationTable table, Resolver? parent)
    {
        _name = name;
        _host = host;
        _table = table;
        _parent = parent;
    }

    /// <summary>Checks the registrations of the container <paramref name="name"/>; <paramref name="parent"/> answers what it does not register.</summary>
    /// <exception cref="ContainerException">A constructor cannot be used, or a dependency is unknown or circular.</exception>
    public static void Check(string name, GameHost host, RegistrationTable table, Resolver? parent)
    {
        // Must cover the whole table first: the walk can jump to a registration later in the table
        // and read its Arguments.
        Prepare(name, table);
        var validator = new RegistrationValidator(name, host, table, parent);
        foreach (Registration registration in table.All)
        {
            validator.ValidateRegistration(registration);
        }
    }

    /// <summary>Finds each constructed class's constructor and matches its given arguments.</summary>
    private static void Prepare(string name, RegistrationTable table)
    {
        foreach (Registration registration in table.All)
        {
            if (registration.IsConstructed)
            {
                InjectionPlan plan = InjectionPlan.For(registration.ImplementationType);
                if (plan.ConstructorProblem is not null)
                {
                    throw new ContainerException($"Cannot build {registration.Name} ({name} → {registration.Name}): {plan.ConstructorProblem}.");
                }

                registration.MatchArguments(plan, name);
            }
        }
    }

    private void ValidateRegistration(Registration registration)
    {
        if (_state.TryGetValue(registration, out int seen) && seen == Done)
        {
            return;
        }

        _path.Add(registration.Name);
        if (registration.IsConstructed)
        {
            _state[registration] = Visiting;
            ParameterInfo[] parameters = InjectionPlan.For(registration.ImplementationType).Parameters;
            for (int i = 0; i < parameters.Length; i++)
            {
                // Only parameters without a given argument are resolved from the container, so
                // only those need a check.
                if (registration.Arguments![i] is null)
                {
                    ValidateDependency(parameters[i].ParameterType, registration, parameters[i].HasDefaultValue);
                }
            }
        }

        // Marked done before the members are walked, because Resolver also stores the instance
        // before injecting members. Two classes that need each other only through inject members
        // therefore pass: the second finds the first done and returns.
        _state[registration] = Done;
        if (registration.IsConstructed || (registration.Kind == RegistrationKind.Instance && registration.InjectInstance))
        {
            // A given instance is inspected by its runtime type, which is the object whose members
            // get filled.
            InjectionPlan plan = InjectionPlan.For(registration.Instance?.GetType() ?? registration.ImplementationType);
            if (plan.MemberProblem is not null)
            {
                throw new ContainerException($"Cannot build {registration.Name} ({RegistrationPath(null)}): {plan.MemberProblem}.");
            }

            foreach (InjectMember member in plan.InjectMembers)
            {
                for (int i = 0; i < member.Dependencies.Length; i++)
                {
                    ValidateDependency(member.Dependencies[i], registration, member.IsOptional(i));
                }
            }
        }

        _path.RemoveAt(_path.Count - 1);
    }

    private void ValidateDependency(Type type, Registration owner, bool optional)
    {
        if (type == typeof(IObjectResolver) || _table.HasOpenGeneric(type))
        {
            return;
        }

        if (_table.TryGet(type, out List<Registration> list))
        {
            // The last registration of a type wins, as in Resolver.Resolve.
            ValidateTarget(type, list[^1], owner);
            return;
        }

        if (_parent is not null && _parent.CanResolve(type))
        {
            return;
        }

        // A collection with no registered elements is still valid, since it resolves to an empty
        // array; otherwise each element is walked, because ResolveAll creates them all.
        if (RegistrationTable.IsCollection(type, out Type element))
        {
            if (_table.TryGet(element, out List<Registration> items))
            {
                foreach (Registration item in items)
                {
                    ValidateTarget(type, item, owner);
                }
            }

            return;
        }

        // An optional dependency that nothing answers passes, because resolution uses its fallback
        // value.
        if (!optional && !HostParts.TryGet(_host, type, out _))
        {
            string name = TypeNames.Of(type);
            throw new ContainerException(ResolutionMessages.NotRegistered(name, owner.Name, RegistrationPath(name)));
        }
    }

    private void ValidateTarget(Type requested, Registration target, Registration owner)
    {
        // Meeting a registration still in Visiting closes a loop. If A's constructor needs B and
        // B's needs A, the path in container Root reads "Root → A → B → A".
        if (_state.TryGetValue(target, out int seen) && seen == Visiting)
        {
            string name = TypeNames.Of(requested);
            throw new ContainerException(ResolutionMessages.Cycle(name, owner.Name, target.Name, RegistrationPath(name)));
        }

        ValidateRegistration(target);
    }

    private string RegistrationPath(string? last) => ResolutionStack.Format(_name, _path, last);
}
