using Sixfold.Data.Rarities;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>The per-level bonus of every hero of a rarity.</summary>
public sealed class HeroRarityExtension
{
    public IRarity? rarity;
    public IModifier? modifierPerLevel;

    public override string ToString() => rarity?.rarityName ?? string.Empty;
}
