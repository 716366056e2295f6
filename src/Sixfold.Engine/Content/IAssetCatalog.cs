using System.Collections.Generic;

namespace Sixfold.Engine.Content;

/// <summary>A source that can list its addresses, so that a kind made of many files (sprite or sound recipes) can find them all under a folder.</summary>
public interface IAssetCatalog
{
    /// <summary>Every address the source has, by path ("sprites/heroes", "fonts/DejaVuSans.ttf").</summary>
    IReadOnlyCollection<string> Addresses { get; }
}
