namespace Sixfold.Data.Items;

/// <summary>An inventory item: its config id and its kind's interface name ("IGear", "IConsumable", "IRelic").</summary>
public interface IItem
{
    int configId { get; }

    string type { get; }
}
