using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>
/// An authored tree of objects (a map, an actor, an effect, a pickup) that builds fresh copies of
/// itself in a scene. JSON form, one object per node:
/// <code>
/// {
///   "name": "hero",                 // optional on the root (defaults to the address's last part)
///   "active": true, "layer": 8, "tag": "Player",
///   "position": [0, 0], "rotation": 0, "scale": [1, 1],   // local placement
///   "components": [
///     { "$type": "HeroActor", "speed": 3.5,
///       "body": { "$path": "body" },                                   // a GameObject, Transform or component
///       "weapon": { "$path": "body/weapon", "component": "SpriteRenderer" },
///       "skill": { "$asset": "SkillFireball" } }                       // an asset by address
///   ],
///   "children": [ { "name": "body", "children": [ { "name": "weapon" } ] } ]
/// }
/// </code>
/// Components are registered classes named by "$type"; their fields are content fields (see
/// <see cref="ContentSerializer"/>). A "$path" names objects from the template's root by their
/// names joined with '/' ("" is the root); "component" picks a registered component class on that
/// object, otherwise the field's own type decides (GameObject, Transform, or the first component
/// that fits). Paths and components are checked when the template is loaded; a bad template never
/// reaches a scene.
/// <para>Instantiate builds the whole tree inactive, sets every field, adds the components, then
/// fills the path references and finally activates the root (when it is active in the template), so
/// every Awake sees its fields and its references.</para>
/// </summary>
public sealed class ObjectTemplate : IObjectTemplate
{
    private const string NodeKeys = "name, active, layer, tag, position, rotation, scale, components, children";

    private readonly ContentSerializer _serializer;
    private readonly JsonElement _json;
    private readonly TemplateNode _root;
    private readonly Dictionary<string, object> _assets;

    private ObjectTemplate(string name, ContentSerializer serializer, JsonElement json, TemplateNode root, Dictionary<string, object> assets)
    {
        Name = name;
        _serializer = serializer;
        _json = json;
        _root = root;
        _assets = assets;
    }

    /// <summary>The template's address.</summary>
    public string Name { get; }

    /// <summary>Reads and checks a template; the assets it references are resolved now, through <paramref name="assets"/>.</summary>
    public static ObjectTemplate Parse(string json, string address, ContentSerializer serializer, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(serializer);
        JsonElement root;
        using (JsonDocument document = ContentSerializer.Parse(json, address))
        {
            root = document.RootElement.Clone();
        }

        var recorder = new RecordingResolver(assets ?? serializer.Assets);
        var ctx = new ReadContext(address, recorder, allowPaths: true);
        int slash = address.LastIndexOf('/');
        TemplateNode tree = ParseNode(root, "$", address[(slash + 1)..], serializer, ctx);

        // A dry run: reads every component once, which checks every field and loads every asset.
        serializer.Reader.Prepare(root, ctx);
        ForEachComponent(tree, c => serializer.Reader.ReadComponent(c.Element, c.Type, c.JsonPath, ctx));
        foreach (PathReference reference in ctx.Fixups)
        {
            Check(reference, tree, serializer.Registry, address);
        }

        return new ObjectTemplate(address, serializer, root, tree, recorder.Loaded);
    }

    public GameObject Instantiate(Scene scene, Transform? parent) => Instantiate(scene, parent, null);

    /// <summary>
    /// Builds a copy under <paramref name="parent"/> and returns its root. <paramref name="beforeActivate"/>
    /// runs on the complete, still inactive tree (fields and references set, no Awake yet).
    /// </summary>
    public GameObject Instantiate(Scene scene, Transform? parent, Action<GameObject>? beforeActivate)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var ctx = new ReadContext(Name, new CachedResolver(_assets, _serializer.Assets), allowPaths: true);
        _serializer.Reader.Prepare(_json, ctx);
        GameObject root = scene.Create(_root.Name, parent);
        root.SetActive(false);
        try
        {
            var built = new List<(GameObject Owner, Component Component)>();
            Build(_root, root, ctx, built);
            foreach ((GameObject owner, Component component) in built)
            {
                owner.AddComponent(component);
            }

            foreach (PathReference reference in ctx.Fixups)
            {
                reference.Assign(Resolve(reference, root));
            }

            beforeActivate?.Invoke(root);
        }
        catch
        {
            scene.DestroyImmediate(root);
            throw;
        }

        if (_root.Active)
        {
            root.SetActive(true);
        }

        return root;
    }

    public override string ToString() => $"ObjectTemplate '{Name}'";

    private void Build(TemplateNode node, GameObject go, ReadContext ctx, List<(GameObject, Component)> built)
    {
        go.Transform.LocalPosition = node.Position;
        go.Transform.LocalRotation = node.Rotation;
        go.Transform.LocalScale = node.Scale;
        go.Layer = node.Layer;
        go.Tag = node.Tag;
        foreach (TemplateComponent entry in node.Components)
        {
            built.Add((go, _serializer.Reader.ReadComponent(entry.Element, entry.Type, entry.JsonPath, ctx)));
        }

        foreach (TemplateNode child in node.Children)
        {
            GameObject childObject = go.Scene.Create(child.Name, go.Transform);
            if (!child.Active)
            {
                childObject.SetActive(false);
            }

            Build(child, childObject, ctx, built);
        }
    }

    private object Resolve(PathReference reference, GameObject root)
    {
        Transform target = reference.TargetPath.Length == 0 ? root.Transform : root.Transform.Find(reference.TargetPath)
            ?? throw new ContentException(Name, reference.JsonPath, $"no object at path '{reference.TargetPath}'");
        if (reference.ComponentName is null)
        {
            if (reference.DeclaredType == typeof(GameObject) || reference.DeclaredType == typeof(object))
            {
                return target.GameObject;
            }

            if (reference.DeclaredType.IsInstanceOfType(target))
            {
                return target;
            }
        }

        Type wanted = reference.ComponentName is null ? reference.DeclaredType : _serializer.Registry.Resolve(reference.ComponentName);
        return target.GameObject.GetComponent(wanted)
            ?? throw new ContentException(Name, reference.JsonPath, $"no {wanted.Name} on '{reference.TargetPath}'");
    }

    private static void Check(PathReference reference, TemplateNode root, TypeRegistry registry, string address)
    {
        TemplateNode node = root;
        foreach (string part in reference.TargetPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            TemplateNode[] matches = node.Children.Where(c => c.Name == part).ToArray();
            if (matches.Length == 0)
            {
                throw new ContentException(address, reference.JsonPath, $"no object at path '{reference.TargetPath}' ('{node.Name}' has no child '{part}')");
            }

            if (matches.Length > 1)
            {
                throw new ContentException(address, reference.JsonPath, $"path '{reference.TargetPath}' is ambiguous: '{node.Name}' has {matches.Length} children named '{part}'");
            }

            node = matches[0];
        }

        Type declared = reference.DeclaredType;
        if (reference.ComponentName is null)
        {
            if (declared == typeof(GameObject) || declared == typeof(object) || typeof(Transform).IsAssignableFrom(declared))
            {
                if (declared != typeof(Transform) && declared != typeof(GameObject) && declared != typeof(object))
                {
                    throw new ContentException(address, reference.JsonPath, $"template objects have plain transforms, not a {declared.Name}");
                }

                return;
            }

            if (!node.Components.Any(c => declared.IsAssignableFrom(c.Type)))
            {
                throw new ContentException(address, reference.JsonPath, $"no component that is a {declared.Name} on '{PathName(reference)}'");
            }

            return;
        }

        if (!registry.TryResolve(reference.ComponentName, out Type component))
        {
            throw new ContentException(address, reference.JsonPath, $"unknown type '{reference.ComponentName}' (not registered)");
        }

        if (!typeof(Component).IsAssignableFrom(component))
        {
            throw new ContentException(address, reference.JsonPath, $"'{reference.ComponentName}' is not a component");
        }

        if (!declared.IsAssignableFrom(component))
        {
            throw new ContentException(address, reference.JsonPath, $"a {component.Name} does not fit a {declared.Name} field");
        }

        if (!node.Components.Any(c => component.IsAssignableFrom(c.Type)))
        {
            throw new ContentException(address, reference.JsonPath, $"no {component.Name} on '{PathName(reference)}'");
        }
    }

    private static string PathName(PathReference reference) => reference.TargetPath.Length == 0 ? "(root)" : reference.TargetPath;

    private static TemplateNode ParseNode(JsonElement e, string path, string defaultName, ContentSerializer serializer, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(ctx.Address, path, $"expected a template object, got {ContentReader.Kind(e)}");
        }

        var node = new TemplateNode(defaultName, path);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        ContentReader reader = serializer.Reader;
        foreach (JsonProperty property in e.EnumerateObject())
        {
            string key = property.Name;
            string keyPath = path + "." + key;
            if (!seen.Add(key))
            {
                throw new ContentException(ctx.Address, path, $"'{key}' is given twice");
            }

            switch (key)
            {
                case "name":
                    string name = (string)reader.ReadValue(property.Value, typeof(string), keyPath, ctx)!;
                    if (name.Length == 0 || name.Contains('/'))
                    {
                        throw new ContentException(ctx.Address, keyPath, $"an object name must be non-empty and without '/', got \"{name}\"");
                    }

                    node.Name = name;
                    break;
                case "active":
                    node.Active = (bool)reader.ReadValue(property.Value, typeof(bool), keyPath, ctx)!;
                    break;
                case "layer":
                    int layer = (int)reader.ReadValue(property.Value, typeof(int), keyPath, ctx)!;
                    if (layer is < 0 or > 31)
                    {
                        throw new ContentException(ctx.Address, keyPath, $"a layer is 0..31, got {layer}");
                    }

                    node.Layer = layer;
                    break;
                case "tag":
                    node.Tag = (string)reader.ReadValue(property.Value, typeof(string), keyPath, ctx)!;
                    break;
                case "position":
                    node.Position = (Vector2)reader.ReadValue(property.Value, typeof(Vector2), keyPath, ctx)!;
                    break;
                case "rotation":
                    node.Rotation = (float)reader.ReadValue(property.Value, typeof(float), keyPath, ctx)!;
                    break;
                case "scale":
                    node.Scale = (Vector2)reader.ReadValue(property.Value, typeof(Vector2), keyPath, ctx)!;
                    break;
                case "components":
                    ParseComponents(property.Value, keyPath, node, serializer.Registry, ctx);
                    break;
                case "children":
                    if (property.Value.ValueKind != JsonValueKind.Array)
                    {
                        throw new ContentException(ctx.Address, keyPath, $"expected an array of objects, got {ContentReader.Kind(property.Value)}");
                    }

                    int i = 0;
                    foreach (JsonElement child in property.Value.EnumerateArray())
                    {
                        node.Children.Add(ParseNode(child, $"{keyPath}[{i++}]", "GameObject", serializer, ctx));
                    }

                    break;
                default:
                    throw new ContentException(ctx.Address, path, $"unknown key '{key}' on a template object (expected {NodeKeys})");
            }
        }

        return node;
    }

    private static void ParseComponents(JsonElement e, string path, TemplateNode node, TypeRegistry registry, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(ctx.Address, path, $"expected an array of components, got {ContentReader.Kind(e)}");
        }

        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            string itemPath = $"{path}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("$type", out JsonElement typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(ctx.Address, itemPath, "a component is an object with \"$type\" naming its class");
            }

            string name = typeElement.GetString()!;
            if (!registry.TryResolve(name, out Type type))
            {
                throw new ContentException(ctx.Address, itemPath, $"unknown type '{name}' (not registered)");
            }

            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw new ContentException(ctx.Address, itemPath, $"type '{name}' is not a concrete component");
            }

            node.Components.Add(new TemplateComponent(type, item, itemPath));
        }
    }

    private static void ForEachComponent(TemplateNode node, Action<TemplateComponent> visit)
    {
        foreach (TemplateComponent component in node.Components)
        {
            visit(component);
        }

        foreach (TemplateNode child in node.Children)
        {
            ForEachComponent(child, visit);
        }
    }

    /// <summary>Resolves assets during the load-time check and keeps what it found for every later copy.</summary>
    private sealed class RecordingResolver : IAssetResolver
    {
        private readonly IAssetResolver? _inner;

        public RecordingResolver(IAssetResolver? inner) => _inner = inner;

        public Dictionary<string, object> Loaded { get; } = new(StringComparer.Ordinal);

        public object Resolve(string address, Type type)
        {
            if (Loaded.TryGetValue(address, out object? found))
            {
                return found;
            }

            if (_inner is null)
            {
                throw new InvalidOperationException("no asset provider was given");
            }

            object asset = _inner.Resolve(address, type);
            Loaded.Add(address, asset);
            return asset;
        }

        public bool TryGetAddress(object asset, out string address)
        {
            address = string.Empty;
            return _inner is not null && _inner.TryGetAddress(asset, out address);
        }
    }

    /// <summary>Answers the assets found when the template was loaded; a copy never loads anything itself.</summary>
    private sealed class CachedResolver : IAssetResolver
    {
        private readonly Dictionary<string, object> _assets;
        private readonly IAssetResolver? _inner;

        public CachedResolver(Dictionary<string, object> assets, IAssetResolver? inner)
        {
            _assets = assets;
            _inner = inner;
        }

        public object Resolve(string address, Type type) =>
            _assets.TryGetValue(address, out object? asset) ? asset : throw new InvalidOperationException($"asset '{address}' was not resolved when the template was loaded");

        public bool TryGetAddress(object asset, out string address)
        {
            address = string.Empty;
            return _inner is not null && _inner.TryGetAddress(asset, out address);
        }
    }
}
