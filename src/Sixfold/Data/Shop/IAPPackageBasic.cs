/*
 * Grants its actions on each accepted claim and reports success at once. APeriodPackage supplies
 * the limit check and the resets; this class raises the claim count and picks the multiplier.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Shop;

/// <summary>A bundle with a claim limit per day or week and an optional multiplier for the very first claim.</summary>
public sealed class IAPPackageBasic : APeriodPackage
{
    public const string FirstTime = "-first-time";

    [SerializeField] private int m_maxBuyCount = 1;
    [SerializeField] private RefreshTimeBegin m_refreshTimeBegin = RefreshTimeBegin.Daily;
    [SerializeField] private int m_totalRefreshTime = 86400;
    [SerializeField] private bool m_firstTimeMultiply;
    [SerializeField] private int m_multiplier = 1;

    public enum RefreshTimeBegin
    {
        Daily = 0,
        Weekly = 1,
    }

    protected override int limit => m_maxBuyCount;

    protected override int refreshMode => (int)m_refreshTimeBegin;

    protected override int totalRefreshTime => m_totalRefreshTime;

    protected override void OnCharge(Action<bool>? callback, Vector3? origin)
    {
        SetInt(PurchaseCount, GetInt(PurchaseCount) + 1);
        int multiplier = 1;
        // The flag is saved apart from the period counts, so a new period does not bring the
        // multiplier back: with m_multiplier 3 the first claim passes 3 and later ones pass 1.
        // Claims made while m_firstTimeMultiply is off do not use it up.
        if (m_firstTimeMultiply && !cloudSave.GetValue(systemName + FirstTime, false))
        {
            multiplier = m_multiplier;
            cloudSave.SetValue(systemName + FirstTime, true);
        }

        ExecuteAction(multiplier, origin, false);
        UpdateView();
        callback?.Invoke(true);
    }
}
