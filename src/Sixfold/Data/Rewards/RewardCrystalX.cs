/*
 * Raises the Crystal X balance through the material handler, then flies the icon when the claim
 * notifies.
 */
using System.Numerics;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Crystal X; notified claims fly to the inventory button, not to a material counter.</summary>
public sealed class RewardCrystalX : AVisualReward, IRewardStandard
{
    [Inject] private IMaterialHandler materialHandler = null!;
    [Inject] private IRewardVisual rewardVisual = null!;
    [Inject] private IRewardInventoryVisual rewardInventoryVisual = null!;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        int q = m_amount * multiplier;
        materialHandler.UpdateValue<IMaterialCrystalX>(q, DelayOf(notify));
        if (notify)
        {
            // The number shown is the requested product, such as 2 × 4 = 8, and is not read back
            // from the balance.
            rewardVisual.Show(icon, q, rewardInventoryVisual.targetInventoryPosition, origin);
        }
    }
}
