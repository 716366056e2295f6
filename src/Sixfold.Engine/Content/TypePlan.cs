/*
 * Works out by reflection which members of a type are content, and creates instances of that type.
 * Build is the way in: it walks the base classes, filters their fields and properties through
 * IncludeField and IncludeProperty, rejects bad names and sorts the rest before calling the
 * private constructor. The finished plan keeps the members both as an ordered list and by name,
 * and callers use them to read, write or copy values on objects that Create or others made.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>
/// The content members of one type, base class members first, each in declaration order: public
/// fields that are not read-only, non-public fields marked [SerializeField], public properties
/// with a public getter and setter, and properties marked [SerializeField]. [NonSerialized] and
/// [ContentIgnore] keep a member out; members of the engine's own bases never take part. A type marked
/// [CamelCaseContent] names its members in camel case.
/// </summary>
internal sealed class TypePlan
{
    /// <summary>
    /// DeclaredOnly makes each level report just its own members, which also brings in private
    /// fields of base classes that a query on the derived type would not return.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, MemberPlan> _byName;
    private readonly ConstructorInfo? _constructor;

    private TypePlan(Type type, List<MemberPlan> members)
    {
        Type = type;
        Members = members.ToArray();
        _byName = new Dictionary<string, MemberPlan>(StringComparer.Ordinal);
        foreach (MemberPlan m in members)
        {
            _byName[m.Name] = m;
        }

        // Structs need no lookup, as they can be created without a declared constructor. For
        // classes a private parameterless constructor will do.
        _constructor = type.IsValueType ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
    }

    public Type Type { get; }

    public IReadOnlyList<MemberPlan> Members { get; }

    /// <summary>
    /// Matches the checks in Create, but a constructor that throws can still make Create fail.
    /// </summary>
    public bool CanCreate => Type.IsValueType || (_constructor is not null && !Type.IsAbstract);

    /// <summary>
    /// Names are case-sensitive; the member is null when the result is false.
    /// </summary>
    public bool TryGetMember(string name, out MemberPlan member) => _byName.TryGetValue(name, out member!);

    /// <summary>
    /// Failures are reported as InvalidOperationException, which callers such as
    /// TemplateWriter.Fresh and SampleTemplate.Copy catch.
    /// </summary>
    public object Create()
    {
        if (Type.IsValueType)
        {
            return Activator.CreateInstance(Type)!;
        }

        if (_constructor is null || Type.IsAbstract)
        {
            throw new InvalidOperationException($"{Type.Name} cannot be created: it needs a parameterless constructor.");
        }

        try
        {
            // Reflection wraps an exception from the constructor in TargetInvocationException; the
            // first handler unwraps it so that the message shows the real cause. An
            // OutOfMemoryException passes both filters, wrapped or not.
            return Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner && inner is not OutOfMemoryException)
        {
            throw new InvalidOperationException($"The constructor of {Type.Name} threw: {inner.Message}", inner);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not TargetInvocationException)
        {
            throw new InvalidOperationException($"The constructor of {Type.Name} threw: {e.Message}", e);
        }
    }

    public static TypePlan Build(Type type)
    {
        var levels = new List<Type>();
        // Collects from the type upwards and stops before the first engine base. For C : B :
        // Component this gives C, B, reversed below to B, C.
        for (Type? t = type; t is not null && !IsStopType(t); t = t.BaseType)
        {
            levels.Add(t);
        }

        levels.Reverse();
        // Read from the type itself, not inherited, and applied to the members of its base classes
        // as well.
        bool camelCase = type.IsDefined(typeof(CamelCaseContentAttribute), false);
        var members = new List<MemberPlan>();
        var seen = new Dictionary<string, MemberPlan>(StringComparer.Ordinal);
        foreach (Type level in levels)
        {
            foreach (MemberInfo info in level.GetMembers(Declared))
            {
                MemberPlan? plan = info switch
                {
                    FieldInfo f when IncludeField(f) => new MemberPlan(f, camelCase),
                    PropertyInfo p when IncludeProperty(p) => new MemberPlan(p, camelCase),
                    _ => null,
                };
                if (plan is null)
                {
                    continue;
                }

                // Keys starting with '$' are reserved for the format's own entries, such as
                // "$type" and "$id".
                if (plan.Name.StartsWith('$'))
                {
                    throw new InvalidOperationException($"{type.Name}.{plan.Name}: content member names cannot start with '$'.");
                }

                // Covers the whole chain, so a private marked field with the same name in a base
                // and a derived class is refused: both would claim one key.
                if (seen.TryGetValue(plan.Name, out MemberPlan? earlier))
                {
                    throw new InvalidOperationException(
                        $"{type.Name} has two content members named '{plan.Name}' (in {earlier.DeclaringType.Name} and {plan.DeclaringType.Name}).");
                }

                seen.Add(plan.Name, plan);
                members.Add(plan);
            }
        }

        // Reflection gives no order guarantee; metadata tokens follow the source, fields before properties.
        members.Sort((a, b) =>
        {
            // The position in levels decides first, so with B, C all members of B precede those of
            // C; Order only decides within one class.
            int la = levels.IndexOf(a.DeclaringType);
            int lb = levels.IndexOf(b.DeclaringType);
            return la != lb ? la.CompareTo(lb) : a.Order.CompareTo(b.Order);
        });
        return new TypePlan(type, members);
    }

    /// <summary>
    /// Compares exact types, so classes derived from Component are still walked down to Component
    /// itself.
    /// </summary>
    private static bool IsStopType(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(ContentAsset) || t == typeof(Component) || t == typeof(EngineObject);

    private static bool IncludeField(FieldInfo f)
    {
        // An auto-property's backing field has a name like <Speed>k__BackingField; it is dropped
        // here so that the property takes part once, through IncludeProperty.
        if (f.IsStatic || f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<'))
        {
            return false;
        }

        // Tested before the inclusion rule, so an exclusion wins over [SerializeField] on the same
        // field.
        if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(ContentIgnoreAttribute), true))
        {
            return false;
        }

        // A read-only field is taken only when it is marked.
        return (f.IsPublic && !f.IsInitOnly) || f.IsDefined(typeof(SerializeFieldAttribute), true);
    }

    private static bool IncludeProperty(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(ContentIgnoreAttribute), true))
        {
            return false;
        }

        MethodInfo? getter = p.GetMethod;
        MethodInfo? setter = p.SetMethod;
        // Both accessors must exist even on a marked property; the mark only lifts the demand that
        // they be public.
        if (getter is null || setter is null || getter.IsStatic)
        {
            return false;
        }

        // An override is served by the base declaration.
        if (getter.GetBaseDefinition() != getter)
        {
            // This also keeps out an override of a property declared on an engine base, as that
            // base is not walked.
            return false;
        }

        return (getter.IsPublic && setter.IsPublic) || p.IsDefined(typeof(SerializeFieldAttribute), true);
    }
}
