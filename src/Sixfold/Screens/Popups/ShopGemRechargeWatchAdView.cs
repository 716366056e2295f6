namespace Sixfold.Screens.Popups;

/// <summary>The shop row of gem packages paid by a rewarded video, as the gem row without a price, with a red dot.</summary>
public sealed class ShopGemRechargeWatchAdView : ARechargeRowView
{
    protected override bool watchAd => true;

    protected override bool resource => false;
}
