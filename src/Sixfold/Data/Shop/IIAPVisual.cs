/*
 * Gives a row view read-only access to its package; AIAPPackageConfigObject implements it and
 * passes itself to IIAPPackageView.UpdateView, so a redraw reads current values.
 */
using Sixfold.Common;

namespace Sixfold.Data.Shop;

/// <summary>What a shop row shows of its package.</summary>
public interface IIAPVisual
{
    int sortOrder { get; }

    bool hotLabel { get; }

    string marketingText { get; }

    string banner { get; }

    string displayName { get; }

    string productName { get; }

    string productDescription { get; }

    string priceIcon { get; }

    string priceText { get; }

    string purchaseRemainingCount { get; }

    IReward[] rewards { get; }

    bool CanPurchase();
}
