/*
 * Parses a template's JSON once and builds a new object tree from it on each Instantiate call.
 * Build walks the nodes depth first, creating objects and reading components without attaching
 * them. Instantiate then attaches the components, fills in the references between them through
 * Resolve, and activates the root last. The read context and the component list belong to a single
 * copy, while the JSON, serializer and asset resolver are shared by all copies.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Bench.Content;

/// <summary>
/// The former way of instantiating a template, kept here only to measure against: the parsed JSON
/// tree is walked again for every copy and each component is read from it anew.
/// </summary>
internal sealed class JsonReplayTemplate
{
    private readonly JsonElement _json;
    private readonly string _address;
    private readonly ContentSerializer _serializer;
    private readonly IAssetResolver _assets;

    public JsonReplayTemplate(string json, string address, ContentSerializer serializer, object asset)
    {
        using (JsonDocument document = JsonDocument.Parse(json))
        {
            // The clone outlives the document; an element taken directly from it would be unusable
            // once the using block disposes it.
            _json = document.RootElement.Clone();
        }

        _address = address;
        _serializer = serializer;
        _assets = new OneAsset(asset);
    }

    public GameObject Instantiate(Scene scene)
    {
        var ctx = new ReadContext(_address, _assets, allowPaths: true);
        _serializer.Reader.Prepare(_json, ctx);
        GameObject root = scene.Create(_json.GetProperty("name").GetString()!, null);
        // Kept inactive until the end, so the copy does not become active with components missing
        // or references still unassigned.
        root.SetActive(false);
        var built = new List<(GameObject, Component)>();
        Build(_json, root, "$", ctx, built);
        // Attaches in the order Build read them, a parent's components before its children's.
        foreach ((GameObject owner, Component component) in built)
        {
            owner.AddComponent(component);
        }

        // References wait until the components are attached, because Resolve looks them up with
        // GetComponent and a target may sit on an object built later than its holder.
        foreach (PathReference reference in ctx.Fixups)
        {
            reference.Assign(Resolve(reference, root));
        }

        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Properties missing from the node leave the new object's defaults untouched. The path grows
    /// with the descent, as in $.children[0].components[1], and tells the reader where a value
    /// stands in the JSON.
    /// </summary>
    private void Build(JsonElement node, GameObject go, string path, ReadContext ctx, List<(GameObject, Component)> built)
    {
        if (node.TryGetProperty("position", out JsonElement p))
        {
            go.Transform.LocalPosition = (Vector2)_serializer.Reader.ReadValue(p, typeof(Vector2), path + ".position", ctx)!;
        }

        if (node.TryGetProperty("rotation", out JsonElement r))
        {
            go.Transform.LocalRotation = r.GetSingle();
        }

        if (node.TryGetProperty("scale", out JsonElement s))
        {
            go.Transform.LocalScale = (Vector2)_serializer.Reader.ReadValue(s, typeof(Vector2), path + ".scale", ctx)!;
        }

        if (node.TryGetProperty("layer", out JsonElement layer))
        {
            go.Layer = layer.GetInt32();
        }

        if (node.TryGetProperty("tag", out JsonElement tag))
        {
            go.Tag = tag.GetString()!;
        }

        if (node.TryGetProperty("components", out JsonElement components))
        {
            int i = 0;
            foreach (JsonElement c in components.EnumerateArray())
            {
                Type type = _serializer.Registry.Resolve(c.GetProperty("$type").GetString()!);
                built.Add((go, _serializer.Reader.ReadComponent(c, type, $"{path}.components[{i++}]", ctx)));
            }
        }

        if (node.TryGetProperty("children", out JsonElement children))
        {
            int i = 0;
            foreach (JsonElement child in children.EnumerateArray())
            {
                GameObject childObject = go.Scene.Create(child.GetProperty("name").GetString()!, go.Transform);
                // Only an explicit false deactivates the child; a missing property leaves it as
                // created. The root's own flag is not read, since Instantiate activates it in any
                // case.
                if (child.TryGetProperty("active", out JsonElement active) && !active.GetBoolean())
                {
                    childObject.SetActive(false);
                }

                Build(child, childObject, $"{path}.children[{i++}]", ctx, built);
            }
        }
    }

    /// <summary>
    /// An empty path means the root itself; other paths are searched from the root. Without a
    /// component name the field's declared type decides: a GameObject field gets the object, a
    /// field that accepts a Transform gets the transform, and other types get the component of that
    /// type. A given name, such as BenchPart, takes precedence over the declared type.
    /// </summary>
    private object Resolve(PathReference reference, GameObject root)
    {
        Transform target = reference.TargetPath.Length == 0 ? root.Transform : root.Transform.Find(reference.TargetPath)!;
        if (reference.ComponentName is null)
        {
            if (reference.DeclaredType == typeof(GameObject))
            {
                return target.GameObject;
            }

            if (reference.DeclaredType.IsInstanceOfType(target))
            {
                return target;
            }
        }

        Type wanted = reference.ComponentName is null ? reference.DeclaredType : _serializer.Registry.Resolve(reference.ComponentName);
        return target.GameObject.GetComponent(wanted)!;
    }

    /// <summary>
    /// Answers every address and type with the same object, so a template replayed here can refer
    /// to one distinct asset at most.
    /// </summary>
    private sealed class OneAsset(object asset) : IAssetResolver
    {
        public object Resolve(string address, Type type) => asset;

        public bool TryGetAddress(object value, out string address)
        {
            address = string.Empty;
            return false;
        }
    }
}
