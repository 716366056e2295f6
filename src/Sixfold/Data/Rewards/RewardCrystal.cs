/*
 * Adds the amount times the multiplier to the crystal balance, then flies the icon when the claim
 * notifies.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Crystal added to the player's store (clamped to capacity); notified claims fly to its counter.</summary>
public sealed class RewardCrystal : AVisualReward, IRewardStandard
{
    [Inject] private IMaterialHandler materialHandler = null!;
    [Inject] private IRewardVisual rewardVisual = null!;
    [Inject] private IRewardMaterialVisual rewardMaterialVisual = null!;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        int q = m_amount * multiplier;
        // With an amount of 10, ClaimSilentWithMultiplier(3) passes 30 and −1 here, while a plain
        // Claim passes 10 and 1.5.
        materialHandler.UpdateValue<IMaterialCrystal>(q, DelayOf(notify));
        if (notify)
        {
            rewardVisual.Show(icon, q, rewardMaterialVisual.targetCrystalPosition, origin);
        }
    }
}
