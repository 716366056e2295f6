/*
 * Adjusts the player's single extra gear capacity counter. Apply and Remove both derive the amount
 * from m_value and the multiplier, so Remove must get the multiplier Apply had; the hero id is
 * ignored because the counter belongs to the player.
 */
using System.Globalization;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierGearCapacity : AModifierPlayer
{
    [SerializeField] private int m_value;

    public override string title => "Gear Capacity";

    public override string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "{0:0}", Amount(m_value, multiplier));

    public override string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "Gear Capacity {0:0}", Amount(m_value, multiplier));

    public override void Apply(int equippedHeroId, float multiplier) => playerStatic.playerGeneral.gearExtraCapacity += Amount(m_value, multiplier);

    public override void Remove(int equippedHeroId, float multiplier) => playerStatic.playerGeneral.gearExtraCapacity -= Amount(m_value, multiplier);
}
