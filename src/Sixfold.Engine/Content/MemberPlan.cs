using System;
using System.Reflection;

namespace Sixfold.Engine.Content;

/// <summary>One content field or property of a type: its stored name, declared type and accessors.</summary>
internal sealed class MemberPlan
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public MemberPlan(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        Order = field.MetadataToken;
        DeclaringType = field.DeclaringType!;
    }

    public MemberPlan(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Order = property.MetadataToken;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }

    public Type Type { get; }

    public Type DeclaringType { get; }

    /// <summary>Declaration order within the declaring type.</summary>
    public int Order { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}
