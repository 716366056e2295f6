using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>The HUD widgets' view classes, by the address their widgets open them under.</summary>
public static class HudViews
{
    public static void Register(UiViewRegistry views)
    {
        Add<MessageConfirmView>(views, MessageConfirm.Address);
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
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
