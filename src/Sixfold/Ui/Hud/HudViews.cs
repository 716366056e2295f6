using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>The HUD widgets' view classes, by the address their widgets open them under.</summary>
public static class HudViews
{
    public static void Register(UiViewRegistry views)
    {
        Add<MessageConfirmView>(views, MessageConfirm.Address);
        Add<FeatureInputUiView>(views, FeatureInputUiView.ViewAddress);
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
