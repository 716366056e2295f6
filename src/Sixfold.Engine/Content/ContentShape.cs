using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json.Nodes;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>How a declared type is stored.</summary>
internal enum ContentShapeKind
{
    Leaf,
    Array,
    List,
    Dictionary,
    SceneReference,
    Object,
}

/// <summary>Classifies declared types for reading, writing and cloning.</summary>
internal static class ContentShape
{
    public static ContentShapeKind Of(Type type, out Type? element, out Type? key)
    {
        element = null;
        key = null;
        if (IsLeaf(type))
        {
            return ContentShapeKind.Leaf;
        }

        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1)
            {
                throw new InvalidOperationException($"Multi-dimensional arrays ({type.Name}) are not content.");
            }

            element = type.GetElementType()!;
            return ContentShapeKind.Array;
        }

        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            Type[] args = type.GetGenericArguments();
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(ICollection<>)
                || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>))
            {
                element = args[0];
                return ContentShapeKind.List;
            }

            if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
            {
                key = args[0];
                element = args[1];
                if (!IsKeyType(key))
                {
                    throw new InvalidOperationException($"Dictionary keys must be text, whole numbers or enums, not {key.Name}.");
                }

                return ContentShapeKind.Dictionary;
            }
        }

        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
        {
            return ContentShapeKind.SceneReference;
        }

        return ContentShapeKind.Object;
    }

    /// <summary>
    /// A part of the text kept as it is (<see cref="JsonNode"/>, <see cref="JsonObject"/>, <see cref="JsonArray"/>,
    /// <see cref="JsonValue"/>), for formats that expand it before it is read typed. It is copied, never shared, by clones.
    /// </summary>
    public static bool IsRawJson(Type type) => typeof(JsonNode).IsAssignableFrom(type);

    /// <summary>Values stored as one JSON token (or a short number array) and never copied when cloning.</summary>
    public static bool IsLeaf(Type type)
    {
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(Type).IsAssignableFrom(t)
            || t == typeof(Vector2) || t == typeof(Color) || IsRawJson(t);
    }

    /// <summary>
    /// Assets a field names with a plain text: sprites and audio clips by name, shared assets (animator
    /// controllers, figure rigs) and object templates by address. They are shared, never copied.
    /// </summary>
    public static bool IsNamedAsset(Type type) =>
        type == typeof(Sprite) || type == typeof(AudioClip) || typeof(ISharedAsset).IsAssignableFrom(type)
        || type == typeof(IObjectTemplate) || type == typeof(ObjectTemplate);

    public static bool IsKeyType(Type t) =>
        t == typeof(string) || t.IsEnum || t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>A field of this type names a concrete class only through "$type".</summary>
    public static bool NeedsTypeTag(Type declared) => declared.IsInterface || declared.IsAbstract || declared == typeof(object);

    /// <summary>The JSON key of a member name: as it is, or with its first letter lowered.</summary>
    public static string KeyOf(string name, bool camelCase) =>
        camelCase && name.Length > 0 && char.IsUpper(name[0]) ? char.ToLowerInvariant(name[0]) + name[1..] : name;

    /// <summary>Whether the values of <paramref name="enumType"/> are authored in camel case.</summary>
    public static bool IsCamelCase(Type enumType) => enumType.IsDefined(typeof(CamelCaseContentAttribute), false);

    /// <summary>The authored names of an enum's values.</summary>
    public static string[] EnumNames(Type enumType)
    {
        bool camel = IsCamelCase(enumType);
        return Array.ConvertAll(Enum.GetNames(enumType), n => KeyOf(n, camel));
    }

    /// <summary>The authored name of one enum value ("A, B" for flags).</summary>
    public static string EnumName(Enum value)
    {
        string text = value.ToString();
        if (!IsCamelCase(value.GetType()))
        {
            return text;
        }

        return string.Join(", ", Array.ConvertAll(text.Split(", "), n => KeyOf(n, camelCase: true)));
    }

    public static Type ListType(Type element) => typeof(List<>).MakeGenericType(element);

    public static Type DictionaryType(Type key, Type value) => typeof(Dictionary<,>).MakeGenericType(key, value);
}
