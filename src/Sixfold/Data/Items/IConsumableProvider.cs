namespace Sixfold.Data.Items;

/// <summary>How many of a consumable the player holds, with its definition.</summary>
public interface IConsumableProvider
{
    (T definition, int amount) GetByType<T>(int configId)
        where T : IConsumable;

    int GetAmount(int configId);
}
