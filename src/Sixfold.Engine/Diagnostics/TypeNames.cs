/*
 * Builds names by recursion through array elements and generic arguments, so a List of int arrays
 * reads as List, then Int32[] in angle brackets.
 */
using System;
using System.Linq;

namespace Sixfold.Engine.Diagnostics;

/// <summary>Short readable type names for messages: <c>IPublisher&lt;WorldMessage&gt;</c>, <c>Foo[]</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        string name = type.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        // A type nested in a generic one can be generic without a tick in its own name.
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
    }
}
