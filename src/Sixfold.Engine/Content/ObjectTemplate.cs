using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Content;

/// <summary>
/// An authored tree of objects (a map, an actor, an effect, a pickup, a screen part) that builds
/// fresh copies of itself in a scene. JSON form, one object per node:
/// <code>
/// {
///   "name": "hero",                 // optional on the root (defaults to the address's last part), required to be
///                                   // non-empty and without '/'; children default to "GameObject"
///   "active": true, "layer": 8, "tag": "Player",
///   "position": [0, 0], "rotation": 0, "scale": [1, 1],   // local placement of a plain transform
///   "components": [
///     { "$type": "HeroActor", "enabled": true, "speed": 3.5,
///       "body": { "$path": "body" },                                   // a GameObject, Transform or component
///       "weapon": { "$path": "body/weapon", "component": "SpriteRenderer" },
///       "skill": { "$asset": "SkillFireball" } },                      // an asset by address
///     { "$type": "SpriteRenderer", "Sprite": "hero-07-head" },         // a sprite by name
///     { "$type": "Animator", "Controller": "animators/hero" },         // a controller by address
///     { "$type": "Figure", "Rig": "figures/humanoid", "Animator": { "$path": "" } }
///   ],
///   "children": [
///     { "name": "body", "children": [ { "name": "weapon" } ] },
///     { "name": "label", "rect": {                                     // a rect transform (a UI element)
///         "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5],
///         "anchoredPosition": [0, 0], "sizeDelta": [100, 100] },
///       "components": [ { "$type": "Canvas", "RenderMode": "World" }, { "$type": "Label", "Text": "Lv 3" } ] }
///   ]
/// }
/// </code>
/// <para>Node keys: name, active, layer (0..31), tag, position, rotation (degrees), scale, rect,
/// components, children; any other key is an error. A node with "rect" is a rect transform (the
/// <see cref="IRectPlacement"/> the registry names, the UI's own with <see cref="EngineComponents"/>): its keys are anchorMin, anchorMax, pivot, anchoredPosition and
/// sizeDelta (each optional, with a new rect transform's values: anchors and pivot at the middle,
/// no offset, 100 × 100), and it is placed by them, so "position" is refused beside it; rotation
/// and scale still apply. Canvases, images, labels, buttons and the other UI widgets sit on such
/// nodes; a canvas with "RenderMode": "World" puts a UI tree on a map object.</para>
/// <para>Components are registered classes named by "$type" (the engine's own are listed in
/// <see cref="EngineComponents"/>); "enabled": false adds a component disabled (it wakes, but gets
/// no enable hook and no updates until enabled). Their other keys are content fields (see
/// <see cref="ContentSerializer"/>); the engine components' fields are their public properties, by
/// name ("Radius", "SortingOrder"). A component cannot carry "$id".</para>
/// <para>References:</para>
/// <list type="bullet">
/// <item><c>{"$path": "body/weapon"}</c> names an object of this template from its root by names
/// joined with '/' ("" is the root); <c>"component": "SpriteRenderer"</c> picks a registered
/// component class on it, otherwise the field's type decides (GameObject, Transform or
/// RectTransform, or the first component that fits). Each copy gets its own objects.</item>
/// <item>Sprites and audio clips by name: <c>"Sprite": "tree-01"</c> (the sprite library),
/// <c>"clip": "hit"</c> (the clip library).</item>
/// <item>Animator controllers, figure rigs and other templates by address, as a plain text:
/// <c>"Controller": "animators/monster"</c>, <c>"Rig": "figures/creature"</c>.</item>
/// <item>Any other asset by address: <c>{"$asset": "SkillFireball"}</c> (this form works for
/// the named kinds too).</item>
/// </list>
/// <para>Everything is checked when the template is loaded: keys, field values, paths, the
/// component a path picks, every named or addressed asset, and each setter (run once on loose
/// components, references between components included). A bad template never reaches a scene; the
/// error is a <see cref="ContentException"/> naming the address, the JSON path and the reason
/// ("actor-goblin: $.components[2].Sprite: no sprite named 'goblin-hed' in the sprite library").</para>
/// <para>The text is read once, at load, into a packed form: per component its class and its field
/// values. Instantiate builds the whole tree inactive from that form (leaf values and shared assets
/// go in as they are; lists and nested content objects are deep-copied for each copy), adds the
/// components, fills the path references with the copy's own objects and finally activates the
/// root (when it is active in the template), so every Awake sees its fields and its references.
/// <see cref="Write"/> gives the text of a live tree in the same form.</para>
/// </summary>
public sealed class ObjectTemplate : IObjectTemplate
{
    private const string NodeKeys = "name, active, layer, tag, position, rotation, scale, rect, components, children";
    private const string RectKeys = "anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta";

    private readonly ContentSerializer _serializer;
    private readonly TemplateNode[] _nodes;
    private readonly TemplateComponent[] _components;
    private readonly PathReference[] _references;
    private readonly bool _needsCopies;

    // When every value a copy owns is a list of plain items (path references, leaves, shared assets),
    // each is copied straight into its slot, and a reference held by one goes to that slot
    // (-1 for a reference held by a component). Null: copies go through a ContentCloner.
    private readonly int[]? _holderSlots;
    private readonly int _flatCopies;

    private ObjectTemplate(string name, ContentSerializer serializer, TemplateNode root, PathReference[] references)
    {
        Name = name;
        _serializer = serializer;
        var nodes = new List<TemplateNode>();
        var components = new List<TemplateComponent>();
        Flatten(root, -1, nodes, components);
        _nodes = nodes.ToArray();
        _components = components.ToArray();
        _references = references;
        _needsCopies = _components.Any(c => c.Fields.Any(f => f.Copy));
        _holderSlots = _needsCopies ? FlatCopySlots(out _flatCopies) : null;
    }

    /// <summary>The template's address.</summary>
    public string Name { get; }

    /// <summary>How many objects a copy has.</summary>
    public int ObjectCount => _nodes.Length;

    /// <summary>Reads and checks a template; the assets it references are resolved now, through <paramref name="assets"/>.</summary>
    public static ObjectTemplate Parse(string json, string address, ContentSerializer serializer, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(serializer);
        using IEnumerator<ObjectTemplate?> steps = ParseSteps(json, address, serializer, assets).GetEnumerator();
        while (true)
        {
            if (Step(steps, address) is { } template)
            {
                return template;
            }
        }
    }

    /// <summary>
    /// As <see cref="Parse"/>, awaiting <paramref name="pause"/> before each step (reading the text, each object of the
    /// tree, each stretch of the check), so a large template is read over several frames where the pause gives way to
    /// the frame loop (<see cref="FrameTasks.Breathe"/>). An asset it references is loaded whole within one step.
    /// </summary>
    public static async Task<ObjectTemplate> ParseAsync(string json, string address, ContentSerializer serializer, IAssetResolver? assets, Func<CancellationToken, FrameAwaitable> pause, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(pause);
        using IEnumerator<ObjectTemplate?> steps = ParseSteps(json, address, serializer, assets).GetEnumerator();
        while (true)
        {
            // Before every step, the first too: reading the text is a step of its own.
            await pause(cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            if (Step(steps, address) is { } template)
            {
                return template;
            }
        }
    }

    /// <summary>One step of the reading: the template once it is done, else null; whatever else fails in it is unreadable content of the template.</summary>
    private static ObjectTemplate? Step(IEnumerator<ObjectTemplate?> steps, string address)
    {
        try
        {
            return steps.MoveNext()
                ? steps.Current
                : throw new ContentException(address, "$", "the template's reading ended without a template");
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            throw new ContentException(address, "$", $"cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>The reading in steps: null after the text, after each object and each stretch of the check, the template last.</summary>
    private static IEnumerable<ObjectTemplate?> ParseSteps(string json, string address, ContentSerializer serializer, IAssetResolver? assets)
    {
        using JsonDocument document = ContentSerializer.Parse(json, address);
        yield return null;
        JsonElement root = document.RootElement;
        var ctx = new ReadContext(address, assets ?? serializer.Assets, allowPaths: true);
        int slash = address.LastIndexOf('/');
        var tree = new TemplateNode(address[(slash + 1)..]);
        using (IEnumerator<bool> nodes = ReadTree(root, tree, serializer, ctx).GetEnumerator())
        {
            while (ReadOn(nodes, address))
            {
                yield return null;
            }
        }

        var template = new ObjectTemplate(address, serializer, tree, ctx.Fixups.ToArray());
        foreach (PathReference reference in ctx.Fixups)
        {
            template.Check(reference, tree);
        }

        yield return null;

        // A dry run: builds every component once from its packed fields, which runs every setter.
        template.BuildComponents(null, checking: true);
        template.Pack();
        yield return template;
    }

    private static IEnumerable<bool> ReadTree(JsonElement root, TemplateNode tree, ContentSerializer serializer, ReadContext ctx)
    {
        serializer.Reader.Prepare(root, ctx);
        yield return true;
        foreach (bool step in ParseNode(root, "$", tree, serializer, ctx))
        {
            yield return step;
        }
    }

    /// <summary>One step of reading the tree; a fault of the JSON reader itself is refused as unreadable content.</summary>
    private static bool ReadOn(IEnumerator<bool> nodes, string address)
    {
        try
        {
            return nodes.MoveNext();
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            // Such as a key with a lone surrogate escape, which the JSON reader cannot even name.
            throw new ContentException(address, "$", $"cannot be read: {ex.Message}", ex);
        }
    }

    public GameObject Instantiate(Scene scene, Transform? parent) => Instantiate(scene, parent, null);

    /// <summary>
    /// Builds a copy under <paramref name="parent"/> and returns its root. <paramref name="beforeActivate"/>
    /// runs on the complete, still inactive tree (fields and references set, no Awake yet).
    /// </summary>
    public GameObject Instantiate(Scene scene, Transform? parent, Action<GameObject>? beforeActivate) =>
        Instantiate(scene, parent, beforeActivate is null ? null : static (root, action) => action!(root), beforeActivate);

    /// <summary>As <see cref="Instantiate(Scene, Transform?, Action{GameObject}?)"/>, with a state for the callback (no closure to allocate).</summary>
    public GameObject Instantiate<TState>(Scene scene, Transform? parent, Action<GameObject, TState>? beforeActivate, TState state)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var objects = new GameObject[_nodes.Length];
        TemplateNode first = _nodes[0];
        Func<GameObject, Transform>? rects = _serializer.Registry.RectTransformFactory;
        GameObject root = scene.Create(first.Name, parent, first.Rect is null ? null : rects, active: false);
        objects[0] = root;
        try
        {
            Place(first, root);
            for (int i = 1; i < _nodes.Length; i++)
            {
                TemplateNode node = _nodes[i];
                GameObject go = scene.Create(node.Name, objects[node.ParentIndex].Transform, node.Rect is null ? null : rects, node.Active);

                Place(node, go);
                objects[i] = go;
            }

            BuildComponents(objects, checking: false);
            beforeActivate?.Invoke(root, state);
        }
        catch
        {
            scene.DestroyImmediate(root);
            throw;
        }

        if (first.Active)
        {
            root.SetActive(true);
        }

        return root;
    }

    /// <summary>
    /// Writes a live tree of objects as template JSON: every object with its placement, and every
    /// component (each must be of a registered class) with its enabled flag and the fields that
    /// differ from a new component's. Fields holding objects or components of the same tree become "$path" references;
    /// sprites, clips, controllers, rigs and templates are written by name or address.
    /// </summary>
    public static string Write(GameObject root, ContentSerializer serializer, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(serializer);
        return new TemplateWriter(serializer, root).Write(indented);
    }

    public override string ToString() => $"ObjectTemplate '{Name}'";

    private static void Flatten(TemplateNode node, int parent, List<TemplateNode> nodes, List<TemplateComponent> components)
    {
        node.Index = nodes.Count;
        node.ParentIndex = parent;
        nodes.Add(node);
        foreach (TemplateComponent component in node.Components)
        {
            component.Index = components.Count;
            components.Add(component);
        }

        foreach (TemplateNode child in node.Children)
        {
            Flatten(child, node.Index, nodes, components);
        }
    }

    /// <summary>
    /// Drops what only reading needed: the tree of children (copies are built from the flat list of objects)
    /// and the spare room of the lists, which a large map holds thousands of.
    /// </summary>
    private void Pack()
    {
        foreach (TemplateNode node in _nodes)
        {
            node.Children.Clear();
            node.Children.TrimExcess();
            node.Components.TrimExcess();
        }

        foreach (TemplateComponent component in _components)
        {
            component.Fields.TrimExcess();
        }
    }

    private static void Place(TemplateNode node, GameObject go)
    {
        if (node.Rect is { } rect)
        {
            ((IRectPlacement)go.Transform).Place(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);
        }
        else if (node.Position != Vector2.Zero)
        {
            go.Transform.LocalPosition = node.Position;
        }

        if (node.Rotation != 0)
        {
            go.Transform.LocalRotation = node.Rotation;
        }

        if (node.Scale != Vector2.One)
        {
            go.Transform.LocalScale = node.Scale;
        }

        go.Layer = node.Layer;
        go.Tag = node.Tag;
    }

    /// <summary>
    /// Creates every component from its packed fields, copying what each copy owns, then (with
    /// <paramref name="objects"/>) attaches them and fills the path references.
    /// </summary>
    private Component[] BuildComponents(GameObject[]? objects, bool checking)
    {
        var components = new Component[_components.Length];
        ContentCloner? cloner = _needsCopies && _holderSlots is null ? new ContentCloner(_serializer, _serializer.Assets) : null;
        object?[]? flat = _holderSlots is null ? null : new object?[_flatCopies];
        int slot = 0;
        for (int i = 0; i < _components.Length; i++)
        {
            TemplateComponent entry = _components[i];
            Component component;
            try
            {
                component = (Component)entry.Plan.Create();
            }
            catch (InvalidOperationException ex)
            {
                throw new ContentException(Name, entry.JsonPath, ex.Message, ex);
            }

            foreach (TemplateField field in entry.Fields)
            {
                if (field.IsPath)
                {
                    continue;
                }

                object? value = !field.Copy ? field.Value
                    : cloner is not null ? cloner.CopyValue(field.Value, entry.PathOf(field))
                    : flat![slot++] = CopyFlat((IList)field.Value!);
                if (checking)
                {
                    ContentReader.SetMember(field.Member, component, value, entry.PathOf(field), Name);
                }
                else
                {
                    field.Member.Set(component, value);
                }
            }

            if (!entry.Enabled)
            {
                component.Enabled = false;
            }

            components[i] = component;
        }

        if (objects is null)
        {
            // Checking: references between components are set once on these loose components, so
            // that a setter refusing its partner (a rig without the controller's animations) fails at load.
            foreach (PathReference reference in _references)
            {
                if (reference.TargetComponent >= 0 && reference.Holder is TemplateComponent owner)
                {
                    try
                    {
                        reference.AssignTo(components[owner.Index], components[reference.TargetComponent]);
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        throw new ContentException(Name, reference.JsonPath, $"could not set the reference to '{PathName(reference)}': {ex.Message}", ex);
                    }
                }
            }

            return components;
        }

        foreach (TemplateNode node in _nodes)
        {
            GameObject go = objects[node.Index];
            foreach (TemplateComponent entry in node.Components)
            {
                go.AddComponent(components[entry.Index]);
            }
        }

        for (int i = 0; i < _references.Length; i++)
        {
            PathReference reference = _references[i];
            GameObject target = objects[reference.TargetObject];
            object value = reference.TargetComponent >= 0 ? components[reference.TargetComponent]
                : reference.WantsTransform ? target.Transform : target;
            object holder = reference.Holder is TemplateComponent owner ? components[owner.Index]
                : cloner is not null ? cloner.CopyOf(reference.Holder!)
                : flat![_holderSlots![i]]!;
            reference.AssignTo(holder, value);
        }

        return components;
    }

    /// <summary>
    /// The slots of the flat copies (see <see cref="_holderSlots"/>), or null when some value a copy
    /// owns needs the cloner: an array, a dictionary, nested content, or one list held by two fields.
    /// </summary>
    private int[]? FlatCopySlots(out int count)
    {
        count = 0;
        var slots = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        foreach (TemplateComponent component in _components)
        {
            foreach (TemplateField field in component.Fields)
            {
                if (!field.Copy)
                {
                    continue;
                }

                if (field.Value is not IList list || !field.Value.GetType().IsGenericType
                    || field.Value.GetType().GetGenericTypeDefinition() != typeof(List<>) || !slots.TryAdd(list, slots.Count))
                {
                    return null;
                }

                foreach (object? item in list)
                {
                    if (!ContentCloner.IsKeptAsIs(item, _serializer.Assets))
                    {
                        return null;
                    }
                }
            }
        }

        var holderSlots = new int[_references.Length];
        for (int i = 0; i < _references.Length; i++)
        {
            object? holder = _references[i].Holder;
            if (holder is TemplateComponent)
            {
                holderSlots[i] = -1;
            }
            else if (holder is null || !slots.TryGetValue(holder, out holderSlots[i]))
            {
                return null;
            }
        }

        count = slots.Count;
        return holderSlots;
    }

    private IList CopyFlat(IList source)
    {
        IList copy = _serializer.CreateList(source.GetType(), source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            copy.Add(source[i]);
        }

        return copy;
    }

    private void Check(PathReference reference, TemplateNode root)
    {
        string address = Name;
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

        reference.TargetObject = node.Index;
        Type declared = reference.DeclaredType;
        Type transformType = node.Rect is null ? typeof(Transform) : _serializer.Registry.RectTransformType!;
        Type wanted;
        if (reference.ComponentName is null)
        {
            if (declared == typeof(GameObject) || declared == typeof(object))
            {
                return;
            }

            if (declared.IsAssignableFrom(transformType))
            {
                reference.WantsTransform = true;
                return;
            }

            if (typeof(Transform).IsAssignableFrom(declared))
            {
                throw new ContentException(address, reference.JsonPath, $"'{PathName(reference)}' has a {transformType.Name}, not a {declared.Name} (give the object a \"rect\" to make it a rect transform)");
            }

            wanted = declared;
        }
        else
        {
            if (!_serializer.Registry.TryResolve(reference.ComponentName, out Type component))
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

            wanted = component;
        }

        TemplateComponent? match = node.Components.FirstOrDefault(c => wanted.IsAssignableFrom(c.Type));
        if (match is null)
        {
            string what = reference.ComponentName is null ? $"component that is a {wanted.Name}" : wanted.Name;
            throw new ContentException(address, reference.JsonPath, $"no {what} on '{PathName(reference)}'");
        }

        reference.TargetComponent = match.Index;
    }

    private static string PathName(PathReference reference) => reference.TargetPath.Length == 0 ? "(root)" : reference.TargetPath;

    /// <summary>Reads one object into <paramref name="node"/>, then its children; a step after each object.</summary>
    private static IEnumerable<bool> ParseNode(JsonElement e, string path, TemplateNode node, ContentSerializer serializer, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(ctx.Address, path, $"expected a template object, got {ContentReader.Kind(e)}");
        }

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
                case "rect":
                    if (serializer.Registry.RectTransformType is null)
                    {
                        throw new ContentException(ctx.Address, keyPath, "no rect transform is registered, so a template object cannot have \"rect\"");
                    }

                    node.Rect = ParseRect(property.Value, keyPath, reader, ctx);
                    break;
                case "components":
                    ParseComponents(property.Value, keyPath, node, serializer, ctx);
                    break;
                case "children":
                    if (property.Value.ValueKind != JsonValueKind.Array)
                    {
                        throw new ContentException(ctx.Address, keyPath, $"expected an array of objects, got {ContentReader.Kind(property.Value)}");
                    }

                    int i = 0;
                    foreach (JsonElement child in property.Value.EnumerateArray())
                    {
                        var childNode = new TemplateNode("GameObject");
                        foreach (bool step in ParseNode(child, $"{keyPath}[{i++}]", childNode, serializer, ctx))
                        {
                            yield return step;
                        }

                        node.Children.Add(childNode);
                    }

                    break;
                default:
                    throw new ContentException(ctx.Address, path, $"unknown key '{key}' on a template object (expected {NodeKeys})");
            }
        }

        if (node.Rect is not null && seen.Contains("position"))
        {
            throw new ContentException(ctx.Address, path + ".position", "a rect transform is placed by \"rect\": use its \"anchoredPosition\"");
        }

        yield return true;
    }

    private static TemplateRect ParseRect(JsonElement e, string path, ContentReader reader, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(ctx.Address, path, $"expected an object with {RectKeys}, got {ContentReader.Kind(e)}");
        }

        var rect = new TemplateRect();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in e.EnumerateObject())
        {
            string keyPath = path + "." + property.Name;
            if (!seen.Add(property.Name))
            {
                throw new ContentException(ctx.Address, path, $"'{property.Name}' is given twice");
            }

            Vector2 Read() => (Vector2)reader.ReadValue(property.Value, typeof(Vector2), keyPath, ctx)!;
            switch (property.Name)
            {
                case "anchorMin":
                    rect.AnchorMin = Read();
                    break;
                case "anchorMax":
                    rect.AnchorMax = Read();
                    break;
                case "pivot":
                    rect.Pivot = Read();
                    break;
                case "anchoredPosition":
                    rect.AnchoredPosition = Read();
                    break;
                case "sizeDelta":
                    rect.SizeDelta = Read();
                    break;
                default:
                    throw new ContentException(ctx.Address, path, $"unknown key '{property.Name}' on a rect (expected {RectKeys})");
            }
        }

        return rect;
    }

    private static void ParseComponents(JsonElement e, string path, TemplateNode node, ContentSerializer serializer, ReadContext ctx)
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

            string name = ContentReader.Text(typeElement, itemPath + ".$type", ctx);
            if (!serializer.Registry.TryResolve(name, out Type type))
            {
                throw new ContentException(ctx.Address, itemPath, $"unknown type '{name}' (not registered)");
            }

            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw new ContentException(ctx.Address, itemPath, $"type '{name}' is not a concrete component");
            }

            TypePlan plan;
            try
            {
                plan = serializer.PlanOf(type);
            }
            catch (InvalidOperationException ex)
            {
                throw new ContentException(ctx.Address, itemPath, ex.Message, ex);
            }

            if (!plan.CanCreate)
            {
                throw new ContentException(ctx.Address, itemPath, $"{type.Name} has no parameterless constructor");
            }

            var component = new TemplateComponent(type, plan, itemPath);
            if (item.TryGetProperty("enabled", out JsonElement enabled))
            {
                component.Enabled = (bool)serializer.Reader.ReadValue(enabled, typeof(bool), itemPath + ".enabled", ctx)!;
            }

            foreach ((MemberPlan member, object? value, string _) in serializer.Reader.ReadFields(item, plan, itemPath, ctx, "$type", "enabled"))
            {
                if (value is PathReference reference)
                {
                    reference.Bind(component, (holder, v) => member.Set(holder, v));
                    component.Fields.Add(new TemplateField(member, null, Copy: false, IsPath: true));
                    continue;
                }

                bool copy = !ContentCloner.IsKeptAsIs(value, ctx.Assets);
                component.Fields.Add(new TemplateField(member, value, copy, IsPath: false));
            }

            node.Components.Add(component);
        }
    }
}
