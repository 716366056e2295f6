using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Items;

/// <summary>A consumable asset: its identity, stacked in the inventory under its item id.</summary>
public abstract class AConsumable : ContentAsset, IConsumable
{
    [SerializeField] private ConsumableConfig m_consumable = new();
    [Inject] private IInventoryHandler inventoryHandler = null!;

    public ConsumableConfig config => m_consumable;

    public int configId => m_consumable.itemId;

    public string type => nameof(IConsumable);

    public virtual void Spend(int amount) => inventoryHandler.Consume(m_consumable.itemId, this, amount);
}
