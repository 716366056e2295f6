/*
 * Ties each popup address to the view class that builds it, so that a popup can be opened by its
 * address. Register passes every pair through Add, which leaves addresses already present
 * untouched.
 */
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Popups;

/// <summary>The views of the popups and of the no-internet overlay, by the address they open under.</summary>
public static class PopupViews
{
    public const string SettingAddress = "popup-setting";
    public const string NewHeroAddress = "popup-new-hero";
    public const string ChestAddress = "popup-chest";
    public const string ShopAddress = "popup-shop";
    public const string FreeRelayAddress = "popup-free-relay";
    public const string FirstPurchaseAddress = "popup-first-purchase";
    public const string CheatAddress = "popup-cheat";
    public const string LoginFundAddress = "popup-login-fund";
    public const string HeroOfficeAddress = "popup-hero-office";

    /// <summary>
    /// May be called again on the same registry, since addresses already there are skipped.
    /// </summary>
    public static void Register(UiViewRegistry views)
    {
        Add<PopupSettingView>(views, SettingAddress);
        Add<PopupNewHeroView>(views, NewHeroAddress);
        // This address and the internet overlay's come from constants on their own classes, so
        // they are changed there and not in the list above.
        Add<PopupPartyLevelUpView>(views, PopupPartyLevelUp.Address);
        Add<InternetUiView>(views, InternetUi.Address);
        Add<PopupChestView>(views, ChestAddress);
        Add<PopupShopView>(views, ShopAddress);
        Add<PopupFreeRelayView>(views, FreeRelayAddress);
        Add<PopupFirstPurchaseView>(views, FirstPurchaseAddress);
        Add<PopupCheatView>(views, CheatAddress);
        Add<PopupLoginFundView>(views, LoginFundAddress);
        Add<PopupHeroOfficeView>(views, HeroOfficeAddress);
    }

    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        // The first registration of an address wins; a view registered before this call stays in
        // place.
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
