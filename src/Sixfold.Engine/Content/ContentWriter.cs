/*
 * Turns an object graph into JSON in two passes that share state. Count walks the graph and
 * tallies the plain class instances it meets; WriteValue walks it again and uses the tallies to
 * decide which objects carry an "$id" and which later meetings become a "$ref". Write runs both
 * passes over the root given to the constructor. For a template, the caller runs CountValue over
 * all values and only then WriteValueAt, on the same instance, because tallies and ids last as
 * long as the writer. Values that cannot be stored end in a ContentException with the label and
 * content path.
 */
using System;
using System.Buffers;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Content;

/// <summary>Writes content objects as JSON: "$type" where the class is not the declared one, "$id"/"$ref" for shared objects, "$asset" for assets.</summary>
internal sealed class ContentWriter
{
    private readonly ContentSerializer _owner;
    private readonly string _label;
    private readonly IAssetResolver? _assets;
    private readonly object? _root;
    /// <summary>
    /// Keyed by reference, so two separate objects that compare equal are not merged, and an object
    /// whose hash code depends on its fields is still found.
    /// </summary>
    private readonly Dictionary<object, int> _counts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled while writing, and only for objects counted more than once; an entry means the
    /// object's full form has already been started in the output.
    /// </summary>
    private readonly Dictionary<object, string> _ids = new(ReferenceEqualityComparer.Instance);

    public ContentWriter(ContentSerializer owner, object root, string label, IAssetResolver? assets)
    {
        _owner = owner;
        _root = root;
        _label = label;
        _assets = assets;
    }

    /// <summary>A writer for the fields of a template's components, which count shared objects across the whole template.</summary>
    public ContentWriter(ContentSerializer owner, string label, IAssetResolver? assets, Func<object, Type, string, (string Path, string? Component)> sceneReference)
    {
        _owner = owner;
        _label = label;
        _assets = assets;
        _sceneReference = sceneReference;
    }

    /// <summary>
    /// Gives the path and optional component name that stand for a scene object. The constructor
    /// that takes a root leaves it null, and WriteValue then refuses scene objects.
    /// </summary>
    private readonly Func<object, Type, string, (string Path, string? Component)>? _sceneReference;

    /// <summary>Counts the objects reached through <paramref name="value"/>, so that objects reached twice get "$id"s.</summary>
    public void CountValue(object? value, Type declared) => Count(value, declared);

    /// <summary>Writes one value (after every value was counted).</summary>
    public void WriteValueAt(Utf8JsonWriter writer, object? value, Type declared, string path) => WriteValue(writer, value, declared, path);

    /// <summary>
    /// Needs the constructor that takes a root, and one call per writer: counts and ids carry over,
    /// so a second call could write a "$ref" whose "$id" is only in the first text.
    /// </summary>
    public string Write(Type declared, bool indented)
    {
        Count(_root, declared);
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // The writer holds back output until it is flushed. Disposing it at the end of this block
        // does that, so the buffer may be decoded only afterwards.
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            WriteValue(writer, _root, declared, "$");
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private bool TryAssetAddress(object value, out string address)
    {
        address = string.Empty;
        // The root may itself be a loaded asset with an address. Without this test it would be
        // written as a mere "$asset" reference to itself instead of with its contents.
        if (ReferenceEquals(value, _root))
        {
            return false;
        }

        if (value is ContentAsset { Address.Length: > 0 } asset)
        {
            address = asset.Address;
            return true;
        }

        return _assets is not null && _assets.TryGetAddress(value, out address);
    }

    /// <summary>Sprites and clips are written by name; shared assets (controllers, rigs) and templates by their address, as plain texts.</summary>
    private bool TryNamedAsset(object value, string path, out string name)
    {
        name = string.Empty;
        switch (value)
        {
            case Sprite sprite:
                name = sprite.Name;
                return true;
            case Audio.AudioClip clip:
                name = clip.Name;
                return true;
            case ISharedAsset or Objects.IObjectTemplate:
                // The address is tried first; only an ObjectTemplate can fall back to its name.
                // Other shared assets without an address have no text to stand for them, so they
                // fail here.
                if (TryAssetAddress(value, out name))
                {
                    return true;
                }

                if (value is ObjectTemplate template)
                {
                    name = template.Name;
                    return true;
                }

                throw new ContentException(_label, path, $"this {value.GetType().Name} was not loaded by address, so it cannot be written");
            default:
                return false;
        }
    }

    private void Count(object? value, Type declared)
    {
        // Stops at whatever WriteValue stores as a token, name or address, so objects inside a
        // referenced asset are neither counted nor given ids.
        if (value is null || ContentShape.IsLeaf(value.GetType()) || value is Sprite or Audio.AudioClip or ISharedAsset or Objects.IObjectTemplate || TryAssetAddress(value, out _))
        {
            return;
        }

        ContentShapeKind shape;
        Type? element;
        try
        {
            shape = ContentShape.Of(ShapeType(value, declared), out element, out _);
        }
        catch (InvalidOperationException)
        {
            // Ignored here because WriteValue asks for the same shape again and reports the
            // failure with the path, which this pass does not track.
            return;
        }

        switch (shape)
        {
            case ContentShapeKind.Array:
            case ContentShapeKind.List:
                // Collections are walked but not tallied themselves, so a list held by two fields
                // is written out twice, while the class objects in it can still be shared.
                foreach (object? item in (IEnumerable)value)
                {
                    Count(item, element!);
                }

                break;
            case ContentShapeKind.Dictionary:
                foreach (DictionaryEntry entry in (IDictionary)value)
                {
                    Count(entry.Value, element!);
                }

                break;
            case ContentShapeKind.Object:
                // A struct is boxed anew at each read and has no identity to share, so it is not
                // tallied, but its members are still followed.
                if (!value.GetType().IsValueType)
                {
                    if (_counts.TryGetValue(value, out int seen))
                    {
                        // Returning without visiting the members again is what ends the walk when
                        // objects refer to each other in a circle.
                        _counts[value] = seen + 1;
                        return;
                    }

                    _counts[value] = 1;
                }

                TypePlan plan = _owner.PlanOf(value.GetType());
                foreach (MemberPlan member in plan.Members)
                {
                    Count(member.Get(value), member.Type);
                }

                break;
        }
    }

    private static Type ShapeType(object value, Type declared)
    {
        // Collections are shaped by the declared type; a field of type object holds objects.
        Type t = Nullable.GetUnderlyingType(declared) ?? declared;
        // An IReadOnlyList<int> field holding an int[] keeps its declared type and so has the List
        // shape with int elements. A field declared as object or as a non-generic interface or
        // abstract class says nothing about shape, so the runtime type decides.
        return t == typeof(object) || ContentShape.NeedsTypeTag(t) && !t.IsGenericType ? value.GetType() : t;
    }

    private void WriteValue(Utf8JsonWriter writer, object? value, Type declared, string path)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        Type runtime = value.GetType();
        if (ContentShape.IsLeaf(runtime))
        {
            WriteLeaf(writer, value, path);
            return;
        }

        // Must come before the general address test, or a shared asset with an address would
        // become an "$asset" object instead of a plain text.
        if (TryNamedAsset(value, path, out string name))
        {
            writer.WriteStringValue(name);
            return;
        }

        if (TryAssetAddress(value, out string address))
        {
            writer.WriteStartObject();
            writer.WriteString("$asset", address);
            writer.WriteEndObject();
            return;
        }

        ContentShapeKind shape;
        Type? element;
        try
        {
            shape = ContentShape.Of(ShapeType(value, declared), out element, out _);
        }
        catch (InvalidOperationException ex)
        {
            throw new ContentException(_label, path, ex.Message);
        }

        switch (shape)
        {
            case ContentShapeKind.Array:
            case ContentShapeKind.List:
                writer.WriteStartArray();
                int i = 0;
                foreach (object? item in (IEnumerable)value)
                {
                    WriteValue(writer, item, element!, $"{path}[{i++}]");
                }

                writer.WriteEndArray();
                return;
            case ContentShapeKind.Dictionary:
                writer.WriteStartObject();
                // The cast to the non-generic IDictionary yields DictionaryEntry items whatever
                // the key and value types are.
                foreach (DictionaryEntry entry in (IDictionary)value)
                {
                    // The invariant culture keeps number keys such as -1 the same on every
                    // machine.
                    string key = Convert.ToString(entry.Key, CultureInfo.InvariantCulture)!;
                    writer.WritePropertyName(key);
                    WriteValue(writer, entry.Value, element!, path + "." + key);
                }

                writer.WriteEndObject();
                return;
            case ContentShapeKind.SceneReference:
                if (_sceneReference is null)
                {
                    throw new ContentException(_label, path, $"a {runtime.Name} is a scene object and cannot be written as content");
                }

                (string target, string? component) = _sceneReference(value, Nullable.GetUnderlyingType(declared) ?? declared, path);
                writer.WriteStartObject();
                writer.WriteString("$path", target);
                if (component is not null)
                {
                    writer.WriteString("component", component);
                }

                writer.WriteEndObject();
                return;
            default:
                WriteObject(writer, value, declared, path);
                return;
        }
    }

    private void WriteObject(Utf8JsonWriter writer, object value, Type declared, string path)
    {
        // For a list [a, b, a], a is counted twice and b once: a is written with "$id" "1", b
        // without an id, and the last item as a "$ref" to "1".
        if (_ids.TryGetValue(value, out string? existing))
        {
            writer.WriteStartObject();
            writer.WriteString("$ref", existing);
            writer.WriteEndObject();
            return;
        }

        Type runtime = value.GetType();
        Type plain = Nullable.GetUnderlyingType(declared) ?? declared;
        writer.WriteStartObject();
        // Nullable is stripped first because a boxed nullable struct has the underlying runtime
        // type and needs no tag. The second test adds the case of a bare object instance in a
        // field declared as object.
        if (runtime != plain || ContentShape.NeedsTypeTag(plain))
        {
            if (!_owner.Registry.TryGetName(runtime, out string name))
            {
                throw new ContentException(_label, path, $"type {runtime.FullName} is not registered, so it cannot be written where a {ContentReader.Describe(plain)} is declared");
            }

            writer.WriteString("$type", name);
        }

        if (!runtime.IsValueType && _counts.TryGetValue(value, out int count) && count > 1)
        {
            string id = (_ids.Count + 1).ToString(CultureInfo.InvariantCulture);
            // Recorded before the members are written, so a member that leads back to this object
            // finds the id and becomes a "$ref" instead of recursing without end.
            _ids.Add(value, id);
            writer.WriteString("$id", id);
        }

        TypePlan plan = _owner.PlanOf(runtime);
        foreach (MemberPlan member in plan.Members)
        {
            writer.WritePropertyName(member.Name);
            WriteValue(writer, member.Get(value), member.Type, path + "." + member.Name);
        }

        writer.WriteEndObject();
    }

    private void WriteLeaf(Utf8JsonWriter writer, object value, string path)
    {
        switch (value)
        {
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case char c:
                writer.WriteStringValue(c.ToString());
                break;
            // Must stay above the IConvertible case, which enums also match and which would store
            // them as numbers.
            case Enum e:
                writer.WriteStringValue(ContentShape.EnumName(e));
                break;
            case System.Text.Json.Nodes.JsonNode node:
                node.WriteTo(writer);
                break;
            case Type t:
                if (!_owner.Registry.TryGetName(t, out string name))
                {
                    throw new ContentException(_label, path, $"type {t.FullName} is not registered, so its name cannot be written");
                }

                writer.WriteStringValue(name);
                break;
            case float f:
                // Checked here so that the failure names the content path; JSON has no number form
                // for these values.
                RequireFinite(double.IsFinite(f), path);
                writer.WriteNumberValue(f);
                break;
            case double d:
                RequireFinite(double.IsFinite(d), path);
                writer.WriteNumberValue(d);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            case Vector2 v:
                RequireFinite(float.IsFinite(v.X) && float.IsFinite(v.Y), path);
                writer.WriteStartArray();
                writer.WriteNumberValue(v.X);
                writer.WriteNumberValue(v.Y);
                writer.WriteEndArray();
                break;
            case Color color:
                // Hex is used only if rebuilding the colour from its four bytes gives an equal
                // colour; otherwise the components are written as numbers, so that nothing is
                // rounded away.
                if (Color.FromBytes(color.R8, color.G8, color.B8, color.A8) == color)
                {
                    writer.WriteStringValue(color.ToHex());
                }
                else
                {
                    writer.WriteStartArray();
                    writer.WriteNumberValue(color.R);
                    writer.WriteNumberValue(color.G);
                    writer.WriteNumberValue(color.B);
                    writer.WriteNumberValue(color.A);
                    writer.WriteEndArray();
                }

                break;
            // Kept apart from the case below because ToInt64 overflows for values above
            // 9223372036854775807.
            case ulong ul:
                writer.WriteNumberValue(ul);
                break;
            // Takes the remaining whole number types, from sbyte to long, all of which fit in a
            // long.
            case IConvertible number:
                writer.WriteNumberValue(number.ToInt64(CultureInfo.InvariantCulture));
                break;
            // Reached by primitives that are not IConvertible, such as nint, which IsLeaf accepts.
            default:
                throw new ContentException(_label, path, $"{value.GetType().Name} values are not content");
        }
    }

    private void RequireFinite(bool finite, string path)
    {
        if (!finite)
        {
            throw new ContentException(_label, path, "NaN and infinite numbers cannot be stored");
        }
    }
}
