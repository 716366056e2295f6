using System;
using System.Linq;
using System.Reflection;

namespace Sixfold.Engine.Injection;

/// <summary>One field, property or method marked [Inject].</summary>
internal sealed class InjectMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    private InjectMember(string name, Type[] dependencies, ParameterInfo[]? parameters, FieldInfo? field, PropertyInfo? property, MethodInfo? method)
    {
        Name = name;
        Dependencies = dependencies;
        MethodParameters = parameters;
        _field = field;
        _property = property;
        _method = method;
    }

    /// <summary>"Class.member", for messages.</summary>
    public string Name { get; }

    public Type[] Dependencies { get; }

    /// <summary>The method's parameters (for optional ones), or null for a field or property.</summary>
    public ParameterInfo[]? MethodParameters { get; }

    public static InjectMember ForField(FieldInfo field) =>
        new(TypeNames.Of(field.DeclaringType!) + "." + field.Name, new[] { field.FieldType }, null, field, null, null);

    public static InjectMember ForProperty(PropertyInfo property) =>
        new(TypeNames.Of(property.DeclaringType!) + "." + property.Name, new[] { property.PropertyType }, null, null, property, null);

    public static InjectMember ForMethod(MethodInfo method)
    {
        ParameterInfo[] parameters = method.GetParameters();
        return new(TypeNames.Of(method.DeclaringType!) + "." + method.Name, parameters.Select(p => p.ParameterType).ToArray(), parameters, null, null, method);
    }

    public bool IsOptional(int index) => MethodParameters is not null && MethodParameters[index].HasDefaultValue;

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
            _method!.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null);
        }
    }
}
