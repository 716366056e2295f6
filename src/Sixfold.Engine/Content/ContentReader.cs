/*
 * Turns a parsed JSON tree into objects of a declared .NET type. ReadRoot and ReadRootSteps scan
 * the whole text for ids, then hand it to ReadValue, which settles nulls, asset names and
 * references before it picks a reader by the type's shape; the array, list, dictionary and object
 * readers call ReadValue again for their parts. What one read has to remember sits in its
 * ReadContext: ids declared, objects built, path references waiting to be bound, and struct depth.
 * A caller that enters through ReadComponent or ReadFields has to run Prepare first, or a "$ref"
 * that comes before its object finds nothing. A "$path" is not resolved here: it becomes a
 * PathReference in ctx.Fixups, bound to its holder and left for a later step. Bad content surfaces
 * as a ContentException built with the JSON path.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>Builds content objects from a parsed JSON tree; every failure names the JSON path.</summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Gives the type shapes, the member plans and the type registry. The reader itself keeps
    /// nothing between reads; the state of a read travels in the ReadContext.
    /// </summary>
    private readonly ContentSerializer _owner;

    public ContentReader(ContentSerializer owner) => _owner = owner;

    private TypeRegistry Registry => _owner.Registry;

    public object? ReadRoot(JsonElement root, Type type, string path, ReadContext ctx)
    {
        // Ids are gathered before any value is built, because a "$ref" early in the text may name
        // an object written further down.
        CollectIds(root, path, ctx);
        object? value = ReadValue(root, type, path, ctx);
        // A path reference has to be bound to a member, slot or key that holds it. The root has no
        // holder, so a placeholder here could not be replaced later and is refused.
        if (value is PathReference)
        {
            throw Fail(ctx, path, "the whole text cannot be a $path reference");
        }

        return value;
    }

    /// <summary>
    /// As <see cref="ReadRoot"/>, in steps for a reader that gives way between them: a root object whose text
    /// names no "$" key of its own (no class, id or reference) is filled member by member, a member that is an
    /// array or a list item by item; any other root is read in one step. The value is in <paramref name="result"/>
    /// once the steps are done.
    /// </summary>
    public IEnumerable<bool> ReadRootSteps(JsonElement root, Type type, string path, ReadContext ctx, System.Runtime.CompilerServices.StrongBox<object?> result)
    {
        // As an iterator, nothing runs until the caller starts to enumerate, and a failure comes
        // out of the enumeration rather than out of the call. Each yield is a plain pause: its
        // value is true every time and carries no information.
        CollectIds(root, path, ctx);
        yield return true;
        if (!InSteps(root, type))
        {
            // Structs, tagged roots, collections and types without a usable plan take the ordinary
            // route in one piece, with the same result and the same errors as ReadRoot.
            object? value = ReadValue(root, type, path, ctx);
            result.Value = value is PathReference ? throw Fail(ctx, path, "the whole text cannot be a $path reference") : value;
            yield break;
        }

        TypePlan plan = _owner.PlanOf(type);
        object target;
        // The try covers the creation alone: C# does not allow a yield return inside a try block
        // that has a catch, so the member loop below must stay outside it.
        try
        {
            target = plan.Create();
        }
        catch (InvalidOperationException ex)
        {
            throw Fail(ctx, path, ex.Message, ex);
        }

        // The JSON parser lets a key appear twice in one object. Without this set the later value
        // would silently replace the earlier one.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string name = property.Name;
            if (!seen.Add(name))
            {
                throw Fail(ctx, path, $"'{name}' is given twice");
            }

            if (!plan.TryGetMember(name, out MemberPlan member))
            {
                throw Fail(ctx, path, $"unknown field '{name}' on {plan.Type.Name}");
            }

            string memberPath = path + "." + name;
            object? value;
            // Large collections of class objects are what makes a read long, so they pause after
            // each item. A list of 200 such objects gives 200 pauses, an array of numbers just
            // one, and an empty list of objects none.
            if (property.Value.ValueKind == JsonValueKind.Array && ItemsOf(member.Type, out bool array, out Type? element))
            {
                var items = new List<object?>(property.Value.GetArrayLength());
                foreach (JsonElement item in property.Value.EnumerateArray())
                {
                    // The count before the add is the index of this item, so the first one is
                    // reported as [0].
                    items.Add(ReadValue(item, element!, $"{memberPath}[{items.Count}]", ctx));
                    yield return true;
                }

                value = array ? ArrayOf(element!, items) : ListOf(element!, items);
            }
            else
            {
                value = ReadValue(property.Value, member.Type, memberPath, ctx);
                yield return true;
            }

            // A collection reaches its member only when it is complete, so a setter that checks or
            // copies its value sees all the items.
            SetMember(member, target, value, memberPath, ctx);
        }

        // The box is filled last. If the enumeration fails or is given up halfway, the half-filled
        // object is not handed out.
        result.Value = target;
    }

    /// <summary>A root object of a concrete class, with no key of the reader's own: read member by member.</summary>
    private bool InSteps(JsonElement root, Type type)
    {
        // A struct is left to ReadObject, which tracks struct depth. A type that needs "$type" has
        // no class to create yet, and a scene object must reach the check in ReadObject that
        // refuses it.
        if (root.ValueKind != JsonValueKind.Object || type.IsValueType || ContentShape.NeedsTypeTag(type) || typeof(EngineObject).IsAssignableFrom(type))
        {
            return false;
        }

        foreach (JsonProperty property in root.EnumerateObject())
        {
            // Keys that start with '$' are understood by ReadValue and ReadObject, not by the
            // stepwise loop, which would report them as unknown fields. One such key sends the
            // whole root the ordinary way.
            if (property.Name.StartsWith('$'))
            {
                return false;
            }
        }

        // A type that has no valid shape or plan answers false instead of failing here. The
        // one-step read then meets the same problem and reports it with a JSON path.
        try
        {
            return _owner.ShapeOf(type, out _, out _) == ContentShapeKind.Object && _owner.PlanOf(type).CanCreate;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>True when a member of <paramref name="type"/> is an array or a list of class objects, read item by item.</summary>
    private bool ItemsOf(Type type, out bool array, out Type? element)
    {
        array = false;
        element = null;
        try
        {
            // Strings, structs and nested collections are turned down, so members holding them are
            // read in one call. The element must itself have the Object shape, which is what makes
            // an item worth a pause of its own.
            ContentShapeKind shape = _owner.ShapeOf(type, out element, out _);
            array = shape == ContentShapeKind.Array;
            return (array || shape == ContentShapeKind.List) && element is { IsValueType: false } && element != typeof(string)
                && _owner.ShapeOf(element, out _, out _) == ContentShapeKind.Object;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The items were gathered as plain objects. The member needs an array of its real element
    /// type, which an object[] could not stand in for.
    /// </summary>
    private static Array ArrayOf(Type element, List<object?> items)
    {
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    /// <summary>
    /// Builds the closed List type by reflection, with room for all the items so that it need not
    /// grow while filling.
    /// </summary>
    private static IList ListOf(Type element, List<object?> items)
    {
        var list = (IList)Activator.CreateInstance(ContentShape.ListType(element), items.Count)!;
        foreach (object? item in items)
        {
            list.Add(item);
        }

        return list;
    }

    /// <summary>Finds every "$id" of the text, so that a "$ref" may come before its object.</summary>
    public void Prepare(JsonElement root, ReadContext ctx) => CollectIds(root, "$", ctx);

    /// <summary>Reads a component of a template: an object like any other, but of a scene class.</summary>
    public Component ReadComponent(JsonElement e, Type type, string path, ReadContext ctx) =>
        (Component)ReadObject(e, type, path, ctx, allowSceneObject: true);

    /// <summary>Reads one value of the declared type; answers a <see cref="PathReference"/> for a template reference.</summary>
    public object? ReadValue(JsonElement e, Type declared, string path, ReadContext ctx)
    {
        // A nullable type is read as the type inside it: for "int?" a JSON null gives null and 5
        // gives a boxed int, which can be stored in an int? as it is.
        Type? underlying = Nullable.GetUnderlyingType(declared);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types and nullable structs. For a plain value type it
            // is an error here, since letting it through would leave the member at a silent
            // default or fail later without a clear reason.
            if (declared.IsValueType && underlying is null)
            {
                throw Fail(ctx, path, $"null is not a valid {Describe(declared)}");
            }

            return null;
        }

        Type type = underlying ?? declared;
        // This has to come before the shape is looked up: a text in a named asset's place stands
        // for an asset to load, not for an object written inline.
        if (e.ValueKind == JsonValueKind.String && ContentShape.IsNamedAsset(type))
        {
            // Sprites and clips by name, controllers, rigs and templates by address.
            string name = Text(e, path, ctx);
            if (name.Length == 0)
            {
                throw Fail(ctx, path, $"expected the name of a {Describe(type)}, got an empty text");
            }

            return ResolveAsset(name, type, path, ctx);
        }

        // References are looked for before the shape decides, so they work for a type of any
        // shape. It also means that "$ref", "$asset" and "$path" cannot serve as ordinary keys at
        // the top of a dictionary or of a raw JSON object.
        if (e.ValueKind == JsonValueKind.Object && TryReadReference(e, type, path, ctx, out object? reference))
        {
            return reference;
        }

        ContentShapeKind shape;
        Type? element;
        Type? key;
        // ShapeOf reports a type that content cannot hold with an InvalidOperationException, which
        // knows nothing of the text. It is turned into a content error that names the place.
        try
        {
            shape = _owner.ShapeOf(type, out element, out key);
        }
        catch (InvalidOperationException ex)
        {
            throw Fail(ctx, path, ex.Message);
        }

        return shape switch
        {
            ContentShapeKind.Leaf => ReadLeaf(e, type, path, ctx),
            ContentShapeKind.Array => ReadArray(e, element!, path, ctx),
            ContentShapeKind.List => ReadList(e, element!, path, ctx),
            ContentShapeKind.Dictionary => ReadDictionary(e, key!, element!, path, ctx),
            ContentShapeKind.SceneReference => throw Fail(ctx, path,
                $"a {type.Name} is referenced with {{\"$path\": \"...\"}} inside an object template, got {Kind(e)}"),
            _ => ReadObject(e, type, path, ctx),
        };
    }

    /// <summary>
    /// The keys are tried in the order "$ref", "$asset", "$path", and the first one present settles
    /// the kind; OnlyKeys then refuses the others. So an object with both "$ref" and "$asset" fails
    /// instead of having one of them ignored.
    /// </summary>
    private bool TryReadReference(JsonElement e, Type type, string path, ReadContext ctx, out object? value)
    {
        value = null;
        if (e.TryGetProperty("$ref", out JsonElement refElement))
        {
            OnlyKeys(e, path, ctx, "$ref", "$ref");
            string id = RequireString(refElement, path + ".$ref", ctx);
            value = ResolveId(id, type, path, ctx);
            return true;
        }

        if (e.TryGetProperty("$asset", out JsonElement assetElement))
        {
            OnlyKeys(e, path, ctx, "$asset", "$asset");
            string address = RequireString(assetElement, path + ".$asset", ctx);
            value = ResolveAsset(address, type, path, ctx);
            return true;
        }

        if (e.TryGetProperty("$path", out JsonElement pathElement))
        {
            OnlyKeys(e, path, ctx, "$path", "$path", "component");
            if (!ctx.AllowPaths)
            {
                throw Fail(ctx, path, "$path references are only allowed inside object templates");
            }

            // A struct is filled as a boxed value and then copied into its holder. A reference
            // bound later would change the box and not that copy, so it is refused. The depth also
            // counts for class objects nested inside the struct.
            if (ctx.StructDepth > 0)
            {
                throw Fail(ctx, path, "a $path reference cannot sit inside a struct");
            }

            // Interface and object fields are let through because a component may fit them.
            // Whether the found object does fit cannot be told until the path is resolved, so the
            // declared type is kept in the reference.
            if (!(type == typeof(GameObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
                || type.IsInterface || type == typeof(object)))
            {
                throw Fail(ctx, path, $"a $path reference needs a GameObject, Transform or component field, not {Describe(type)}");
            }

            // RequireString is not used here, because an empty path is valid and means the root.
            string target = pathElement.ValueKind == JsonValueKind.String
                ? Text(pathElement, path + ".$path", ctx)
                : throw Fail(ctx, path + ".$path", $"expected a path of names joined with '/' (\"\" for the root), got {Kind(pathElement)}");
            string? component = null;
            if (e.TryGetProperty("component", out JsonElement componentElement))
            {
                component = RequireString(componentElement, path + ".component", ctx);
            }

            // The reference goes to two places: into Fixups, so that it can be resolved once the
            // tree exists, and back to the caller, which must bind it to the holder instead of
            // storing it as a value.
            var reference = new PathReference(target, component, type, path);
            ctx.Fixups.Add(reference);
            value = reference;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Gives the one object behind an id, so that all its references share the same instance. If it
    /// is not built yet it is built now, with the path where it is written, so that an error inside
    /// it points there and not at the reference. Without a "$type" it takes the type of the field
    /// that asked for it first.
    /// </summary>
    private object ResolveId(string id, Type type, string path, ReadContext ctx)
    {
        if (!ctx.Built.TryGetValue(id, out object? found))
        {
            if (!ctx.Declared.TryGetValue(id, out (JsonElement Element, string Path) declared))
            {
                throw Fail(ctx, path, $"no object has \"$id\": \"{id}\"");
            }

            // Built where it is first needed; its own place in the text then finds it built.
            found = ReadObject(declared.Element, type, declared.Path, ctx);
        }

        // The object may have been built earlier for a field of another type, so the fit is
        // checked for each reference.
        if (!type.IsInstanceOfType(found))
        {
            throw Fail(ctx, path, $"\"$ref\": \"{id}\" is a {found.GetType().Name}, not a {Describe(type)}");
        }

        return found;
    }

    /// <summary>
    /// Looks up an asset through the resolver of this read. A failure inside the asset is wrapped,
    /// so the message starts with the place that refers to it and goes on with the asset's own
    /// address and path; the inner exception keeps the first error.
    /// </summary>
    private object ResolveAsset(string address, Type type, string path, ReadContext ctx)
    {
        if (ctx.Assets is null)
        {
            throw Fail(ctx, path, $"asset reference '{address}' cannot be resolved: no asset provider was given");
        }

        object asset;
        try
        {
            asset = ctx.Assets.Resolve(address, type);
        }
        catch (ContentException ex)
        {
            throw Fail(ctx, path, ex.Message, ex);
        }

        // The resolver gets the wanted type but its answer is checked all the same. Otherwise a
        // wrong asset would show up later as a failed member assignment that does not name the
        // asset.
        if (!type.IsInstanceOfType(asset))
        {
            throw Fail(ctx, path, $"asset '{address}' is a {asset.GetType().Name}, not a {Describe(type)}");
        }

        return asset;
    }

    /// <summary>
    /// Creates and fills one object in a fixed order: reuse by "$id", choice of the class, checks
    /// on that class, creation, entry in Built, then the members. A struct comes back boxed.
    /// </summary>
    private object ReadObject(JsonElement e, Type declared, string path, ReadContext ctx, bool allowSceneObject = false)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(ctx, path, $"expected an object ({Describe(declared)}), got {Kind(e)}");
        }

        string? id = null;
        if (e.TryGetProperty("$id", out JsonElement idElement))
        {
            id = RequireString(idElement, path + ".$id", ctx);
            // A "$ref" earlier in the text has already built this object and read its members.
            // When the reader reaches its own place it returns that instance; reading it again
            // would make a second object and break the sharing.
            if (ctx.Built.TryGetValue(id, out object? built))
            {
                if (!declared.IsInstanceOfType(built))
                {
                    throw Fail(ctx, path, $"\"$id\": \"{id}\" is a {built.GetType().Name}, not a {Describe(declared)}");
                }

                return built;
            }
        }

        // The declared type is used unless "$type" names another one. That name must be in the
        // registry and must fit the declared type, so a text cannot create a class outside the
        // registry by naming it.
        Type actual = declared;
        if (e.TryGetProperty("$type", out JsonElement typeElement))
        {
            string name = RequireString(typeElement, path + ".$type", ctx);
            if (!Registry.TryResolve(name, out actual))
            {
                throw Fail(ctx, path, $"unknown type '{name}' (not registered)");
            }

            if (!declared.IsAssignableFrom(actual))
            {
                throw Fail(ctx, path, $"type '{name}' is not a {Describe(declared)}");
            }
        }
        else if (ContentShape.NeedsTypeTag(declared))
        {
            throw Fail(ctx, path, $"missing \"$type\": {Describe(declared)} is abstract, so the entry must name its class");
        }

        if (ContentShape.NeedsTypeTag(actual))
        {
            throw Fail(ctx, path, $"type '{actual.Name}' is abstract and cannot be created");
        }

        // ReadComponent alone allows a scene class, and just for the object it was asked to read:
        // nested objects come back through ReadValue, which leaves the permission off.
        if (!allowSceneObject && typeof(EngineObject).IsAssignableFrom(actual))
        {
            throw Fail(ctx, path, $"{actual.Name} is a scene object: it lives in object templates, not in content");
        }

        TypePlan plan;
        object target;
        // Fail gives a ContentException, which this catch does not match, so the message about the
        // missing constructor passes through unchanged. The catch is for problems reported by
        // PlanOf and Create.
        try
        {
            plan = _owner.PlanOf(actual);
            if (!plan.CanCreate)
            {
                throw Fail(ctx, path, $"{actual.Name} has no parameterless constructor, so it cannot be written inline; a loaded one is referenced with {{\"$asset\": \"address\"}}");
            }

            target = plan.Create();
        }
        catch (InvalidOperationException ex)
        {
            throw Fail(ctx, path, ex.Message, ex);
        }

        if (id is not null)
        {
            // Each use of a struct is a copy, so two references to one id could not share it.
            if (actual.IsValueType)
            {
                throw Fail(ctx, path, $"\"$id\" cannot mark a struct ({actual.Name}): only class objects can be shared");
            }

            // Entered before the members are read so that cycles end: if A holds B and B refers
            // back to A, the inner "$ref" finds A here, still partly filled. Entering it
            // afterwards would build A again without end.
            ctx.Built.Add(id, target);
        }

        if (actual.IsValueType)
        {
            ctx.StructDepth++;
        }

        // The depth is restored even when a member fails, so the counter in the context stays
        // balanced with the structs being read.
        try
        {
            Populate(e, plan, target, path, ctx);
        }
        finally
        {
            if (actual.IsValueType)
            {
                ctx.StructDepth--;
            }
        }

        return target;
    }

    /// <summary>
    /// Reads the members named in <paramref name="e"/> without setting them: the authored fields of a
    /// template component, in text order. A value may be a <see cref="PathReference"/> still to bind.
    /// Keys in <paramref name="reserved"/> belong to the caller and are skipped.
    /// </summary>
    public List<(MemberPlan Member, object? Value, string Path)> ReadFields(JsonElement e, TypePlan plan, string path, ReadContext ctx, params string[] reserved)
    {
        // Values are returned and not set, so setting them, and binding any PathReference among
        // them, is left to the caller. The list keeps the order of the text.
        var fields = new List<(MemberPlan, object?, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in e.EnumerateObject())
        {
            string name = property.Name;
            // Checked before the reserved keys are skipped, so a reserved key given twice is
            // refused as well.
            if (!seen.Add(name))
            {
                throw Fail(ctx, path, $"'{name}' is given twice");
            }

            if (Array.IndexOf(reserved, name) >= 0)
            {
                continue;
            }

            if (name.StartsWith('$'))
            {
                throw Fail(ctx, path, $"unknown key '{name}' on a component (expected $type, then its fields)");
            }

            if (!plan.TryGetMember(name, out MemberPlan member))
            {
                throw Fail(ctx, path, $"unknown field '{name}' on {plan.Type.Name}");
            }

            string memberPath = path + "." + name;
            fields.Add((member, ReadValue(property.Value, member.Type, memberPath, ctx), memberPath));
        }

        return fields;
    }

    /// <summary>Sets one member read from a text; a setter that refuses the value fails with the member's path.</summary>
    public static void SetMember(MemberPlan member, object target, object? value, string path, string address)
    {
        // Whatever the setter throws is given the member's path and kept as the inner exception. A
        // ContentException already names its place and passes unchanged; running out of memory
        // says nothing about the content, so it passes too.
        try
        {
            member.Set(target, value);
        }
        catch (Exception ex) when (ex is not ContentException and not OutOfMemoryException)
        {
            throw new ContentException(address, path, $"could not set {member.Name}: {ex.Message}", ex);
        }
    }

    /// <summary>Sets the members named in <paramref name="e"/> on an existing object.</summary>
    public void Populate(JsonElement e, TypePlan plan, object target, string path, ReadContext ctx)
    {
        // Members the text does not name are not touched and keep the values the object already
        // has, such as its constructor's defaults. The rest are set one by one in text order.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in e.EnumerateObject())
        {
            string name = property.Name;
            if (!seen.Add(name))
            {
                throw Fail(ctx, path, $"'{name}' is given twice");
            }

            if (name.StartsWith('$'))
            {
                // ReadObject has dealt with these two before the call. The reference keys cannot
                // be valid here, since an object that carries one is taken by TryReadReference
                // before it gets this far.
                if (name is "$type" or "$id")
                {
                    continue;
                }

                throw Fail(ctx, path, $"unknown key '{name}' (expected $type, $id, $ref, $asset or $path)");
            }

            if (!plan.TryGetMember(name, out MemberPlan member))
            {
                throw Fail(ctx, path, $"unknown field '{name}' on {plan.Type.Name}");
            }

            string memberPath = path + "." + name;
            object? value = ReadValue(property.Value, member.Type, memberPath, ctx);
            if (value is PathReference reference)
            {
                // The target is not known yet. Bind keeps the holder and the way to store into it;
                // until the reference is resolved the member keeps its initial value.
                reference.Bind(target, (h, v) => member.Set(h, v));
                continue;
            }

            SetMember(member, target, value, memberPath, ctx);
        }
    }

    /// <summary>
    /// The same wrapping as the public overload, with the address taken from the context of the
    /// read.
    /// </summary>
    private static void SetMember(MemberPlan member, object target, object? value, string path, ReadContext ctx)
    {
        try
        {
            member.Set(target, value);
        }
        catch (Exception ex) when (ex is not ContentException and not OutOfMemoryException)
        {
            throw Fail(ctx, path, $"could not set {member.Name}: {ex.Message}", ex);
        }
    }

    private Array ReadArray(JsonElement e, Type element, string path, ReadContext ctx)
    {
        RequireKind(e, JsonValueKind.Array, path, ctx, $"an array of {Describe(element)}");
        if (element == typeof(double))
        {
            // Number lists (recipe shapes) without boxing each item.
            var numbers = new double[e.GetArrayLength()];
            int n = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // A finite number is stored directly, and no path is built for it. Anything else
                // goes to ReadNumber, which throws with the item's path: in [1, "a"] the failure
                // is reported at [1].
                numbers[n] = item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out double d) && double.IsFinite(d)
                    ? d
                    : (double)ReadNumber(item, typeof(double), $"{path}[{n}]", ctx);
                n++;
            }

            return numbers;
        }

        var array = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            string itemPath = $"{path}[{i}]";
            object? value = ReadValue(item, element, itemPath, ctx);
            // The lambda below runs after the loop is over. It needs its own copy of the index,
            // because i is shared by the iterations: with three items a lambda that captured i
            // would write to slot 3, past the end.
            int index = i;
            if (value is PathReference reference)
            {
                reference.Bind(array, (h, v) => ((Array)h).SetValue(v, index));
            }
            else
            {
                array.SetValue(value, index);
            }

            i++;
        }

        return array;
    }

    private IList ReadList(JsonElement e, Type element, string path, ReadContext ctx)
    {
        RequireKind(e, JsonValueKind.Array, path, ctx, $"an array of {Describe(element)}");
        var list = (IList)Activator.CreateInstance(ContentShape.ListType(element), e.GetArrayLength())!;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            object? value = ReadValue(item, element, $"{path}[{i}]", ctx);
            int index = i;
            if (value is PathReference reference)
            {
                reference.Bind(list, (h, v) => ((IList)h)[index] = v);
                // A placeholder takes the slot, so the items that follow keep their positions and
                // the bound setter, which writes by index, finds the slot there.
                list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            }
            else
            {
                list.Add(value);
            }

            i++;
        }

        return list;
    }

    private IDictionary ReadDictionary(JsonElement e, Type key, Type element, string path, ReadContext ctx)
    {
        RequireKind(e, JsonValueKind.Object, path, ctx, $"an object of {Describe(element)} by {Describe(key)}");
        var dictionary = (IDictionary)Activator.CreateInstance(ContentShape.DictionaryType(key, element))!;
        foreach (JsonProperty property in e.EnumerateObject())
        {
            string itemPath = path + "." + property.Name;
            object keyValue = ParseKey(property.Name, key, itemPath, ctx);
            // The check compares parsed keys and not their spelling: with int keys "1" and "01"
            // both give 1, so the second is refused. With string keys they are two different
            // entries.
            if (dictionary.Contains(keyValue))
            {
                throw Fail(ctx, path, $"key '{property.Name}' is given twice");
            }

            object? value = ReadValue(property.Value, element, itemPath, ctx);
            if (value is PathReference reference)
            {
                reference.Bind(dictionary, (h, v) => ((IDictionary)h)[keyValue] = v);
                // The key goes in at once with no value, so that a repeat of it further down is
                // still caught.
                dictionary[keyValue] = null;
            }
            else
            {
                dictionary[keyValue] = value;
            }
        }

        return dictionary;
    }

    /// <summary>
    /// Turns a JSON property name, which is text by nature, into the dictionary's key type.
    /// </summary>
    private object ParseKey(string text, Type key, string path, ReadContext ctx)
    {
        if (key == typeof(string))
        {
            return text;
        }

        if (key.IsEnum)
        {
            return ParseEnum(text, key, path, ctx);
        }

        try
        {
            // Whole numbers are parsed as long and then converted with a range check: "300" for a
            // byte key overflows and fails, and so does "1.5", which is no whole number. The
            // invariant culture makes a text read the same on every machine.
            return Convert.ChangeType(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), key, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            throw Fail(ctx, path, $"'{text}' is not a valid {Describe(key)} key");
        }
    }

    /// <summary>
    /// The order of the tests matters for enums: Type.GetTypeCode gives an enum the code of its
    /// underlying number, so one that reached ReadNumber at the end would be read as a plain number
    /// and not by name.
    /// </summary>
    private object ReadLeaf(JsonElement e, Type type, string path, ReadContext ctx)
    {
        if (ContentShape.IsRawJson(type))
        {
            return ReadRawJson(e, type, path, ctx);
        }

        if (type == typeof(string))
        {
            RequireKind(e, JsonValueKind.String, path, ctx, "text");
            return Text(e, path, ctx);
        }

        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(ctx, path, $"expected true or false, got {Kind(e)}"),
            };
        }

        if (type.IsEnum)
        {
            RequireKind(e, JsonValueKind.String, path, ctx, $"a {type.Name} name");
            return ParseEnum(Text(e, path, ctx), type, path, ctx);
        }

        if (type == typeof(Type))
        {
            RequireKind(e, JsonValueKind.String, path, ctx, "a type name");
            string name = Text(e, path, ctx);
            // A type is named as it is in the registry, as for "$type", so a text cannot reach a
            // class that is not registered.
            return Registry.TryResolve(name, out Type found)
                ? found
                : throw Fail(ctx, path, $"unknown type '{name}' (not registered)");
        }

        if (type == typeof(char))
        {
            RequireKind(e, JsonValueKind.String, path, ctx, "a single character");
            string text = Text(e, path, ctx);
            // The length counts UTF-16 units, so a character outside the basic plane, such as most
            // emoji, has length 2 and is refused: one char could not hold it.
            return text.Length == 1 ? text[0] : throw Fail(ctx, path, $"expected a single character, got \"{text}\"");
        }

        if (type == typeof(Vector2))
        {
            float[] xy = ReadFloats(e, path, ctx, 2, 2, "[x, y]");
            return new Vector2(xy[0], xy[1]);
        }

        if (type == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                string hex = Text(e, path, ctx);
                return Color.TryFromHex(hex, out Color color) ? color : throw Fail(ctx, path, $"'{hex}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            }

            // Three or four numbers are accepted, and a missing alpha means opaque: [1, 0.5, 0]
            // gives alpha 1. The components must be finite, but their range is not checked here.
            float[] c = ReadFloats(e, path, ctx, 3, 4, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
            return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }

        return ReadNumber(e, type, path, ctx);
    }

    private static JsonNode ReadRawJson(JsonElement e, Type type, string path, ReadContext ctx)
    {
        string expected = type == typeof(JsonObject) ? "an object" : type == typeof(JsonArray) ? "an array" : type == typeof(JsonValue) ? "a text, number or true/false" : "a value";
        // JsonObject and JsonArray take just their own kind, JsonValue takes anything but those
        // two, and the general node type takes all. A JSON null does not get here, because
        // ReadValue has already answered it with null.
        bool fits = type == typeof(JsonObject) ? e.ValueKind == JsonValueKind.Object
            : type == typeof(JsonArray) ? e.ValueKind == JsonValueKind.Array
            : type != typeof(JsonValue) || e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array);
        if (!fits)
        {
            throw Fail(ctx, path, $"expected {expected}, got {Kind(e)}");
        }

        // A node of its own, not tied to the parsed text (which is gone once the read is over): texts and
        // true/false as they are, numbers and trees over a copy of the element, so numbers keep their digits.
        return e.ValueKind switch
        {
            JsonValueKind.String => JsonValue.Create(Text(e, path, ctx)),
            JsonValueKind.True => JsonValue.Create(true),
            JsonValueKind.False => JsonValue.Create(false),
            JsonValueKind.Object => JsonObject.Create(e.Clone())!,
            JsonValueKind.Array => JsonArray.Create(e.Clone())!,
            _ => JsonValue.Create(e.Clone())!,
        };
    }

    private float[] ReadFloats(JsonElement e, string path, ReadContext ctx, int min, int max, string expected)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. Both
        // bounds are inclusive: a vector passes 2 and 2, a colour 3 and 4.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            throw Fail(ctx, path, $"expected {expected}, got {Kind(e)}");
        }

        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            result[i] = (float)ReadNumber(item, typeof(float), $"{path}[{i}]", ctx);
            i++;
        }

        return result;
    }

    /// <summary>
    /// Gives the number boxed as exactly the asked type. Callers depend on that: they unbox with a
    /// cast such as (float), which fails if the box holds any other type.
    /// </summary>
    private static object ReadNumber(JsonElement e, Type type, string path, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Fail(ctx, path, $"expected a number ({Describe(type)}), got {Kind(e)}");
        }

        // Null marks a number that does not fit, since a boxed number cannot be null. For a byte
        // field 300 gives null and then the message "300 is not a whole number in range for Byte".
        // Infinite results are turned down too, so a huge number does not slip into a float or
        // double.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => e.TryGetDouble(out double d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => e.TryGetDecimal(out decimal m) ? m : null,
            TypeCode.Int32 => e.TryGetInt32(out int i) ? i : null,
            TypeCode.Int64 => e.TryGetInt64(out long l) ? l : null,
            TypeCode.Int16 => e.TryGetInt16(out short s) ? s : null,
            TypeCode.Byte => e.TryGetByte(out byte b) ? b : null,
            TypeCode.SByte => e.TryGetSByte(out sbyte sb) ? sb : null,
            TypeCode.UInt16 => e.TryGetUInt16(out ushort us) ? us : null,
            TypeCode.UInt32 => e.TryGetUInt32(out uint ui) ? ui : null,
            TypeCode.UInt64 => e.TryGetUInt64(out ulong ul) ? ul : null,
            _ => throw Fail(ctx, path, $"{type.Name} values are not content"),
        };
        if (value is null)
        {
            string what = Type.GetTypeCode(type) is TypeCode.Single or TypeCode.Double or TypeCode.Decimal
                ? "out of range"
                : "not a whole number in range";
            throw Fail(ctx, path, $"{e.GetRawText()} is {what} for {Describe(type)}");
        }

        return value;
    }

    private static object ParseEnum(string text, Type type, string path, ReadContext ctx)
    {
        // Enum.TryParse also accepts numbers, so "3" or "-1" would give a value without a name. A
        // text that starts with a digit or a sign is therefore refused for both kinds of enum.
        bool numeric = text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-' || text[0] == '+');
        if (!numeric && ContentShape.IsCamelCase(type))
        {
            // Exact camel-case names only: "square", never "Square".
            string[] names = Enum.GetNames(type);
            // The two arrays run in parallel: the position of the authored name is used to pick
            // the member's name in code. With "square" found at index 1, names[1] is what gets
            // parsed.
            string[] authored = ContentShape.EnumNames(type);
            int index = Array.IndexOf(authored, text);
            if (index >= 0)
            {
                return Enum.Parse(type, names[index]);
            }
        }
        else if (!numeric && Enum.TryParse(type, text, ignoreCase: false, out object? value)
            && (Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute), false)))
        {
            // A flags enum may combine names, as in "A, B", and the result need not be a defined
            // member. Without the flags mark a value must be defined, which keeps such
            // combinations out.
            return value!;
        }

        throw Fail(ctx, path, $"'{text}' is not a {type.Name} (expected one of: {string.Join(", ", ContentShape.EnumNames(type))})");
    }

    private void CollectIds(JsonElement e, string path, ReadContext ctx)
    {
        // Most texts share nothing: look for "$id" without building a path for every value first.
        if (HasIds(e))
        {
            CollectIdsAt(e, path, ctx);
        }
    }

    /// <summary>
    /// Stops at the first "$id" it meets. It builds no strings, so the check costs little on a text
    /// without ids.
    /// </summary>
    private static bool HasIds(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty property in e.EnumerateObject())
                {
                    if (property.NameEquals("$id") || HasIds(property.Value))
                    {
                        return true;
                    }
                }

                return false;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                {
                    if (HasIds(item))
                    {
                        return true;
                    }
                }

                return false;
            default:
                return false;
        }
    }

    private void CollectIdsAt(JsonElement e, string path, ReadContext ctx)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                // An "$id" that is not a text is passed over here; ReadObject refuses it, with its
                // path, when it reads the object.
                if (e.TryGetProperty("$id", out JsonElement idElement) && idElement.ValueKind == JsonValueKind.String)
                {
                    string id = Text(idElement, path + ".$id", ctx);
                    // The walk knows nothing of types, so ids have to be unique over the whole
                    // text, raw JSON included. Otherwise a "$ref" could mean two objects.
                    if (ctx.Declared.TryGetValue(id, out (JsonElement Element, string Path) earlier))
                    {
                        throw Fail(ctx, path, $"\"$id\": \"{id}\" is already used at {earlier.Path}");
                    }

                    // Keeps the element and not an object. A JsonElement is a view into its
                    // JsonDocument, so the document must not be disposed while the context is
                    // still in use.
                    ctx.Declared.Add(id, (e, path));
                }

                foreach (JsonProperty property in e.EnumerateObject())
                {
                    CollectIdsAt(property.Value, path + "." + property.Name, ctx);
                }

                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    CollectIdsAt(item, $"{path}[{i++}]", ctx);
                }

                break;
        }
    }

    /// <summary>
    /// Extra keys would have no effect, since the referenced object is taken as it is: in {"$ref":
    /// "a", "speed": 2} the speed would be lost without a word. So they are an error.
    /// </summary>
    private static void OnlyKeys(JsonElement e, string path, ReadContext ctx, string what, params string[] allowed)
    {
        foreach (JsonProperty property in e.EnumerateObject())
        {
            if (!allowed.Contains(property.Name, StringComparer.Ordinal))
            {
                throw Fail(ctx, path, $"a {what} reference cannot have other keys ('{property.Name}')");
            }
        }
    }

    private static string RequireString(JsonElement e, string path, ReadContext ctx)
    {
        // The kind is tested before the text is read. GetString throws the same exception for a
        // wrong kind as for a broken escape, and Text would then blame the escape.
        if (e.ValueKind != JsonValueKind.String || Text(e, path, ctx).Length == 0)
        {
            throw Fail(ctx, path, $"expected a non-empty text, got {Kind(e)}");
        }

        return Text(e, path, ctx);
    }

    /// <summary>
    /// Run before the array, object and text accessors, which throw on a wrong kind without saying
    /// where in the text it happened.
    /// </summary>
    private static void RequireKind(JsonElement e, JsonValueKind kind, string path, ReadContext ctx, string expected)
    {
        if (e.ValueKind != kind)
        {
            throw Fail(ctx, path, $"expected {expected}, got {Kind(e)}");
        }
    }

    /// <summary>
    /// Describes what was found, for the "got ..." part of a message. It must not throw itself, or
    /// the error being reported would be lost, hence SafeText instead of Text.
    /// </summary>
    internal static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{Shorten(SafeText(e))}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// The text of a JSON string. System.Text.Json accepts a lone surrogate escape ("\uD800") when
    /// parsing and only refuses it here, with an InvalidOperationException; that is bad content too.
    /// </summary>
    internal static string Text(JsonElement e, string path, ReadContext ctx) => Text(e, path, ctx.Address);

    /// <summary>
    /// Callers check first that the element is a text, so the exception caught here means an escape
    /// that cannot be decoded, and GetString does not answer null.
    /// </summary>
    internal static string Text(JsonElement e, string path, string address)
    {
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException ex)
        {
            throw new ContentException(address, path, $"the text is not valid (a lone surrogate escape?): {ex.Message}", ex);
        }
    }

    private static string SafeText(JsonElement e)
    {
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return "(invalid text)";
        }
    }

    /// <summary>
    /// Keeps messages readable: up to 40 characters stay whole, while 41 or more are cut to 37 and
    /// three dots, 40 in all.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>
    /// Writes a type as it looks in C# source, for messages: int? gives "int?", and List&lt;int&gt;
    /// gives "List&lt;int&gt;", with the `1 cut from the runtime name. Enums are answered before
    /// the type code is asked, because their code is that of the underlying number and they would
    /// be shown as "int".
    /// </summary>
    internal static string Describe(Type type)
    {
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return Describe(underlying) + "?";
        }

        if (type.IsEnum)
        {
            return type.Name;
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => "int",
            TypeCode.Int64 => "long",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Boolean => "bool",
            TypeCode.String => "string",
            _ => type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">" : type.Name,
        };
    }

    /// <summary>
    /// Builds the exception but does not throw it. Callers write "throw Fail(...)", so the compiler
    /// sees that the path ends there, and it can also stand inside an expression or a switch arm.
    /// </summary>
    internal static ContentException Fail(ReadContext ctx, string path, string reason, Exception? inner = null) =>
        new(ctx.Address, path, reason, inner);
}
