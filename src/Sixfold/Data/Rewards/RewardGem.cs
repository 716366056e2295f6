/*
 * Credits gems through the currency handler, then flies the icon when the claim notifies.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Gems; notified claims fly to the gem counter.</summary>
public sealed class RewardGem : AVisualReward, IRewardStandard
{
    [Inject] private ICurrencyHandler currencyHandler = null!;
    [Inject] private IRewardVisual rewardVisual = null!;
    [Inject] private IRewardCurrencyVisual rewardCurrencyVisual = null!;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        int q = m_amount * multiplier;
        // An amount of 20 with multiplier 2 credits 40, and the same 40 goes to the fly-in, so
        // both agree.
        currencyHandler.UpdateGem(q, DelayOf(notify));
        if (notify)
        {
            rewardVisual.Show(icon, q, rewardCurrencyVisual.targetGemPosition, origin);
        }
    }
}
