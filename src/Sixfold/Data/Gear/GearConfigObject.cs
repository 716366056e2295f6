/*
 * Holds the data of one gear definition, which GearGenerator clones for each GearItem so that
 * level bonuses written into mainModifiers stay with one piece.
 */
using System.Collections.Generic;
using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Data.Gear;

/// <summary>One gear definition: its class, identity and main stats.</summary>
public sealed class GearConfigObject : ContentAsset
{
    public IGearClass? gearClass;
    public string statueIcon = string.Empty;
    public ItemConfig config = new();
    public List<IModifier> mainModifiers = new();

    public override string ToString() => $"{config.itemId}-{config.itemName}";
}
