/*
 * Offers a package in exchange for a rewarded video, with the claim limit and period passed from
 * its serialized fields to APeriodPackage. OnCharge only starts the video; counting, granting and
 * redrawing wait for its result.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Services;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Shop;

/// <summary>Rows claimed by watching a rewarded video, with a limit per day or week.</summary>
public sealed class IAPPackageAds : APeriodPackage
{
    [Inject] private IAdsService adsService = null!;
    [Inject] private ITrackingService tracking = null!;
    [SerializeField] private string adsPlacement = string.Empty;
    [SerializeField] private int m_maxWatchAdCount = 1;
    [SerializeField] private RefreshTimeBegin m_refreshTimeBegin = RefreshTimeBegin.Daily;
    [SerializeField] private int m_totalRefreshTime = 86400;

    public enum RefreshTimeBegin
    {
        /// <summary>
        /// The numbers are the refreshMode values that APeriodPackage tests, so they must stay 0
        /// and 1.
        /// </summary>
        Daily = 0,
        Weekly = 1,
    }

    protected override int limit => m_maxWatchAdCount;

    protected override int refreshMode => (int)m_refreshTimeBegin;

    protected override int totalRefreshTime => m_totalRefreshTime;

    protected override void OnCharge(Action<bool>? callback, Vector3? origin) =>
        adsService.ShowRewardedVideo(adsPlacement, earned =>
        {
            // An unearned video uses up no claim, but the callback still hears false.
            if (earned)
            {
                tracking.Log(adsPlacement);
                SetInt(PurchaseCount, GetInt(PurchaseCount) + 1);
                ExecuteAction(1, origin, false);
                UpdateView();
            }

            callback?.Invoke(earned);
        });
}
