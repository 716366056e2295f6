using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Popups;

/// <summary>The popups' view classes, by the address they open under.</summary>
public static class PopupViews
{
    public const string SettingAddress = "popup-setting";
    public const string NewHeroAddress = "popup-new-hero";

    public static void Register(UiViewRegistry views)
    {
        Add<PopupSettingView>(views, SettingAddress);
        Add<PopupNewHeroView>(views, NewHeroAddress);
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
