using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Popups;

/// <summary>The view classes of the party level-up banner and the no-internet overlay, by the address they open under.</summary>
public static class BannerViews
{
    public static void Register(UiViewRegistry views)
    {
        Add<PopupPartyLevelUpView>(views, PopupPartyLevelUp.Address);
        Add<InternetUiView>(views, InternetUi.Address);
    }

    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
