using System;
using System.Collections;
using System.Collections.Generic;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>
/// Deep copy of a content object through its content members. Loaded assets, scene objects,
/// sprites and templates stay shared; objects shared inside the copied graph stay shared in the copy.
/// </summary>
internal sealed class ContentCloner
{
    private readonly ContentSerializer _owner;
    private readonly IAssetResolver? _assets;
    private readonly object? _root;
    private readonly IReadOnlyDictionary<object, object>? _remap;
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    public ContentCloner(ContentSerializer owner, object root, IAssetResolver? assets)
    {
        _owner = owner;
        _root = root;
        _assets = assets;
    }

    /// <summary>A cloner for the members of a copied object tree: what <paramref name="remap"/> holds is replaced by its copy.</summary>
    public ContentCloner(ContentSerializer owner, IReadOnlyDictionary<object, object> remap, IAssetResolver? assets)
    {
        _owner = owner;
        _remap = remap;
        _assets = assets;
    }

    /// <summary>A cloner for many values that share one map of copies (the fields of one template copy).</summary>
    public ContentCloner(ContentSerializer owner, IAssetResolver? assets)
    {
        _owner = owner;
        _assets = assets;
    }

    public object Run() => Copy(_root, "$")!;

    /// <summary>A copy of one value; objects already copied by this cloner give the same copy.</summary>
    public object? CopyValue(object? value, string path) => Copy(value, path);

    /// <summary>The copy made of <paramref name="original"/>, or the original itself when it was not copied (shared).</summary>
    public object CopyOf(object original) => _copies.TryGetValue(original, out object? copy) ? copy : original;

    /// <summary>Whether a value is kept as the same object by every copy (a leaf or a shared asset).</summary>
    public static bool IsKeptAsIs(object? value, IAssetResolver? assets) =>
        value is null || (ContentShape.IsLeaf(value.GetType()) && value is not System.Text.Json.Nodes.JsonNode) || IsSharedKind(value) || (assets is not null && assets.TryGetAddress(value, out _));

    private static bool IsSharedKind(object value) =>
        value is ContentAsset { Address.Length: > 0 } or EngineObject or Transform or Sprite or PixelImage or IObjectTemplate or Delegate
            or Audio.AudioClip or ISharedAsset;

    private bool IsShared(object value)
    {
        if (ReferenceEquals(value, _root))
        {
            return false;
        }

        return IsSharedKind(value) || (_assets is not null && _assets.TryGetAddress(value, out _));
    }

    /// <summary>True when the value needs no copy of its own here (null, a leaf, shared, or copied already); the path of a copy is built only when needed.</summary>
    private bool TryKeep(object? value, out object? result)
    {
        result = value;
        if (value is System.Text.Json.Nodes.JsonNode)
        {
            return false;
        }

        if (value is null || _owner.IsLeaf(value.GetType()))
        {
            return true;
        }

        if (_remap is not null && _remap.TryGetValue(value, out result))
        {
            return true;
        }

        result = value;
        if (IsShared(value))
        {
            return true;
        }

        return _copies.TryGetValue(value, out result);
    }

    private object? Copy(object? value, string path)
    {
        if (value is null)
        {
            return null;
        }

        if (_remap is not null && _remap.TryGetValue(value, out object? mapped))
        {
            return mapped;
        }

        if (value is System.Text.Json.Nodes.JsonNode node)
        {
            return node.DeepClone();
        }

        Type type = value.GetType();
        if (_owner.IsLeaf(type) || IsShared(value))
        {
            return value;
        }

        if (_copies.TryGetValue(value, out object? done))
        {
            return done;
        }

        if (value is Array array)
        {
            if (array.Rank != 1)
            {
                throw new ContentException(type.Name, path, "multi-dimensional arrays cannot be cloned");
            }

            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            _copies.Add(value, copy);
            for (int i = 0; i < array.Length; i++)
            {
                object? item = array.GetValue(i);
                copy.SetValue(TryKeep(item, out object? kept) ? kept : Copy(item, $"{path}[{i}]"), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            IList copy = _owner.CreateList(type, source.Count);
            _copies.Add(value, copy);
            for (int i = 0; i < source.Count; i++)
            {
                object? item = source[i];
                copy.Add(TryKeep(item, out object? kept) ? kept : Copy(item, $"{path}[{i}]"));
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            _copies.Add(value, copy);
            foreach (DictionaryEntry entry in source)
            {
                copy.Add(entry.Key, Copy(entry.Value, path + "." + entry.Key));
            }

            return copy;
        }

        if (value is IEnumerable and not string)
        {
            throw new ContentException(type.Name, path, $"a {type.Name} cannot be cloned: content collections are arrays, List<T> and Dictionary<K, V>");
        }

        TypePlan plan;
        object target;
        try
        {
            plan = _owner.PlanOf(type);
            target = plan.Create();
        }
        catch (InvalidOperationException ex)
        {
            throw new ContentException(type.Name, path, ex.Message, ex);
        }

        if (!type.IsValueType)
        {
            _copies.Add(value, target);
        }

        if (value is ContentAsset asset)
        {
            ((ContentAsset)target).Address = asset.Address;
        }

        foreach (MemberPlan member in plan.Members)
        {
            member.Set(target, Copy(member.Get(value), path + "." + member.Name));
        }

        return target;
    }
}
