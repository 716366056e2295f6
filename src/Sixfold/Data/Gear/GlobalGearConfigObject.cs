/*
 * Holds the authored gear tables and finds entries in them by item id or by kind of rarity. Both
 * lookups throw when nothing matches, so callers never receive null.
 */
using System;
using Sixfold.Common;
using Sixfold.Data.Items;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Gear;

/// <summary>The asset "GearConfig": capacity, definitions, rarity extensions and recycle tables.</summary>
public sealed class GlobalGearConfigObject : ContentAsset
{
    public int maxGearCapaciy = 200;
    public GearConfigObject[] gears = Array.Empty<GearConfigObject>();
    public GearRarityExtension[] rarityExtensions = Array.Empty<GearRarityExtension>();
    public IRarityRecycle[] recycles = Array.Empty<IRarityRecycle>();

    /// <summary>
    /// The search is linear and the first match wins, so a second definition with the same itemId
    /// could not be reached here.
    /// </summary>
    public GearConfigObject GetGear(int gearId) =>
        Array.Find(gears, g => g.config.itemId == gearId) ?? throw new InvalidOperationException($"No gear definition has id {gearId}.");

    public GearRarityExtension GetRarityExtension(IRarity? rarity) =>
        Array.Find(rarityExtensions, e => StatMath.SameKind(e.rarity, rarity))
        ?? throw new InvalidOperationException($"No gear rarity extension for {rarity?.GetType().Name ?? "no rarity"}.");
}
