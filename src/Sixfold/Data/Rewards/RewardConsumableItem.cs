/*
 * Grants units of one consumable. The claims inherited from AReward end in the Claim method here,
 * which puts the units in the inventory first and then, when notifying, flies the icon. Texts and
 * pictures are read from the consumable's config and are empty when no consumable is set.
 */
using System.Numerics;
using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Units of a consumable, stacked under its item id; notified claims fly to the inventory button.</summary>
public sealed class RewardConsumableItem : AReward, IRewardValidate
{
    [Inject] private IRewardVisual rewardVisual = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IRewardInventoryVisual rewardInventoryVisual = null!;
    [SerializeField] private IConsumable? m_consumable;
    [SerializeField] private int m_amount;

    public IConsumable? consumable => m_consumable;

    public override string icon => m_consumable?.config.icon ?? string.Empty;

    public override string border => m_consumable?.config.border ?? string.Empty;

    public override int amount => m_amount;

    public override string title => m_consumable?.config.itemName ?? string.Empty;

    public override string description => m_consumable?.config.description ?? string.Empty;

    public bool Validate<T>()
        where T : IConsumable => m_consumable is T;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        // Without a consumable there is no item id to stack under, so the claim ends with nothing
        // granted or shown.
        if (m_consumable is null)
        {
            return;
        }

        // An amount of 5 with multiplier 3 is collected as 15 units in a single call.
        int q = m_amount * multiplier;
        inventoryHandler.Collect(m_consumable.config.itemId, m_consumable, q);
        if (notify)
        {
            rewardVisual.Show(m_consumable.config.icon, q, rewardInventoryVisual.targetInventoryPosition, origin);
        }
    }
}
