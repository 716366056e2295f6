namespace Sixfold.Screens.Popups;

/// <summary>A weekly bundle, shown as a daily one.</summary>
public sealed class ShopWeeklyBundleView : ShopDailyBundleView
{
}
