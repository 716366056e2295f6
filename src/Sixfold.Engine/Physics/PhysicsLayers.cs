using System;

namespace Sixfold.Engine.Physics;

/// <summary>
/// The names of the 32 physics layers of one world. Layer 0 is "Default"; a game object's
/// <see cref="Objects.GameObject.Layer"/> holds the index.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    private readonly string?[] _names = new string?[Count];

    public PhysicsLayers() => _names[0] = DefaultName;

    /// <summary>Names <paramref name="index"/>; a name belongs to one index only.</summary>
    public void Set(int index, string name)
    {
        if (index < 0 || index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A physics layer index must be 0 to {Count - 1}.");
        }

        ValidateName(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != index)
        {
            throw new ArgumentException($"The physics layer name '{name}' is already used by layer {existing}.", nameof(name));
        }

        _names[index] = name;
    }

    /// <summary>Gives <paramref name="name"/> the first free index, or returns its index when it is already named.</summary>
    public int Add(string name)
    {
        ValidateName(name);
        int existing = NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }

        for (int i = 0; i < Count; i++)
        {
            if (_names[i] is null)
            {
                _names[i] = name;
                return i;
            }
        }

        throw new InvalidOperationException($"Cannot add the physics layer '{name}': all {Count} layers are named.");
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or null when it has none.</summary>
    public string? LayerToName(int index) => index >= 0 && index < Count ? _names[index] : null;

    /// <summary>The bit mask of the named layers; an unknown name is an error.</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"Unknown physics layer '{name}'.", nameof(names));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    private static void ValidateName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A physics layer name cannot be empty.", nameof(name));
        }
    }
}
