namespace Sixfold.Screens.Popups;

/// <summary>The shop row of gold, food, map and tavern-ticket packages with a price, the price icon in the price button.</summary>
public sealed class ShopResourceView : ARechargeRowView, IShopResourceViewVisual
{
    protected override bool watchAd => false;

    protected override bool resource => true;
}
