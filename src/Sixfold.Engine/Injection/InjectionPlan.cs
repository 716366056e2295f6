/*
 * Works out by reflection how a class is constructed and which of its [Inject] members are to be
 * filled, and keeps the result per type. Callers go through For, which returns the cached plan or
 * runs the private constructor, where FindConstructor and FindMembers inspect the type
 * independently. Neither throws for an unsuitable class: each returns its reason as text, so a
 * caller has to check ConstructorProblem or MemberProblem before relying on the matching result.
 * Plans are shared, so the Parameters array must be treated as read-only.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Injection;

/// <summary>How to build and inject one class: its constructor and its [Inject] members, found once per type.</summary>
internal sealed class InjectionPlan
{
    /// <summary>
    /// DeclaredOnly keeps each level of the class chain to its own members. Without it an inherited
    /// public member would be listed again at every derived level.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Type metadata never changes during a run, so one cache serves every host.
    private static readonly ConcurrentDictionary<Type, InjectionPlan> Cache = new();

    private InjectionPlan(Type type)
    {
        Type = type;
        Name = TypeNames.Of(type);
        (Constructor, ConstructorProblem) = FindConstructor(type);
        // Empty both for a parameterless constructor and for no constructor at all; only
        // ConstructorProblem tells the two apart.
        Parameters = Constructor?.GetParameters() ?? Array.Empty<ParameterInfo>();
        (InjectMembers, MemberProblem) = FindMembers(type);
    }

    public Type Type { get; }

    /// <summary>The class's short name, for messages and the resolution stack.</summary>
    public string Name { get; }

    public ConstructorInfo? Constructor { get; }

    /// <summary>Why the class cannot be constructed by the container, when it cannot.</summary>
    public string? ConstructorProblem { get; }

    public ParameterInfo[] Parameters { get; }

    /// <summary>Base-class members first, then the class's own, each level fields, properties, methods.</summary>
    public IReadOnlyList<InjectMember> InjectMembers { get; }

    /// <summary>
    /// When set, InjectMembers holds just the members found before the offending one, so that list
    /// is incomplete.
    /// </summary>
    public string? MemberProblem { get; }

    /// <summary>
    /// Two threads asking at once may both build a plan, but one is stored and returned to both.
    /// </summary>
    public static InjectionPlan For(Type type) => Cache.GetOrAdd(type, static t => new InjectionPlan(t));

    private static (ConstructorInfo?, string?) FindConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
        {
            return (null, $"{TypeNames.Of(type)} is abstract and cannot be created");
        }

        if (type.ContainsGenericParameters)
        {
            return (null, $"{TypeNames.Of(type)} is an open generic type");
        }

        ConstructorInfo[] all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Non-public constructors count here, so [Inject] on a private one beats any longer public
        // one.
        ConstructorInfo[] marked = all.Where(c => c.IsDefined(typeof(InjectAttribute), false)).ToArray();
        if (marked.Length > 1)
        {
            return (null, $"{TypeNames.Of(type)} has more than one constructor marked [Inject]");
        }

        if (marked.Length == 1)
        {
            return (marked[0], null);
        }

        ConstructorInfo[] open = all.Where(c => c.IsPublic).ToArray();
        if (open.Length == 0)
        {
            return (null, $"{TypeNames.Of(type)} has no public constructor");
        }

        // The longest public constructor wins: with 0, 2 and 3 parameters the last is taken. With
        // 1, 2 and 2 there is a tie at 2, which is refused rather than guessed.
        int most = open.Max(c => c.GetParameters().Length);
        ConstructorInfo[] longest = open.Where(c => c.GetParameters().Length == most).ToArray();
        if (longest.Length > 1)
        {
            return (null, $"{TypeNames.Of(type)} has several public constructors with {most} parameters; mark one with [Inject]");
        }

        return (longest[0], null);
    }

    private static (IReadOnlyList<InjectMember>, string?) FindMembers(Type type)
    {
        var chain = new List<Type>();
        // For C : B : A this collects C, B, A and the reversal below gives A, B, C, so base
        // members come first.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var members = new List<InjectMember>();
        foreach (Type level in chain)
        {
            foreach (FieldInfo field in level.GetFields(Members))
            {
                if (field.IsDefined(typeof(InjectAttribute), false))
                {
                    if (field.IsInitOnly)
                    {
                        return (members, $"the field {TypeNames.Of(level)}.{field.Name} is read-only and cannot be injected");
                    }

                    members.Add(InjectMember.ForField(field));
                }
            }

            foreach (PropertyInfo property in level.GetProperties(Members))
            {
                if (property.IsDefined(typeof(InjectAttribute), false))
                {
                    // SetMethod also finds non-public setters, so a property with a private setter
                    // is accepted.
                    if (property.SetMethod is null)
                    {
                        return (members, $"the property {TypeNames.Of(level)}.{property.Name} has no setter and cannot be injected");
                    }

                    members.Add(InjectMember.ForProperty(property));
                }
            }

            foreach (MethodInfo method in level.GetMethods(Members))
            {
                if (method.IsDefined(typeof(InjectAttribute), false))
                {
                    if (method.ContainsGenericParameters)
                    {
                        return (members, $"the method {TypeNames.Of(level)}.{method.Name} is generic and cannot be injected");
                    }

                    members.Add(InjectMember.ForMethod(method));
                }
            }
        }

        return (members, null);
    }
}
