/*
 * Raises the player's extra drop amount for one authored material. Apply and Remove pass the same
 * computed amount to the inherited Add and Take, keyed by material id, so a matching pair needs
 * the same multiplier.
 */
using System;
using System.Globalization;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierAdditiveMaterialDroppedPercent : AModifierPlayer
{
    [SerializeField] private IMaterial? m_material;
    [SerializeField] private int m_valuePercent;

    /// <summary>
    /// Title, long description, Apply and Remove go through this check, so a missing material
    /// throws instead of writing under a wrong key.
    /// </summary>
    private IMaterial material => m_material ?? throw new InvalidOperationException("The drop bonus names no material.");

    public override string title => material.name + " gather";

    public override string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "{0:0}%", Amount(m_valuePercent, multiplier));

    public override string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, "{0} gather +{1:0}%", material.name, Amount(m_valuePercent, multiplier));

    public override void Apply(int equippedHeroId, float multiplier) => Add(playerStatic.playerGeneral.materialsExtraDropped, material.id, Amount(m_valuePercent, multiplier));

    public override void Remove(int equippedHeroId, float multiplier) => Take(playerStatic.playerGeneral.materialsExtraDropped, material.id, Amount(m_valuePercent, multiplier));
}
