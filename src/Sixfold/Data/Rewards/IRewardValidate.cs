using Sixfold.Data.Items;

namespace Sixfold.Data.Rewards;

/// <summary>Tells whether a reward's consumable is of a given kind.</summary>
public interface IRewardValidate
{
    bool Validate<T>()
        where T : IConsumable;
}
