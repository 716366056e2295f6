namespace Sixfold.Screens.Popups;

/// <summary>The shop row of gem packages with a price: gem amount, count, price, banner at native size.</summary>
public sealed class ShopGemRechargeView : ARechargeRowView
{
    protected override bool watchAd => false;

    protected override bool resource => false;
}
