namespace Sixfold.Data.Items;

/// <summary>A talisman of the talisman collection.</summary>
public interface IRelic : IItem
{
    ItemConfig config { get; }

    void Apply();
}
