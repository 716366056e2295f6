using System;
using System.Linq.Expressions;
using System.Reflection;

namespace Sixfold.Engine.Content;

/// <summary>One content field or property of a type: its stored name, declared type and accessors.</summary>
/// <remarks>
/// The accessors of class members are compiled on first use, so that instantiating templates and
/// cloning content set fields at the cost of a delegate call instead of a reflection call. Two threads
/// that use a member first at the same time may both compile it; either delegate does the same.
/// </remarks>
internal sealed class MemberPlan
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private Func<object, object?>? _getter;
    private Action<object, object?>? _setter;

    public MemberPlan(FieldInfo field, bool camelCase)
    {
        _field = field;
        Name = ContentShape.KeyOf(field.Name, camelCase);
        Type = field.FieldType;
        Order = field.MetadataToken;
        DeclaringType = field.DeclaringType!;
    }

    public MemberPlan(PropertyInfo property, bool camelCase)
    {
        _property = property;
        Name = ContentShape.KeyOf(property.Name, camelCase);
        Type = property.PropertyType;
        Order = property.MetadataToken;
        DeclaringType = property.DeclaringType!;
    }

    /// <summary>The JSON key: the member's name, in camel case for a <see cref="CamelCaseContentAttribute"/> type.</summary>
    public string Name { get; }

    public Type Type { get; }

    public Type DeclaringType { get; }

    /// <summary>Declaration order within the declaring type.</summary>
    public int Order { get; }

    public object? Get(object target) => (_getter ??= BuildGetter())(target);

    /// <summary>Sets the member; whatever a property setter throws comes out as it is.</summary>
    public void Set(object target, object? value) => (_setter ??= BuildSetter())(target, value);

    private Func<object, object?> BuildGetter()
    {
        if (!DeclaringType.IsValueType && (_field is not null || _property!.GetMethod is not null))
        {
            ParameterExpression target = Expression.Parameter(typeof(object), "target");
            Expression owner = Expression.Convert(target, DeclaringType);
            Expression member = _field is not null ? Expression.Field(owner, _field) : Expression.Property(owner, _property!);
            return Expression.Lambda<Func<object, object?>>(Expression.Convert(member, typeof(object)), target).Compile();
        }

        return _field is not null ? _field.GetValue : t => Unwrap(() => _property!.GetValue(t));
    }

    private Action<object, object?> BuildSetter()
    {
        bool writable = _field is not null ? !_field.IsInitOnly : _property!.SetMethod is not null;
        if (!DeclaringType.IsValueType && writable)
        {
            ParameterExpression target = Expression.Parameter(typeof(object), "target");
            ParameterExpression value = Expression.Parameter(typeof(object), "value");
            Expression owner = Expression.Convert(target, DeclaringType);
            Expression member = _field is not null ? Expression.Field(owner, _field) : Expression.Property(owner, _property!);
            Expression assign = Expression.Assign(member, Expression.Convert(value, Type));
            return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
        }

        if (_field is not null)
        {
            return _field.SetValue;
        }

        return (t, v) => Unwrap(() =>
        {
            _property!.SetValue(t, v);
            return null;
        });
    }

    private static object? Unwrap(Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
