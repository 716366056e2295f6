namespace Sixfold.Data.Player;

/// <summary>A material with an amount (costs, material rewards).</summary>
public sealed class MaterialData
{
    public IMaterial? material;
    public int amount;
}
