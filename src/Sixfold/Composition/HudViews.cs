/*
 * Pairs the view classes of the HUD features, widgets and tutorial with the addresses they are
 * opened under. The addresses are constants owned by the feature or view classes, so changing one
 * there changes the registration with it. Entries go through Add, which checks the registry first
 * and so lets Register run again on a registry that is already filled.
 */
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;

namespace Sixfold.Composition;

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
        Add<FeatureHeroesUiView>(views, FeatureHeroesUi.ViewAddress);
        Add<FeaturePartyUiView>(views, FeaturePartyUi.ViewAddress);
        Add<FeaturePortalUiView>(views, FeaturePortalUi.ViewAddress);
        Add<FeatureAutoBattleUiView>(views, FeatureAutoBattleUI.ViewAddress);
        Add<FeatureExitUiView>(views, FeatureExitUi.ViewAddress);
        Add<FeatureWorldQuestUiView>(views, FeatureWorldQuestUi.ViewAddress);
        Add<FeatureHintChestUiView>(views, FeatureHintChestUi.ViewAddress);
        Add<FeatureHintMonsterUiView>(views, FeatureHintMonsterUi.ViewAddress);
    }

    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        // An address that is already taken keeps its view class, which lets a caller register a
        // replacement beforehand.
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }

        // Reached on every Add call, but the check lets the tutorial view register just once.
        if (!views.Contains(Sixfold.Ui.Tutorial.TutorialUiView.ViewAddress))
        {
            views.Register<Sixfold.Ui.Tutorial.TutorialUiView>(Sixfold.Ui.Tutorial.TutorialUiView.ViewAddress);
        }
    }
}
