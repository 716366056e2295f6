/*
 * Turns the live tree under one root object into JSON text, leaving out whatever still equals a
 * default. Write makes two passes over the same tree: Collect reads and filters the component
 * fields and lets the shared ContentWriter count their values, then WriteNode emits the JSON from
 * those stored fields. The counting has to be finished before the first value is written, because
 * an object met early may be shared with one met later. The tree must stay unchanged between the
 * passes. PathTo is handed to the ContentWriter as a callback for references into the tree.
 */
using System;
using System.Buffers;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>Writes a live tree of objects in the template format that <see cref="ObjectTemplate"/> reads.</summary>
internal sealed class TemplateWriter
{
    private readonly ContentSerializer _serializer;
    private readonly GameObject _root;
    /// <summary>
    /// Both passes use this one instance, since the counts made by CountValue have to be there when
    /// WriteValueAt runs.
    /// </summary>
    private readonly ContentWriter _values;
    /// <summary>
    /// One comparison component per type, reused by Fresh for later components of that type; these
    /// are never attached to an object.
    /// </summary>
    private readonly Dictionary<Type, Component> _fresh = new();

    public TemplateWriter(ContentSerializer serializer, GameObject root)
    {
        _serializer = serializer;
        _root = root;
        _values = new ContentWriter(serializer, root.Name, serializer.Assets, PathTo);
    }

    public string Write(bool indented)
    {
        // Keyed by reference, so a component type with its own Equals cannot merge two entries.
        // The values are kept with their members, so a getter is not run again in the second pass
        // and the object written is the one that was counted.
        var fields = new Dictionary<Component, List<(MemberPlan Member, object? Value)>>(ReferenceEqualityComparer.Instance);
        Collect(_root, "$", fields);
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // Disposing the writer flushes its remaining bytes into the buffer, so the text may only
        // be decoded after this block.
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            WriteNode(writer, _root, "$", fields);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>First pass: the fields to write, counted so that objects shared between them get "$id"s.</summary>
    private void Collect(GameObject go, string path, Dictionary<Component, List<(MemberPlan, object?)>> fields)
    {
        // The index goes into the path used by error messages, such as
        // $.children[1].components[0]; WriteNode counts the same way, so both passes name a place
        // alike.
        int i = 0;
        foreach (Component component in go.Components)
        {
            string componentPath = $"{path}.components[{i++}]";
            Type type = component.GetType();
            // Checked in the first pass, so an unregistered type stops the work before any JSON is
            // produced.
            if (!_serializer.Registry.IsRegistered(type))
            {
                throw new ContentException(_root.Name, componentPath, $"type {type.Name} is not registered, so the component cannot be written");
            }

            TypePlan plan = _serializer.PlanOf(type);
            Component? fresh = Fresh(type, plan);
            var list = new List<(MemberPlan, object?)>();
            foreach (MemberPlan member in plan.Members)
            {
                object? value;
                try
                {
                    value = member.Get(component);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    throw new ContentException(_root.Name, componentPath + "." + member.Name, $"could not read {member.Name}: {ex.Message}", ex);
                }

                // Without a fresh component to compare with, every member is written, defaults
                // included.
                if (fresh is not null && IsDefault(member, value, fresh))
                {
                    continue;
                }

                // Only values that will be written are counted; a skipped default must not make an
                // object look shared.
                _values.CountValue(value, member.Type);
                list.Add((member, value));
            }

            // Added even when the list is empty, because WriteNode looks up every component
            // without checking that it is there.
            fields.Add(component, list);
        }

        i = 0;
        foreach (Transform child in go.Transform.Children)
        {
            Collect(child.GameObject, $"{path}.children[{i++}]", fields);
        }
    }

    private void WriteNode(Utf8JsonWriter writer, GameObject go, string path, Dictionary<Component, List<(MemberPlan Member, object? Value)>> fields)
    {
        writer.WriteStartObject();
        writer.WriteString("name", go.Name);
        // From here on a key is left out when the value equals what a new TemplateNode starts
        // with: active, layer 0, empty tag, no rotation, scale (1, 1).
        if (!go.ActiveSelf)
        {
            writer.WriteBoolean("active", false);
        }

        if (go.Layer != 0)
        {
            writer.WriteNumber("layer", go.Layer);
        }

        if (go.Tag.Length > 0)
        {
            writer.WriteString("tag", go.Tag);
        }

        Transform t = go.Transform;
        if (t is IRectPlacement rect)
        {
            // The "rect" object is written even when all its vectors are defaults and it ends up
            // empty, since its presence tells a rect transform from a plain one. It takes the
            // place of "position"; rotation and scale below apply to both kinds.
            writer.WriteStartObject("rect");
            // The fallbacks here must stay equal to the initial values in TemplateRect; if one
            // side changed alone, an omitted key would come back as a different placement.
            WriteVector(writer, "anchorMin", rect.AnchorMin, new Vector2(0.5f, 0.5f));
            WriteVector(writer, "anchorMax", rect.AnchorMax, new Vector2(0.5f, 0.5f));
            WriteVector(writer, "pivot", rect.Pivot, new Vector2(0.5f, 0.5f));
            WriteVector(writer, "anchoredPosition", rect.AnchoredPosition, Vector2.Zero);
            WriteVector(writer, "sizeDelta", rect.SizeDelta, new Vector2(100, 100));
            writer.WriteEndObject();
        }
        else
        {
            WriteVector(writer, "position", t.LocalPosition, Vector2.Zero);
        }

        if (t.LocalRotation != 0)
        {
            writer.WriteNumber("rotation", t.LocalRotation);
        }

        WriteVector(writer, "scale", t.LocalScale, Vector2.One);
        if (go.Components.Count > 0)
        {
            writer.WriteStartArray("components");
            int i = 0;
            foreach (Component component in go.Components)
            {
                string componentPath = $"{path}.components[{i++}]";
                writer.WriteStartObject();
                writer.WriteString("$type", _serializer.Registry.NameOf(component.GetType()));
                if (!component.Enabled)
                {
                    writer.WriteBoolean("enabled", false);
                }

                // Fields come in the order of the plan's members, so the output order is stable
                // for a type.
                foreach ((MemberPlan member, object? value) in fields[component])
                {
                    writer.WritePropertyName(member.Name);
                    _values.WriteValueAt(writer, value, member.Type, componentPath + "." + member.Name);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }

        if (t.ChildCount > 0)
        {
            writer.WriteStartArray("children");
            int i = 0;
            foreach (Transform child in t.Children)
            {
                WriteNode(writer, child.GameObject, $"{path}.children[{i++}]", fields);
            }

            writer.WriteEndArray();
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes the vector as a two-number array, or nothing when it equals the fallback exactly: a
    /// sizeDelta of (100, 100) is omitted, (100, 101) becomes [100,101].
    /// </summary>
    private static void WriteVector(Utf8JsonWriter writer, string key, Vector2 value, Vector2 fallback)
    {
        if (value == fallback)
        {
            return;
        }

        writer.WriteStartArray(key);
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }

    /// <summary>A new component of the type, to tell which fields were changed; null when none can be made.</summary>
    private Component? Fresh(Type type, TypePlan plan)
    {
        if (!_fresh.TryGetValue(type, out Component? fresh))
        {
            try
            {
                fresh = (Component)plan.Create();
            }
            catch (InvalidOperationException)
            {
                return null;
            }

            _fresh.Add(type, fresh);
        }

        return fresh;
    }

    /// <summary>
    /// Decides whether a member can be omitted because a newly made component already holds an
    /// equal value.
    /// </summary>
    private static bool IsDefault(MemberPlan member, object? value, Component fresh)
    {
        object? initial;
        try
        {
            initial = member.Get(fresh);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A getter that fails on the unattached component gives nothing to compare with, so
            // the value is written.
            return false;
        }

        if (value is null || initial is null)
        {
            return value is null && initial is null;
        }

        // Leaves and structs are compared by value. Other objects count as unchanged only when
        // both sides share the same instance, or by the empty-collection rule below.
        if (ContentShape.IsLeaf(value.GetType()) || value.GetType().IsValueType || ReferenceEquals(value, initial))
        {
            return value.Equals(initial);
        }

        // Two separate empty lists are equal for this purpose, though Equals would say otherwise.
        // Collections with elements are not compared, so they are written even if their contents
        // match.
        return value is ICollection { Count: 0 } && initial is ICollection { Count: 0 };
    }

    /// <summary>The "$path" of an object of the tree, and the component's registered name when the value is a component.</summary>
    private (string Path, string? Component) PathTo(object value, Type declared, string path)
    {
        Transform target = value switch
        {
            GameObject go => go.Transform,
            Transform t => t,
            Component c => c.Transform,
            _ => throw new ContentException(_root.Name, path, $"a {value.GetType().Name} cannot be referenced"),
        };
        var names = new List<string>();
        Transform? walk = target;
        // Climbs from the target to the root, collecting names from the bottom up. For Row/Icon
        // below the root the list is Icon, Row before it is reversed; for the root itself it stays
        // empty and the path is an empty string.
        while (walk is not null && walk != _root.Transform)
        {
            names.Add(walk.Name);
            walk = walk.Parent;
        }

        // The climb ran past the topmost parent without meeting the root, so the target lies
        // outside this tree.
        if (walk is null)
        {
            throw new ContentException(_root.Name, path, $"'{target.Name}' is not part of the tree being written, so it cannot be referenced by path");
        }

        names.Reverse();
        string? component = null;
        if (value is Component picked)
        {
            // Registration is required even when the name turns out not to be needed below.
            if (!_serializer.Registry.TryGetName(picked.GetType(), out string name))
            {
                throw new ContentException(_root.Name, path, $"type {picked.GetType().Name} is not registered");
            }

            // The reader takes the first component that fits the field; name the class only when that is another one.
            bool found = declared != typeof(object) && ReferenceEquals(picked.GameObject.GetComponent(declared), picked);
            component = found ? null : name;
        }

        return (string.Join('/', names), component);
    }
}
