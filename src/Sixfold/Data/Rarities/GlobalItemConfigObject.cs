using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Rarities;

/// <summary>The asset "ItemConfig": every rarity of the game.</summary>
public sealed class GlobalItemConfigObject : ContentAsset
{
    public IRarity[] rarities = Array.Empty<IRarity>();
}
