using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;

namespace Sixfold.Composition;

/// <summary>
/// The module stack with every module under the main UI layer, and the popup centre with every popup under the popup
/// layer. Each is a single instance and an entry point, reachable as itself and under every interface it implements.
/// The no-internet overlay, which is no popup of the centre, comes after them on the top layer.
/// </summary>
public static class ScreensInstaller
{
    /// <summary>Installs the screens and popups; the hidden test panel only in a <paramref name="developer"/> run.</summary>
    public static void Install(ContainerBuilder builder, Transform mainUi, Transform popupUi, Transform topUi, bool developer = false)
    {
        builder.RegisterEntryPoint<ModuleCenter>().As<IModuleCenter>().AsSelf();
        InstallDataModules(builder, mainUi);
        Module<ModuleHeroManagement>(builder, mainUi);
        Module<ModuleStorage>(builder, mainUi);
        Module<ModuleProduction>(builder, mainUi);
        Module<ModuleQuest>(builder, mainUi);
        Module<ModuleInventory>(builder, mainUi);
        Module<ModuleEvent>(builder, mainUi);
        Module<ModuleBattlePass>(builder, mainUi);
        Module<ModuleWorldMap>(builder, mainUi);
        Module<ModuleStatue>(builder, mainUi);
        Module<ModulePub>(builder, mainUi);
        Module<ModuleTeleport>(builder, mainUi);
        Module<ModuleGearDetail>(builder, mainUi);
        Module<ModuleHeroDetail>(builder, mainUi);
        Module<ModuleTraining>(builder, mainUi);
        Module<ModuleDungeonPortal>(builder, mainUi);
        Module<ModuleBeginnerQuest>(builder, mainUi);
        Module<ModuleTrialTower>(builder, mainUi);
        Module<ModuleTrialTowerPlay>(builder, mainUi);
        Module<ModuleHeroBio>(builder, mainUi);
        Module<ModuleWorld>(builder, mainUi);
        Module<ModuleIdleReward>(builder, mainUi);

        builder.Register<PopupCenter>().As<IPopupCenter>().AsSelf();
        Popup<PopupSetting>(builder, popupUi);
        Popup<PopupShop>(builder, popupUi);
        Popup<PopupPartyLevelUp>(builder, popupUi);
        Popup<PopupChest>(builder, popupUi);
        Popup<PopupAd>(builder, popupUi);
        if (developer)
        {
            Popup<PopupCheat>(builder, popupUi);
        }

        Popup<PopupNewHero>(builder, popupUi);
        Popup<PopupFirstPurchase>(builder, popupUi);
        Popup<PopupFreeRelay>(builder, popupUi);
        Popup<PopupHeroOffice>(builder, popupUi);
        Popup<PopupLoginFund>(builder, popupUi);

        builder.RegisterEntryPoint<InternetUi>().AsSelf().WithParameter("parent", topUi);
    }

    /// <summary>
    /// The modules that also serve the game's data: the party (<see cref="IPartyProvider"/>) and the relics
    /// (<see cref="Sixfold.Data.Items.ITalismanProvider"/>). A scope without screens registers them with no parent, so
    /// its data has the same party and relics the main scene has.
    /// </summary>
    public static void InstallDataModules(ContainerBuilder builder, Transform? parent)
    {
        Module<ModuleHeroParty>(builder, parent);
        Module<ModuleTalisman>(builder, parent);
    }

    private static void Module<T>(ContainerBuilder builder, Transform? parent)
        where T : class, IModule =>
        builder.RegisterEntryPoint<T>().AsSelf().AsImplementedInterfaces().WithParameter("parent", parent);

    private static void Popup<T>(ContainerBuilder builder, Transform parent)
        where T : class, IPopup =>
        builder.RegisterEntryPoint<T>().AsSelf().AsImplementedInterfaces().WithParameter("parent", parent);
}
