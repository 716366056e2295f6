/*
 * Sells its actions for a fixed amount of one currency. CanPurchase does not look at the balance,
 * so a claim on a set-up package reaches OnCharge; there the currency must answer for the full
 * price before anything is granted, and the callback hears the result.
 */
using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Shop;

/// <summary>Rows paid with gold or gems; a balance that does not cover the price changes nothing.</summary>
public sealed class IAPPackageCurrency : AIAPPackageConfigObject
{
    [SerializeField] private ICurrency? m_currency;
    [SerializeField] private int m_price;

    public override bool CanPurchase() => true;

    public override string GetPurchaseRemaining() => "-1";

    protected override void Initialize()
    {
        if (m_currency is not null)
        {
            resolver.Inject(m_currency);
        }
    }

    /// <summary>
    /// Runs before the set-up redraw, so the row already shows the price; without a currency the
    /// icon is empty.
    /// </summary>
    protected override void CompleteInitialize()
    {
        priceText = m_price.ToString(CultureInfo.InvariantCulture);
        priceIcon = m_currency?.icon ?? string.Empty;
    }

    protected override void OnCharge(Action<bool>? callback, Vector3? origin)
    {
        bool paid = false;
        if (m_currency is not null && m_currency.TrySpend(m_price) == m_price)
        {
            m_currency.Spend(m_price);
            ExecuteAction(1, origin, false);
            UpdateView();
            paid = true;
        }

        callback?.Invoke(paid);
    }
}
