using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;

namespace Sixfold.Configuration;

/// <summary>
/// The figure rigs, animator controllers and object templates of the content folders, by every name an asset may
/// give them (the path, or the bare name where it is unique), so that the content check can read what a
/// configuration names before the configuration itself. A configuration read at once reads whatever it refers to
/// whole, in the same frame: a monster with its actor template, that template's rig and animator. Read ahead, each
/// of them takes frames of its own, a template in steps.
/// </summary>
internal sealed class NamedAssets
{
    /// <summary>Maps are read by the scene that opens them; a configuration names them only as places to go.</summary>
    private const string MapFolder = "templates/maps/";

    /// <summary>What a text being scanned is called in its faults, which the scan only passes over.</summary>
    private const string Label = "named assets";

    private static readonly (string Folder, Type Type)[] Kinds =
    {
        ("figures/", typeof(FigureRig)),
        ("animators/", typeof(AnimatorController)),
        ("templates/", typeof(ObjectTemplate)),
    };

    private readonly Dictionary<string, Named> _byName = new(StringComparer.Ordinal);
    private readonly IReadOnlySet<string> _keys;

    private NamedAssets(IEnumerable<FileSystemAssetSource> sources, IReadOnlySet<string> keys)
    {
        _keys = keys;
        var bare = new Dictionary<string, List<Named>>(StringComparer.Ordinal);
        foreach (FileSystemAssetSource source in sources)
        {
            foreach (string address in source.Addresses)
            {
                if (address.StartsWith(MapFolder, StringComparison.Ordinal) || KindOf(address) is not { } type)
                {
                    continue;
                }

                var named = new Named(address, type, source);
                _byName.TryAdd(address, named);
                string name = address[(address.LastIndexOf('/') + 1)..];
                if (!bare.TryGetValue(name, out List<Named>? same))
                {
                    bare.Add(name, same = new List<Named>());
                }

                same.Add(named);
            }
        }

        // A bare name shared by two files names neither: its read refuses it as ambiguous.
        foreach ((string name, List<Named> same) in bare)
        {
            if (same.Count == 1)
            {
                _byName.TryAdd(name, same[0]);
            }
        }
    }

    /// <summary>
    /// What the folders of <paramref name="assets"/> hold, named under the keys of the content's members that refer to
    /// these kinds; nothing for a provider that is not the file-backed one.
    /// </summary>
    public static NamedAssets Of(IAssetProvider assets)
    {
        if (assets is not AssetProvider provider)
        {
            return new NamedAssets([], new HashSet<string>());
        }

        IReadOnlySet<string> keys = provider.Serializer.ReferenceKeys(provider.Registry.Types, Kinds.Select(k => k.Type).ToArray());
        return new NamedAssets(provider.Sources.OfType<FileSystemAssetSource>(), keys);
    }

    /// <summary>
    /// Loads what <paramref name="json"/> names and is not loaded yet (a template after what it names in turn),
    /// awaiting <paramref name="between"/> after each, and returns the addresses it took a use of: give each back
    /// once the text's own read is done. An asset that cannot be read is passed over; the read that names it
    /// reports it.
    /// </summary>
    public async Task<List<string>> PreloadAsync(IAssetProvider assets, string? json, Func<Task> between)
    {
        var held = new List<string>();
        if (json is not null && _byName.Count > 0)
        {
            await PreloadAsync(assets, json, between, held, new HashSet<string>(StringComparer.Ordinal));
        }

        return held;
    }

    private async Task PreloadAsync(IAssetProvider assets, string json, Func<Task> between, List<string> held, HashSet<string> visited)
    {
        foreach (Named named in NamedIn(json))
        {
            if (!visited.Add(named.Address) || assets.IsLoaded(named.Address))
            {
                continue;
            }

            if (named.Type == typeof(ObjectTemplate) && TextOf(named) is { } template)
            {
                await PreloadAsync(assets, template, between, held, visited);
            }

            try
            {
                if (named.Type == typeof(ObjectTemplate))
                {
                    await assets.LoadAsync<ObjectTemplate>(named.Address);
                }
                else
                {
                    assets.Load(named.Address, named.Type);
                }

                held.Add(named.Address);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Reported, with the configuration that names it, by that configuration's own read.
            }

            await between();
        }
    }

    /// <summary>
    /// The known assets that a JSON text names where its read loads them: string values under "$asset" or under a key
    /// of a member that refers to one of the kinds (an item of an array counts under the array's key), in the
    /// order they appear. A text that cannot be read names nothing more from where it breaks.
    /// </summary>
    private List<Named> NamedIn(string json)
    {
        var found = new List<Named>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), ContentTokens.Options);

        // Per open object the key read last in it; per open array the key it stands under.
        var keys = new Stack<string?>();
        try
        {
            while (ContentTokens.Read(ref reader, Label))
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        keys.Pop();
                        keys.Push(ContentTokens.Text(ref reader, Label));
                        break;
                    case JsonTokenType.StartObject:
                        keys.Push(null);
                        break;
                    case JsonTokenType.StartArray:
                        keys.Push(keys.Count > 0 ? keys.Peek() : null);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        keys.Pop();
                        break;
                    case JsonTokenType.String when keys.TryPeek(out string? key) && key is not null && (key == "$asset" || _keys.Contains(key)):
                        if (_byName.TryGetValue(ContentTokens.Text(ref reader, Label)!, out Named? named))
                        {
                            found.Add(named);
                        }

                        break;
                }
            }
        }
        catch (ContentException)
        {
            // A damaged text (bad JSON, or a string the reader cannot decode, such as a lone surrogate) names nothing
            // more: its own read reports the fault.
        }

        return found;
    }

    private static string? TextOf(Named named)
    {
        try
        {
            return named.Source.TryRead(named.Address, out AssetData data) ? data.Json : null;
        }
        catch (ContentException)
        {
            return null; // unreadable: its own load says so
        }
    }

    private static Type? KindOf(string address)
    {
        foreach ((string folder, Type type) in Kinds)
        {
            if (address.StartsWith(folder, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return null;
    }

    private sealed record Named(string Address, Type Type, FileSystemAssetSource Source);
}
