/*
 * Raises the player's extra capacity for each material in an authored list, all by the same
 * amount. Apply and Remove walk the same list, so list and multiplier must not change between
 * them.
 */
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierMaterialsCapacity : AModifierPlayer
{
    [SerializeField] private List<IMaterial> m_materials = new();
    [SerializeField] private int m_value;

    public override string title => "All material capacity";

    public override string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "{0:0}", Amount(m_value, multiplier));

    public override string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "All material capacity +{0:0}", Amount(m_value, multiplier));

    public override void Apply(int equippedHeroId, float multiplier)
    {
        // A material listed twice is raised twice, and Remove takes it twice, so the pair still
        // balances. An empty list changes nothing.
        foreach (IMaterial material in m_materials)
        {
            Add(playerStatic.playerGeneral.materialsExtraCapacity, material.id, Amount(m_value, multiplier));
        }
    }

    public override void Remove(int equippedHeroId, float multiplier)
    {
        foreach (IMaterial material in m_materials)
        {
            Take(playerStatic.playerGeneral.materialsExtraCapacity, material.id, Amount(m_value, multiplier));
        }
    }
}
