namespace Sixfold.Screens.Popups;

/// <summary>The shop row of resource packages paid by a rewarded video, as the resource row without a price, with a red dot.</summary>
public sealed class ShopResourceWatchAdView : ARechargeRowView, IShopResourceViewVisual
{
    protected override bool watchAd => true;

    protected override bool resource => true;
}
