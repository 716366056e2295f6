namespace Sixfold.Data.Rarities;

/// <summary>One row of a weighted rarity table.</summary>
public sealed class RarityRandomData
{
    public IRarity? rarity;
    public int rarityScore;
    public int appearScore;

    public override string ToString() => rarity?.rarityName ?? string.Empty;
}
