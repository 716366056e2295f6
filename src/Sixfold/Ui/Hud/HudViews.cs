using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>The HUD features' and widgets' view classes, by the address they are opened under.</summary>
public static class HudViews
{
    public static void Register(UiViewRegistry views)
    {
        Add<FeatureInputUiView>(views, FeatureInputUiView.ViewAddress);
        Add<FeatureInfoUiView>(views, FeatureInfoUi.TemplateAddress);
        Add<FeatureMaterialUiView>(views, FeatureMaterialUi.TemplateAddress);
        Add<FeatureMenuUiView>(views, FeatureMenuUi.TemplateAddress);
        Add<MessageConfirmView>(views, MessageConfirm.Address);
        Add<MessageNotificationView>(views, MessageNotification.Address);
        Add<PickupNotificationView>(views, PickupNotification.Address);
        Add<PowerVisualView>(views, PowerVisual.Address);
        Add<RewardToolTipView>(views, RewardToolTip.Address);
        Add<RewardVisualView>(views, RewardVisual.Address);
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
