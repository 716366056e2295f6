using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Extra world chests per day, added to the saved bonus; a notified claim shows the "Chest Limit Per Day" toast.</summary>
public sealed class RewardChestLimit : AVisualReward
{
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private GenericModel genericModel = null!;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        int q = m_amount * multiplier;
        genericModel.bonusChestPerDay += q;
        if (notify)
        {
            pickupNotification.Pickup("Chest Limit Per Day", icon, q);
        }
    }
}
