/*
 * Raises the player's extra gacha shards for one authored rarity, with Apply and Remove using the
 * same key and amount formula.
 */
using System;
using System.Globalization;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierShardTavern : AModifierPlayer
{
    [SerializeField] private IRarity? m_rarity;
    [SerializeField] private int m_value;

    /// <summary>
    /// Stops with an exception when no rarity is authored, before any text or key is built from it.
    /// </summary>
    private IRarity rarity => m_rarity ?? throw new InvalidOperationException("The shard bonus names no rarity.");

    public override string title => rarity.rarityName + " shard from gacha";

    public override string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "{0:0}", Amount(m_value, multiplier));

    public override string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "{0} shard from gacha + {1:0}", rarity.rarityName, Amount(m_value, multiplier));

    /// <summary>
    /// The key is the rarity's class name, not its display name, so two rarity objects of one class
    /// share an entry.
    /// </summary>
    public override void Apply(int equippedHeroId, float multiplier) => Add(playerStatic.playerGeneral.shardsExtraGacha, rarity.GetType().Name, Amount(m_value, multiplier));

    public override void Remove(int equippedHeroId, float multiplier) => Take(playerStatic.playerGeneral.shardsExtraGacha, rarity.GetType().Name, Amount(m_value, multiplier));
}
