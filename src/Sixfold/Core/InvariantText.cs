/*
 * Converts primitive values and texts to and from stored text, independent of the machine's
 * culture. Format picks the text form by runtime type. The generic TryParse hands its work to the
 * Type-based one, which switches on the type code and reports failure through its return value and
 * a reason instead of throwing. ParseStamp stands apart: it reads one long and turns a failure
 * into 0. The class holds no state besides the culture, so calls need no order.
 */
using System;
using System.Globalization;

namespace Sixfold.Core;

/// <summary>
/// The stored text form of primitive values and texts, always in the invariant culture: "True"/"False",
/// plain decimal integers, floats with 7 significant digits ("G7"), texts unchanged.
/// </summary>
public static class InvariantText
{
    /// <summary>
    /// Writing and reading must share one culture: under a comma-decimal culture 1.5 would be
    /// stored as "1,5", which the invariant parser here reads as 15.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>True for the types the save store and remote configuration accept: primitives and text.</summary>
    public static bool IsSupported(Type type) => type == typeof(string) || (type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr));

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
        if (TryParse(typeof(T), text, out object? boxed, out error))
        {
            // Unboxing needs the matching numeric type, which is why each case of the switch
            // stores its own type: a boxed int cast to long would throw.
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
        bool ok;
        // Accepts surrounding white space and a leading sign, but no separators or decimal point:
        // " 42 " gives 42, while "1,000" and "4.0" fail. A number outside the target's range fails
        // too, such as 300 for a byte.
        const NumberStyles integer = NumberStyles.Integer;
        // Float includes the exponent, which G7 output can need: 16777216 is stored as
        // "1.677722E+07" and comes back as 16777220.
        const NumberStyles real = NumberStyles.Float | NumberStyles.AllowThousands;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String:
                value = text;
                return true;
            case TypeCode.Boolean:
                ok = bool.TryParse(text, out bool b);
                value = b;
                break;
            case TypeCode.Char:
                ok = char.TryParse(text, out char c);
                value = c;
                break;
            case TypeCode.SByte:
                ok = sbyte.TryParse(text, integer, Invariant, out sbyte sb);
                value = sb;
                break;
            case TypeCode.Byte:
                ok = byte.TryParse(text, integer, Invariant, out byte by);
                value = by;
                break;
            case TypeCode.Int16:
                ok = short.TryParse(text, integer, Invariant, out short i16);
                value = i16;
                break;
            case TypeCode.UInt16:
                ok = ushort.TryParse(text, integer, Invariant, out ushort u16);
                value = u16;
                break;
            case TypeCode.Int32:
                ok = int.TryParse(text, integer, Invariant, out int i32);
                value = i32;
                break;
            case TypeCode.UInt32:
                ok = uint.TryParse(text, integer, Invariant, out uint u32);
                value = u32;
                break;
            case TypeCode.Int64:
                ok = long.TryParse(text, integer, Invariant, out long i64);
                value = i64;
                break;
            case TypeCode.UInt64:
                ok = ulong.TryParse(text, integer, Invariant, out ulong u64);
                value = u64;
                break;
            case TypeCode.Single:
                ok = float.TryParse(text, real, Invariant, out float f);
                value = f;
                break;
            case TypeCode.Double:
                ok = double.TryParse(text, real, Invariant, out double d);
                value = d;
                break;
            default:
                // Reached by types without a case, such as decimal, DateTime or a nullable int;
                // value is still null here.
                error = $"the type {type.Name} is not a primitive type";
                return false;
        }

        if (!ok)
        {
            error = $"'{text}' is not a valid {type.Name}";
            // The failed parse has left a boxed default such as 0 or False in value; clearing it
            // keeps a caller from taking that for a result.
            value = null;
        }

        return ok;
    }

    /// <summary>Reads a stored 64-bit time stamp; text that does not parse reads as 0.</summary>
    public static long ParseStamp(string? text) =>
        long.TryParse(text, NumberStyles.Number, Invariant, out long stamp) ? stamp : 0;
}
