/*
 * Produces a random gear piece by drawing a definition from a set and a rarity from a table, then
 * passing both to the gear generator. Both sources are authored on the asset, and GetGear throws
 * when either is missing.
 */
using System;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Gear;

/// <summary>Random gear from a weighted set of definitions and a weighted rarity.</summary>
public sealed class GearRandomBySetObject : ContentAsset, IGearRandom
{
    [SerializeField] private string m_icon = string.Empty;
    [SerializeField] private string m_rarityBorder = string.Empty;
    [SerializeField] private IGearSetRandom? m_gear;
    [SerializeField] private IRarityRandom? m_rarity;
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IGearGenerator gearGenerator = null!;

    public string icon => m_icon;

    public string rarityBorder => m_rarityBorder;

    public (string icon, string border)[] availableGears => Array.Empty<(string, string)>();

    public IGear GetGear(int level)
    {
        IGearSetRandom set = m_gear ?? throw new InvalidOperationException($"{this} has no gear set.");
        IRarityRandom rarities = m_rarity ?? throw new InvalidOperationException($"{this} has no rarity table.");
        // Both sources are content objects, so their injected fields have to be filled before the
        // properties that draw from them are read.
        resolver.Inject(set);
        resolver.Inject(rarities);
        return gearGenerator.GenerateFromRarity(set.gearInSet.config.itemId, rarities.rarityByScore, level);
    }
}
