/*
 * Binds one [Inject] field, property or method so that injection can treat all three alike. A
 * factory method records the member's reflection handle and the types it needs;
 * `ContainerMembers.InjectMembers` then resolves one value per entry of `Dependencies`, asking for
 * a fallback where the entry is optional, and hands the array to `Apply`. Exactly one of the three
 * handles is set, and the later branches rely on that.
 */
using System;
using System.Linq;
using System.Reflection;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Injection;

/// <summary>One field, property or method marked [Inject].</summary>
internal sealed class InjectMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    /// <summary>
    /// Stays false for methods, whose optionality is decided per parameter.
    /// </summary>
    private readonly bool _optional;

    private InjectMember(string name, Type[] dependencies, ParameterInfo[]? parameters, FieldInfo? field, PropertyInfo? property, MethodInfo? method, bool optional = false)
    {
        Name = name;
        _optional = optional;
        Dependencies = dependencies;
        MethodParameters = parameters;
        _field = field;
        _property = property;
        _method = method;
    }

    /// <summary>"Class.member", for messages.</summary>
    public string Name { get; }

    /// <summary>
    /// Index i here matches index i of the values given to `Apply`; a field or property has exactly
    /// one entry.
    /// </summary>
    public Type[] Dependencies { get; }

    /// <summary>The method's parameters (for optional ones), or null for a field or property.</summary>
    public ParameterInfo[]? MethodParameters { get; }

    public static InjectMember ForField(FieldInfo field) =>
        new(TypeNames.Of(field.DeclaringType!) + "." + field.Name, new[] { field.FieldType }, null, field, null, null, field.GetCustomAttribute<InjectAttribute>(false)?.Optional == true);

    public static InjectMember ForProperty(PropertyInfo property) =>
        new(TypeNames.Of(property.DeclaringType!) + "." + property.Name, new[] { property.PropertyType }, null, null, property, null, property.GetCustomAttribute<InjectAttribute>(false)?.Optional == true);

    /// <summary>
    /// For `Setup(IClock clock, int count = 3)`, `Dependencies` is [IClock, int]; index 0 is
    /// required, and index 1 is optional with fallback 3.
    /// </summary>
    public static InjectMember ForMethod(MethodInfo method)
    {
        ParameterInfo[] parameters = method.GetParameters();
        return new(TypeNames.Of(method.DeclaringType!) + "." + method.Name, parameters.Select(p => p.ParameterType).ToArray(), parameters, null, null, method);
    }

    /// <summary>A method parameter with a default value, or a field or property marked [Inject(Optional = true)].</summary>
    public bool IsOptional(int index) => MethodParameters is not null ? MethodParameters[index].HasDefaultValue : _optional;

    /// <summary>What an optional dependency that nothing registers receives: the parameter's default, or the member's own value.</summary>
    public object? Fallback(object target, int index)
    {
        if (MethodParameters is not null)
        {
            return MethodParameters[index].DefaultValue;
        }

        // Runs before the dependency is resolved, so an optional property's getter is called even
        // when a registration exists. A property without a getter yields null.
        return _field is not null ? _field.GetValue(target) : _property!.CanRead ? _property.GetValue(target) : null;
    }

    public void Apply(object target, object?[] values)
    {
        if (_field is not null)
        {
            _field.SetValue(target, values[0]);
        }
        else if (_property is not null)
        {
            _property.SetValue(target, values[0]);
        }
        else
        {
            // Without `DoNotWrapExceptions`, reflection would wrap a thrown `ContainerException`
            // in `TargetInvocationException`, and the caller's filter would no longer let it
            // through unchanged.
            _method!.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null);
        }
    }
}
