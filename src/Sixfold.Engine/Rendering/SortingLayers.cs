using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// The named sorting layers in back-to-front order. A y-sorted layer draws its renderers (and
/// sorting groups) with lower y in front.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    /// <summary>Drawn over every world layer and under the UI: floating numbers, which must never hide behind a fence or a head.</summary>
    public const string Overlay = "Overlay";

    private readonly List<(string Name, bool YSort)> _layers = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public SortingLayers()
    {
        Define("Background");
        Define("Ground");
        Define(Default);
        Define("Actors", ySort: true);
        Define("Effects");
        Define("Foreground");
        Define(Overlay);
        Define("UI");
    }

    public int Count => _layers.Count;

    /// <summary>Bumped whenever a layer is added or changed, so cached layer positions are looked up again.</summary>
    internal int Version { get; private set; }

    public IEnumerable<string> Names
    {
        get
        {
            foreach ((string name, _) in _layers)
            {
                yield return name;
            }
        }
    }

    /// <summary>Adds a layer in front of all others, or changes the y-sorting of an existing one.</summary>
    public void Define(string name, bool ySort = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Version++;
        if (_index.TryGetValue(name, out int at))
        {
            _layers[at] = (name, ySort);
            return;
        }

        _index[name] = _layers.Count;
        _layers.Add((name, ySort));
    }

    /// <summary>Adds a layer just behind an existing one.</summary>
    public void DefineBefore(string name, string before, bool ySort = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_index.ContainsKey(name))
        {
            throw new InvalidOperationException($"The sorting layer '{name}' already exists.");
        }

        if (!_index.TryGetValue(before, out int at))
        {
            throw new ArgumentException($"There is no sorting layer '{before}'.", nameof(before));
        }

        Version++;

        _layers.Insert(at, (name, ySort));
        _index.Clear();
        for (int i = 0; i < _layers.Count; i++)
        {
            _index[_layers[i].Name] = i;
        }
    }

    public bool Contains(string name) => _index.ContainsKey(name);

    /// <summary>Position back to front; -1 when there is no such layer.</summary>
    public int IndexOf(string name) => name is not null && _index.TryGetValue(name, out int i) ? i : -1;

    public bool IsYSorted(int index) => index >= 0 && index < _layers.Count && _layers[index].YSort;
}
