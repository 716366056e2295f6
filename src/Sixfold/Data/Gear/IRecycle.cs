using Sixfold.Data.Items;

namespace Sixfold.Data.Gear;

/// <summary>Something that turns into consumables.</summary>
public interface IRecycle
{
    (IConsumable consumable, int amount)[] Recycle(int runtimeId);
}
