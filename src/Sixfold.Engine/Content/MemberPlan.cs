using System;
using System.Reflection;
using System.Reflection.Emit;

namespace Sixfold.Engine.Content;

/// <summary>One content field or property of a type: its stored name, declared type and accessors.</summary>
/// <remarks>
/// Accessors are made on first use, those of fields once a field has been used a few times (before that it is read and
/// written through reflection). A property of a class is called through delegates bound to its
/// get and set methods (no generated code: the adapter's code is shared by every reference type and
/// made once per value type); a field of a class is read and written by a few instructions of a
/// dynamic method, as fast as compiled code. Expression trees, used before, did the same for fields
/// but kept the expression compiler's own code in memory and made a method for every property too.
/// Two threads that use a member first at the same time may both make its accessor; either does the same.
/// </remarks>
internal sealed class MemberPlan
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    /// <summary>
    /// Uses of a field through reflection before its accessor is made. Most fields are set only a few times, while
    /// content is read at load, and making a dynamic method for each (and compiling it) cost more than those few uses;
    /// fields set again and again, by every copy of a template, get their fast accessor once used this often.
    /// </summary>
    private const int ReflectedUses = 16;

    private Func<object, object?>? _getter;
    private Action<object, object?>? _setter;
    private int _gets;
    private int _sets;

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

    public object? Get(object target)
    {
        if (_getter is null && _field is not null && _gets < ReflectedUses && DeclaringType.IsInstanceOfType(target))
        {
            _gets++;
            return _field.GetValue(target);
        }

        return (_getter ??= BuildGetter())(target);
    }

    /// <summary>Sets the member; whatever a property setter throws comes out as it is.</summary>
    public void Set(object target, object? value)
    {
        if (_setter is null && _field is not null && _sets < ReflectedUses && Fits(target, value))
        {
            _sets++;
            _field.SetValue(target, value);
            return;
        }

        (_setter ??= BuildSetter())(target, value);
    }

    /// <summary>
    /// Whether reflection sets the value exactly as the made setter would: the right owner, and a value the member
    /// takes as it is. Anything else goes to the made setter, which fails it as a cast or a null reference.
    /// </summary>
    private bool Fits(object target, object? value) =>
        DeclaringType.IsInstanceOfType(target)
        && (value is null ? !Type.IsValueType || Nullable.GetUnderlyingType(Type) is not null : Type.IsInstanceOfType(value));

    private Func<object, object?> BuildGetter()
    {
        if (!DeclaringType.IsValueType && _property?.GetMethod is MethodInfo getter)
        {
            return Adapter().Getter(getter);
        }

        if (_field is not null)
        {
            return DeclaringType.IsValueType ? _field.GetValue : FieldGetter(_field);
        }

        return t => Unwrap(() => _property!.GetValue(t));
    }

    private Action<object, object?> BuildSetter()
    {
        if (!DeclaringType.IsValueType && _property?.SetMethod is MethodInfo setter)
        {
            return Adapter().Setter(setter);
        }

        if (_field is not null)
        {
            return DeclaringType.IsValueType || _field.IsInitOnly ? _field.SetValue : FieldSetter(_field);
        }

        return (t, v) => Unwrap(() =>
        {
            _property!.SetValue(t, v);
            return null;
        });
    }

    private static Func<object, object?> FieldGetter(FieldInfo field)
    {
        var method = new DynamicMethod("get_" + field.Name, typeof(object), new[] { typeof(object) }, field.DeclaringType!.Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType);
        il.Emit(OpCodes.Ldfld, field);
        if (field.FieldType.IsValueType)
        {
            il.Emit(OpCodes.Box, field.FieldType);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }

    /// <summary>Sets a class's field; a value of the wrong type fails as a cast (a null one for a value type as a null reference).</summary>
    private static Action<object, object?> FieldSetter(FieldInfo field)
    {
        var method = new DynamicMethod("set_" + field.Name, null, new[] { typeof(object), typeof(object) }, field.DeclaringType!.Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Unbox_Any, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }

    private PropertyAdapter Adapter() =>
        (PropertyAdapter)Activator.CreateInstance(typeof(PropertyAdapter<,>).MakeGenericType(DeclaringType, Type))!;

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

    private abstract class PropertyAdapter
    {
        public abstract Func<object, object?> Getter(MethodInfo getter);

        public abstract Action<object, object?> Setter(MethodInfo setter);
    }

    /// <summary>A property's get and set methods as open delegates of its owner and value types.</summary>
    private sealed class PropertyAdapter<TOwner, TValue> : PropertyAdapter
        where TOwner : class
    {
        public override Func<object, object?> Getter(MethodInfo getter)
        {
            Func<TOwner, TValue> get = getter.CreateDelegate<Func<TOwner, TValue>>();
            return t => get((TOwner)t);
        }

        public override Action<object, object?> Setter(MethodInfo setter)
        {
            Action<TOwner, TValue> set = setter.CreateDelegate<Action<TOwner, TValue>>();
            return (t, v) => set((TOwner)t, (TValue)v!);
        }
    }
}
