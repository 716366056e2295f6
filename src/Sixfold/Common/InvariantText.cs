using System;
using System.Collections.Frozen;
using System.Collections.Generic;
using System.Globalization;

namespace Sixfold.Common;

/// <summary>
/// The stored text form of primitive values and texts, always in the invariant culture: "True"/"False",
/// plain decimal integers, floats with 7 significant digits ("G7"), texts unchanged.
/// </summary>
public static class InvariantText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>True for the types the save store and remote configuration accept: primitives and text.</summary>
    public static bool IsSupported(Type type) => type == typeof(string) || (type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr));

    /// <summary>The stored form of a supported value.</summary>
    public static string Format<T>(T value)
    {
        // The common kinds are formatted without boxing; the rest go through the general form.
        if (typeof(T) == typeof(int))
        {
            return System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value).ToString(Invariant);
        }

        if (typeof(T) == typeof(long))
        {
            return System.Runtime.CompilerServices.Unsafe.As<T, long>(ref value).ToString(Invariant);
        }

        if (typeof(T) == typeof(float))
        {
            return System.Runtime.CompilerServices.Unsafe.As<T, float>(ref value).ToString("G7", Invariant);
        }

        if (typeof(T) == typeof(bool))
        {
            return System.Runtime.CompilerServices.Unsafe.As<T, bool>(ref value) ? "True" : "False";
        }

        return Format((object)value!);
    }

    /// <summary>The stored form of a supported value.</summary>
    public static string Format(object value) => value switch
    {
        string s => s,
        bool b => b ? "True" : "False",
        float f => f.ToString("G7", Invariant),
        double d => d.ToString("R", Invariant),
        char c => c.ToString(),
        IFormattable formattable => formattable.ToString(null, Invariant),
        _ => throw new ArgumentException($"The type {value.GetType().Name} has no stored text form.", nameof(value)),
    };

    /// <summary>Converts stored text back; false with a reason when it does not convert.</summary>
    public static bool TryParse<T>(string text, out T value, out string error)
    {
        // The save store reads its values every frame in places: the common kinds parse without boxing.
        error = string.Empty;
        if (typeof(T) == typeof(int) && int.TryParse(text, Integer, Invariant, out int i))
        {
            value = System.Runtime.CompilerServices.Unsafe.As<int, T>(ref i);
            return true;
        }

        if (typeof(T) == typeof(long) && long.TryParse(text, Integer, Invariant, out long l))
        {
            value = System.Runtime.CompilerServices.Unsafe.As<long, T>(ref l);
            return true;
        }

        if (typeof(T) == typeof(float) && float.TryParse(text, Real, Invariant, out float f))
        {
            value = System.Runtime.CompilerServices.Unsafe.As<float, T>(ref f);
            return true;
        }

        if (typeof(T) == typeof(bool) && bool.TryParse(text, out bool b))
        {
            value = System.Runtime.CompilerServices.Unsafe.As<bool, T>(ref b);
            return true;
        }

        if (TryParse(typeof(T), text, out object? boxed, out error))
        {
            value = (T)boxed!;
            return true;
        }

        value = default!;
        return false;
    }

    public static bool TryParse(Type type, string text, out object? value, out string error)
    {
        error = string.Empty;
        value = null;
        if (!Parsers.TryGetValue(Type.GetTypeCode(type), out Func<string, object?>? parse) || !IsSupported(type))
        {
            error = $"the type {type.Name} is not a primitive type";
            return false;
        }

        value = parse(text);
        if (value is null)
        {
            error = $"'{text}' is not a valid {type.Name}";
            return false;
        }

        return true;
    }

    private const NumberStyles Integer = NumberStyles.Integer;
    private const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;

    // Each parser answers the value, or null when the text does not convert.
    private static readonly FrozenDictionary<TypeCode, Func<string, object?>> Parsers = new Dictionary<TypeCode, Func<string, object?>>
    {
        [TypeCode.String] = t => t,
        [TypeCode.Boolean] = t => bool.TryParse(t, out bool v) ? v : null,
        [TypeCode.Char] = t => char.TryParse(t, out char v) ? v : null,
        [TypeCode.SByte] = t => sbyte.TryParse(t, Integer, Invariant, out sbyte v) ? v : null,
        [TypeCode.Byte] = t => byte.TryParse(t, Integer, Invariant, out byte v) ? v : null,
        [TypeCode.Int16] = t => short.TryParse(t, Integer, Invariant, out short v) ? v : null,
        [TypeCode.UInt16] = t => ushort.TryParse(t, Integer, Invariant, out ushort v) ? v : null,
        [TypeCode.Int32] = t => int.TryParse(t, Integer, Invariant, out int v) ? v : null,
        [TypeCode.UInt32] = t => uint.TryParse(t, Integer, Invariant, out uint v) ? v : null,
        [TypeCode.Int64] = t => long.TryParse(t, Integer, Invariant, out long v) ? v : null,
        [TypeCode.UInt64] = t => ulong.TryParse(t, Integer, Invariant, out ulong v) ? v : null,
        [TypeCode.Single] = t => float.TryParse(t, Real, Invariant, out float v) ? v : null,
        [TypeCode.Double] = t => double.TryParse(t, Real, Invariant, out double v) ? v : null,
    }.ToFrozenDictionary();

    /// <summary>Reads a stored 64-bit time stamp; text that does not parse reads as 0.</summary>
    public static long ParseStamp(string? text) =>
        long.TryParse(text, NumberStyles.Number, Invariant, out long stamp) ? stamp : 0;
}
