using System.Collections.Generic;
using System.Text.Json;

namespace Sixfold.Engine.Content;

/// <summary>State of reading one text: shared objects by "$id", pending template references.</summary>
internal sealed class ReadContext
{
    public ReadContext(string address, IAssetResolver? assets, bool allowPaths)
    {
        Address = address;
        Assets = assets;
        AllowPaths = allowPaths;
    }

    public string Address { get; }

    public IAssetResolver? Assets { get; }

    public bool AllowPaths { get; }

    /// <summary>Objects carrying "$id", found before reading so that a "$ref" may come first.</summary>
    public Dictionary<string, (JsonElement Element, string Path)> Declared { get; } = new(System.StringComparer.Ordinal);

    public Dictionary<string, object> Built { get; } = new(System.StringComparer.Ordinal);

    public List<PathReference> Fixups { get; } = new();

    /// <summary>Above 0 while filling a struct, where a later fix-up could not reach the copy.</summary>
    public int StructDepth { get; set; }
}
