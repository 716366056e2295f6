/*
 * Adds the authored amount times the multiplier to the battle pass, then on a notified claim shows
 * that same product in a toast; nothing flies, so the origin is not used.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Battle pass points; a notified claim shows the "Battle Pass EXP" toast.</summary>
public sealed class RewardBattlePassPoint : AVisualReward
{
    [Inject] private IBattlePassProvider battlePass = null!;
    [Inject] private IPickupNotification pickupNotification = null!;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        int q = m_amount * multiplier;
        battlePass.AddPoint(q);
        if (notify)
        {
            pickupNotification.Pickup("Battle Pass EXP", icon, q);
        }
    }
}
