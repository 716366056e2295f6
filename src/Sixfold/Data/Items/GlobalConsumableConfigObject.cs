using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Items;

/// <summary>The asset "ConsumableConfig": every consumable of the game.</summary>
public sealed class GlobalConsumableConfigObject : ContentAsset
{
    public IConsumable[] consumables = Array.Empty<IConsumable>();
}
