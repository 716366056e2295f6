/*
 * Ties each screen address to the view class that is built for it. Register fills a UiViewRegistry
 * through Add, and BareScreenStack later looks screens up there by the same constants.
 * Registration therefore has to come before a screen's first opening, since the stack shows
 * nothing for an address the registry lacks.
 */
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>The bare screens' view classes, by the address they open under.</summary>
public static class BareScreens
{
    public const string StatueAddress = "ui-module-statue";
    public const string GearDetailAddress = "ui-module-gear-detail";
    public const string TrainingAddress = "ui-module-training";
    public const string WorldAddress = "ui-module-world";
    public const string PubAddress = "ui-module-pub";
    public const string HeroManagementAddress = "ui-module-heroes";
    public const string HeroDetailAddress = "ui-module-hero-detail";
    public const string HeroPartyAddress = "ui-module-party";
    /// <summary>
    /// This address and the next two have no entry in BareScreenStack.Addresses, so that stack
    /// opens no screen for them.
    /// </summary>
    public const string TrialTowerAddress = "ui-module-trial-tower";
    public const string TrialTowerPlayAddress = "ui-module-trial-tower-play";
    public const string IdleRewardAddress = "ui-module-idle-reward";

    public static void Register(UiViewRegistry views)
    {
        Add<ModuleStatueView>(views, StatueAddress);
        Add<ModuleGearDetailView>(views, GearDetailAddress);
        Add<ModuleTrainingView>(views, TrainingAddress);
        Add<ModuleWorldView>(views, WorldAddress);
        Add<ModulePubView>(views, PubAddress);
        Add<ModuleHeroManagementView>(views, HeroManagementAddress);
        Add<ModuleHeroDetailView>(views, HeroDetailAddress);
        Add<ModuleHeroPartyView>(views, HeroPartyAddress);
        Add<ModuleTrialTowerView>(views, TrialTowerAddress);
        Add<ModuleTrialTowerPlayView>(views, TrialTowerPlayAddress);
        Add<ModuleIdleRewardView>(views, IdleRewardAddress);
    }

    /// <summary>
    /// An address already in the registry keeps its view, so a second Register call changes
    /// nothing.
    /// </summary>
    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
