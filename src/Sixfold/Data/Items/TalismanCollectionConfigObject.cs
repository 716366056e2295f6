/*
 * Holds the relic assets and finds one by config id with a linear search.
 */
using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Items;

/// <summary>The asset "TalismanCollection": every relic.</summary>
public sealed class TalismanCollectionConfigObject : ContentAsset
{
    public RelicConfigObject[] relics = Array.Empty<RelicConfigObject>();

    /// <summary>
    /// The first match wins; an unknown id throws rather than returning null.
    /// </summary>
    public RelicConfigObject GetRelic(int relicId) =>
        Array.Find(relics, r => r.configId == relicId) ?? throw new InvalidOperationException($"No relic has id {relicId}.");
}
