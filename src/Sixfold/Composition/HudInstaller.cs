/*
 * Adds the HUD's features, shared widgets and supporting services to a container builder in one
 * pass. Screen-bound entries are given a layer's transform as a parameter named "parent": the main
 * UI layer for the features, the top layer for the reward, message, power and tutorial pieces.
 * Other code reaches an entry through the interfaces passed to As, while AsSelf keeps the concrete
 * type resolvable too. Both transforms are handed on without a null check here, so the caller has
 * to supply real ones.
 */
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.ResetClock;
using Sixfold.Core.Remote;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Ui.Hud;

namespace Sixfold.Composition;

/// <summary>
/// The HUD features under the main UI layer, the shared screen widgets on the top layer, the timers, the remote
/// configuration's handler and values, and the tutorial.
/// </summary>
public static class HudInstaller
{
    public static void Install(ContainerBuilder builder, Transform mainUi, Transform topUi)
    {
        builder.RegisterEntryPoint<FeatureInputUi>().As<IJoystick>().AsSelf().WithParameter("parent", mainUi);
        // One registration answers for the concrete type, the currency visual and the feature
        // popup, so a request for any of the three leads to FeatureInfoUi.
        builder.RegisterEntryPoint<FeatureInfoUi>().AsSelf().As<IRewardCurrencyVisual>().As<IFeaturePopup>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureMaterialUi>().AsSelf().As<IRewardMaterialVisual>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureMenuUi>().AsSelf().As<IRewardInventoryVisual>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureHeroesUi>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeaturePartyUi>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeaturePortalUi>().AsSelf().As<IFeaturePortalProvider>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureWorldQuestUi>().AsSelf().As<IWorldQuestProvider>().As<IDotNotification>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureAutoBattleUI>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureExitUi>().AsSelf().As<IExitHandler>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureHintChestUi>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureHintMonsterUi>().AsSelf().WithParameter("parent", mainUi);

        builder.RegisterEntryPoint<RewardVisual>().As<IRewardVisual>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<RewardToolTip>().As<IRewardToolTip>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<PickupNotification>().As<IPickupNotification>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<MessageNotification>().As<IMessageNotification>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<MessageConfirm>().As<IMessageConfirm>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<PowerVisual>().As<IPowerVisual>().AsSelf().WithParameter("parent", topUi);
        // Takes no parent, unlike the widgets above, so it does not depend on either layer passed
        // to this method.
        builder.RegisterEntryPoint<DotNotificationCenter>().As<IDotNotificationCenter>().AsSelf();
        // A plain registration rather than an entry point, and made under the interface alone, so
        // consumers have to ask for IRemoteValues and not for the concrete class.
        builder.Register<RemoteValues>().As<IRemoteValues>();
        builder.RegisterEntryPoint<RemoteConfigHandler>().AsSelf();
        builder.RegisterEntryPoint<GlobalTimer>().As<IGlobalTimer>();
        builder.RegisterEntryPoint<Ui.Tutorial.TutorialUi>().As<ITutorialProvider>().AsSelf().WithParameter("parent", topUi);
    }
}
