using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Content;

/// <summary>
/// Reads, writes and deep-copies content objects as JSON (System.Text.Json underneath).
/// <para>Members: public fields that are not read-only, non-public fields marked
/// <see cref="SerializeFieldAttribute"/>, public properties with public getter and setter (and
/// properties marked [SerializeField]); <see cref="NonSerializedAttribute"/> and
/// <see cref="ContentIgnoreAttribute"/> keep a member out. JSON keys are the member names exactly,
/// an unknown key is an error, a missing key keeps the constructor's value. Classes need a
/// parameterless constructor (it may be private).</para>
/// <para>Values: numbers as JSON numbers (invariant by nature; NaN and infinities are refused),
/// enums as their names ("Legendary", flags as "A, B"), <see cref="Type"/> as the registry's bare
/// name, <c>Vector2</c> as <c>[x, y]</c>, <c>Color</c> as <c>"#RRGGBB"</c>, <c>"#RRGGBBAA"</c> or
/// <c>[r, g, b, a]</c>, arrays / List&lt;T&gt; / IReadOnlyList&lt;T&gt; as arrays, dictionaries with
/// text, whole-number or enum keys as objects. Comments and trailing commas are allowed. A type marked
/// <see cref="CamelCaseContentAttribute"/> is authored with camel-case keys (or, for an enum, values).
/// A member of type <c>JsonNode</c> (or <c>JsonObject</c>, <c>JsonArray</c>, <c>JsonValue</c>) keeps that part
/// of the text as it is, for a format that expands it before reading it typed (sprite recipes fill their
/// "{name}" variables first); clones copy it.</para>
/// <para>Reserved keys:</para>
/// <list type="bullet">
/// <item><c>"$type": "RarityEpic"</c> — the concrete class by its registered bare name. Required
/// where the declared type is an interface, an abstract class or object; allowed anywhere (it must
/// then be the declared class or derive from it). Written only when the class differs from the
/// declared type or the declared type is abstract.</item>
/// <item><c>{"$asset": "HeroCollection"}</c> — another asset, by address, resolved through the asset
/// provider to its loaded object (shared, not copied). The object must hold no other key. Objects
/// that are loaded assets are written this way, except the root being written.</item>
/// <item><c>"$id": "boss-drop"</c> on an object and <c>{"$ref": "boss-drop"}</c> elsewhere in the
/// same file — one shared object; the <c>$ref</c> may come before or after the <c>$id</c>. The writer
/// adds ids ("1", "2", …) to objects reached more than once. Structs cannot be shared.</item>
/// <item>Sprites and audio clips are given by name, animator controllers, figure rigs and object
/// templates by address, as plain texts (<c>"prefab": "actor-monster"</c>); they are resolved
/// through the asset provider, shared, and written back the same way.</item>
/// <item><c>{"$path": "body/weapon"}</c> or <c>{"$path": "body/weapon", "component": "SpriteRenderer"}</c>
/// — only inside object templates: see <see cref="ObjectTemplate"/>.</item>
/// </list>
/// <para>Reads may run on several threads at once: the serializer's only state is its caches of type
/// plans, and each read keeps its own.</para>
/// <para>Errors are <see cref="ContentException"/>s naming the address, the JSON path and the
/// reason: "HeroBasicConfig: $.heroes[3].rarity: unknown type 'RarityEpik' (not registered)".</para>
/// </summary>
public sealed class ContentSerializer
{
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    // Concurrent, so that one serializer may read on several threads at once (the sprite painter's workers share one).
    private readonly ConcurrentDictionary<Type, TypePlan> _plans = new();
    private readonly ConcurrentDictionary<Type, Func<int, System.Collections.IList>> _listFactories = new();
    private readonly ConcurrentDictionary<Type, Shape> _shapes = new();
    private readonly ConcurrentDictionary<Type, bool> _leaves = new();
    private readonly ContentReader _reader;

    /// <param name="registry">The types that "$type" may name.</param>
    /// <param name="assets">Resolves "$asset" references and recognises loaded assets when none is given per call.</param>
    public ContentSerializer(TypeRegistry registry, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Registry = registry;
        Assets = assets;
        _reader = new ContentReader(this);
    }

    public TypeRegistry Registry { get; }

    public IAssetResolver? Assets { get; }

    /// <summary>Reads a <typeparamref name="T"/> from JSON text; <paramref name="address"/> names the text in errors.</summary>
    public T Deserialize<T>(string json, string address, IAssetResolver? assets = null)
        where T : class =>
        (T)Deserialize(json, typeof(T), address, assets);

    /// <summary>Reads an object of <paramref name="type"/> (or of the class its "$type" names) from JSON text.</summary>
    public object Deserialize(string json, Type type, string address, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(address);
        using JsonDocument document = Parse(json, address);
        return Deserialize(document.RootElement, type, address, assets);
    }

    /// <summary>
    /// As <see cref="Deserialize(string, Type, string, IAssetResolver?)"/>, awaiting <paramref name="pause"/> before each
    /// step (the text, then each member of the root object and each item of a root member that is an array or a
    /// list), so a large asset is read over several frames where the pause gives way to the frame loop. An asset it
    /// references is loaded whole within one step.
    /// </summary>
    public async Task<object> DeserializeAsync(string json, Type type, string address, IAssetResolver? assets, Func<CancellationToken, FrameAwaitable> pause, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(pause);
        await pause(cancellationToken);
        using JsonDocument document = Parse(json, address);
        var ctx = new ReadContext(address, assets ?? Assets, allowPaths: false);
        var result = new System.Runtime.CompilerServices.StrongBox<object?>();
        using IEnumerator<bool> steps = _reader.ReadRootSteps(document.RootElement, type, "$", ctx, result).GetEnumerator();
        while (true)
        {
            await pause(cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            try
            {
                if (!steps.MoveNext())
                {
                    break;
                }
            }
            catch (Exception ex) when (ContentException.IsReadFault(ex))
            {
                throw new ContentException(address, "$", $"the content cannot be read: {ex.Message}", ex);
            }
        }

        return result.Value ?? throw new ContentException(address, "$", $"expected a {ContentReader.Describe(type)}, got null");
    }

    /// <summary>Reads an object from an already parsed JSON element.</summary>
    public object Deserialize(JsonElement element, Type type, string address, IAssetResolver? assets = null) =>
        Deserialize(element, type, address, "$", assets);

    /// <summary>
    /// Reads an object from one element of a parsed text, found at <paramref name="path"/> in it ("$.clips[2]"),
    /// so that its faults name their place in the whole text.
    /// </summary>
    public object Deserialize(JsonElement element, Type type, string address, string path, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(path);
        var ctx = new ReadContext(address, assets ?? Assets, allowPaths: false);
        object? value;
        try
        {
            value = _reader.ReadRoot(element, type, path, ctx);
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            // Every other way a read can fail is still bad content of this asset, never "not found".
            throw new ContentException(address, path, $"the content cannot be read: {ex.Message}", ex);
        }

        return value ?? throw new ContentException(address, path, $"expected a {ContentReader.Describe(type)}, got null");
    }

    /// <summary>
    /// Reads a plain record (animators, rigs, floating-text templates, sound and sprite recipes: no "$type"
    /// of the game's, no asset references) with a serializer of its own, so any thread may call it.
    /// </summary>
    public static T ReadRecord<T>(string json, string address)
        where T : class =>
        new ContentSerializer(new TypeRegistry()).Deserialize<T>(json, address);

    /// <summary>Parses a text with the content reader's tolerance (comments, trailing commas); bad JSON is a <see cref="ContentException"/> at "$".</summary>
    public static JsonDocument ParseText(string json, string address)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(address);
        return Parse(json, address);
    }

    /// <summary>The text of a JSON string of a parsed content text; one that cannot be decoded (a lone surrogate escape) is a <see cref="ContentException"/> at <paramref name="path"/>.</summary>
    public static string TextOf(JsonElement element, string address, string path = "$") => ContentReader.Text(element, path, address);

    /// <summary>Writes <paramref name="value"/> as JSON; <paramref name="declaredType"/> (default: its own class) decides whether the root carries "$type".</summary>
    public string Serialize(object value, Type? declaredType = null, bool indented = true, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        Type declared = declaredType ?? value.GetType();
        string label = value is ContentAsset { Address.Length: > 0 } asset ? asset.Address : value.GetType().Name;
        return new ContentWriter(this, value, label, assets ?? Assets).Write(declared, indented);
    }

    /// <summary>
    /// A deep copy of every content member (per-hero skill copies): nested objects, arrays, lists and
    /// dictionaries are copied, objects shared inside the graph stay shared in the copy, and loaded
    /// assets, scene objects, sprites and templates are kept as the same references. Members that
    /// are not content (injected services, run-time state) keep the copy's constructor values.
    /// </summary>
    public T Clone<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return (T)new ContentCloner(this, value, Assets).Run();
    }

    internal ContentReader Reader => _reader;

    /// <summary>A new list of <paramref name="type"/> (a List&lt;T&gt;) with room for <paramref name="capacity"/> items.</summary>
    internal System.Collections.IList CreateList(Type type, int capacity) =>
        _listFactories.GetOrAdd(type, static listType =>
            ((ListFactory)Activator.CreateInstance(typeof(ListFactory<>).MakeGenericType(listType.GetGenericArguments()[0]))!).Create)(capacity);

    internal TypePlan PlanOf(Type type) => _plans.GetOrAdd(type, TypePlan.Build);

    /// <summary>
    /// Works out ahead the member plans of <paramref name="roots"/> and of the classes and structs of their
    /// assemblies that those members hold (directly or in arrays, lists and dictionaries), so that the first read of
    /// each type does not stop for the reflection behind its plan. It may run on another thread while this
    /// serializer reads. A type whose plan cannot be made is skipped: its first read reports why. Returns how many
    /// plans it holds for the types it visited.
    /// </summary>
    public int PreparePlans(IEnumerable<Type> roots) => PlansFrom(roots).Count;

    /// <summary>
    /// The keys under which content of <paramref name="roots"/> (and of what their members hold, as for
    /// <see cref="PreparePlans"/>) names an asset of one of <paramref name="kinds"/>: the members whose declared type,
    /// or element type, is or could be one of them. A text's values under these keys (and under "$asset") are the
    /// assets of those kinds that its read will load.
    /// </summary>
    public IReadOnlySet<string> ReferenceKeys(IEnumerable<Type> roots, IReadOnlyCollection<Type> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (TypePlan plan in PlansFrom(roots))
        {
            foreach (MemberPlan member in plan.Members)
            {
                if (Holds(member.Type, kinds))
                {
                    keys.Add(member.Name);
                }
            }
        }

        return keys;

        static bool Holds(Type type, IReadOnlyCollection<Type> kinds)
        {
            if (type.HasElementType)
            {
                return Holds(type.GetElementType()!, kinds);
            }

            if (type.IsGenericType)
            {
                foreach (Type argument in type.GetGenericArguments())
                {
                    if (Holds(argument, kinds))
                    {
                        return true;
                    }
                }

                return false;
            }

            foreach (Type kind in kinds)
            {
                if (type != typeof(object) && (kind.IsAssignableFrom(type) || type.IsAssignableFrom(kind)))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The plans of <paramref name="roots"/> and of the types of their assemblies that their members hold.</summary>
    private List<TypePlan> PlansFrom(IEnumerable<Type> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var assemblies = new HashSet<Assembly>();
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>();
        foreach (Type root in roots)
        {
            assemblies.Add(root.Assembly);
        }

        foreach (Type root in roots)
        {
            Visit(root);
        }

        var plans = new List<TypePlan>();
        while (queue.TryDequeue(out Type? type))
        {
            TypePlan plan;
            try
            {
                plan = PlanOf(type);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                continue;
            }

            plans.Add(plan);
            foreach (MemberPlan member in plan.Members)
            {
                Visit(member.Type);
            }
        }

        return plans;

        void Visit(Type type)
        {
            if (type.HasElementType)
            {
                Visit(type.GetElementType()!);
                return;
            }

            if (type.IsGenericType)
            {
                foreach (Type argument in type.GetGenericArguments())
                {
                    Visit(argument);
                }

                return;
            }

            if (type.IsPrimitive || type.IsEnum || type.IsInterface || type.ContainsGenericParameters || !assemblies.Contains(type.Assembly))
            {
                return;
            }

            if (seen.Add(type))
            {
                queue.Enqueue(type);
            }
        }
    }

    /// <summary>
    /// <see cref="ContentShape.Of"/> worked out once per type: a large template asks it of every value it reads, and
    /// the reflection behind it was most of what reading one cost. A type that is not content throws every time.
    /// </summary>
    internal ContentShapeKind ShapeOf(Type type, out Type? element, out Type? key)
    {
        Shape shape = _shapes.GetOrAdd(type, static t =>
        {
            try
            {
                return new Shape(ContentShape.Of(t, out Type? e, out Type? k), e, k, null);
            }
            catch (InvalidOperationException error)
            {
                return new Shape(default, null, null, error.Message);
            }
        });
        if (shape.Error is not null)
        {
            throw new InvalidOperationException(shape.Error);
        }

        (element, key) = (shape.Element, shape.Key);
        return shape.Kind;
    }

    /// <summary><see cref="ContentShape.IsLeaf"/> worked out once per type, for the copies of templates and assets.</summary>
    internal bool IsLeaf(Type type) => _leaves.GetOrAdd(type, ContentShape.IsLeaf);

    private sealed record Shape(ContentShapeKind Kind, Type? Element, Type? Key, string? Error);

    internal static JsonDocument Parse(string json, string address)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw InvalidJson(address, ex);
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            // A text the JSON library cannot even transcode (a lone surrogate) is as unreadable as bad JSON.
            throw new ContentException(address, "$", $"cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>Bad JSON of a text, at "$", with the line and column the JSON reader stopped at.</summary>
    internal static ContentException InvalidJson(string address, JsonException ex)
    {
        string where = ex.LineNumber is long line ? $" (line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1})" : string.Empty;
        return new ContentException(address, "$", $"invalid JSON{where}: {FirstSentence(ex.Message)}", ex);
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.', '|');
    }

    private abstract class ListFactory
    {
        public abstract System.Collections.IList Create(int capacity);
    }

    private sealed class ListFactory<T> : ListFactory
    {
        public override System.Collections.IList Create(int capacity) => new List<T>(capacity);
    }
}
