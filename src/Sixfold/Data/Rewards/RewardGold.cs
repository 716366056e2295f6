/*
 * Credits gold through the currency handler, then flies the icon when the claim notifies.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Gold; notified claims fly to the gold counter.</summary>
public sealed class RewardGold : AVisualReward, IRewardStandard
{
    [Inject] private ICurrencyHandler currencyHandler = null!;
    [Inject] private IRewardVisual rewardVisual = null!;
    [Inject] private IRewardCurrencyVisual rewardCurrencyVisual = null!;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        int q = m_amount * multiplier;
        // The balance is updated before the fly-in is requested; a silent claim stops after this
        // call, with a delay of −1.
        currencyHandler.UpdateGold(q, DelayOf(notify));
        if (notify)
        {
            rewardVisual.Show(icon, q, rewardCurrencyVisual.targetGoldPosition, origin);
        }
    }
}
