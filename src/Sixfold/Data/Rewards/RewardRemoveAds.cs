/*
 * Turns the ads off through the ads service, then shows a toast when the claim notifies.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Services;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Removes the ads; any multiplier is ignored.</summary>
public sealed class RewardRemoveAds : AVisualReward
{
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private IAdsService adsService = null!;

    /// <summary>
    /// Fixed at 1 whatever m_amount holds, matching the count in the toast.
    /// </summary>
    public override int amount => 1;

    protected override void Claim(int multiplier, Vector3? origin, bool notify)
    {
        adsService.RemoveAds();
        if (notify)
        {
            pickupNotification.Pickup("Remove Ads", icon, 1);
        }
    }
}
