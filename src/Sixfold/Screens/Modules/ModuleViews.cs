/*
 * Pairs each screen address with the view class built for it and enters the pairs in a
 * UiViewRegistry. Register goes through them one by one and hands each to Add, which leaves an
 * address alone when the registry already has it. Register can therefore run again on the same
 * registry, and a view registered earlier under one of these addresses stays in place. A new
 * screen needs both a constant and a line in Register.
 */
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>Every module's view class, by the address it opens under.</summary>
public static class ModuleViews
{
    /// <summary>
    /// The addresses must stay distinct: if two were equal, Add would skip the second and its view
    /// would never be registered here.
    /// </summary>
    public const string HeroPartyAddress = "ui-module-party";
    public const string HeroManagementAddress = "ui-module-heroes";
    public const string HeroDetailAddress = "ui-module-hero-detail";
    public const string HeroBioAddress = "ui-module-hero-bio";
    public const string EventAddress = "ui-module-event";
    public const string TalismanAddress = "ui-module-talisman";
    public const string StatueAddress = "ui-module-statue";
    public const string GearDetailAddress = "ui-module-gear-detail";
    public const string TrainingAddress = "ui-module-training";
    public const string WorldAddress = "ui-module-world";
    public const string PubAddress = "ui-module-pub";
    public const string TeleportAddress = "ui-module-teleport";
    public const string WorldMapAddress = "ui-module-world-map";
    public const string InventoryAddress = "ui-module-inventory";
    public const string QuestAddress = "ui-module-quest";
    public const string BattlePassAddress = "ui-module-battle-pass";
    public const string BeginnerQuestAddress = "ui-module-beginner-quest";
    public const string ProductionAddress = "ui-module-production";
    public const string StorageAddress = "ui-module-storage";
    public const string DungeonPortalAddress = "ui-module-dungeon-portal";
    /// <summary>
    /// The part after "ui-module-" equals the moduleName that ModuleTrialTower returns,
    /// "trial-tower"; the play overlay and the world screen match their modules in the same way.
    /// </summary>
    public const string TrialTowerAddress = "ui-module-trial-tower";
    public const string TrialTowerPlayAddress = "ui-module-trial-tower-play";
    public const string IdleRewardAddress = "ui-module-idle-reward";

    /// <summary>
    /// The order of the lines does not matter, since no two share an address.
    /// </summary>
    public static void Register(UiViewRegistry views)
    {
        Add<ModuleHeroPartyView>(views, HeroPartyAddress);
        Add<ModuleHeroManagementView>(views, HeroManagementAddress);
        Add<ModuleHeroDetailView>(views, HeroDetailAddress);
        Add<ModuleHeroBioView>(views, HeroBioAddress);
        Add<ModuleEventView>(views, EventAddress);
        Add<ModuleTalismanView>(views, TalismanAddress);
        Add<ModuleStatueView>(views, StatueAddress);
        Add<ModuleGearDetailView>(views, GearDetailAddress);
        Add<ModuleTrainingView>(views, TrainingAddress);
        Add<ModuleWorldView>(views, WorldAddress);
        Add<ModulePubView>(views, PubAddress);
        Add<ModuleTeleportView>(views, TeleportAddress);
        Add<ModuleWorldMapView>(views, WorldMapAddress);
        Add<ModuleInventoryView>(views, InventoryAddress);
        Add<ModuleQuestView>(views, QuestAddress);
        Add<ModuleBattlePassView>(views, BattlePassAddress);
        Add<ModuleBeginnerQuestView>(views, BeginnerQuestAddress);
        Add<ModuleProductionView>(views, ProductionAddress);
        Add<ModuleStorageView>(views, StorageAddress);
        Add<ModuleDungeonPortalView>(views, DungeonPortalAddress);
        Add<ModuleTrialTowerView>(views, TrialTowerAddress);
        Add<ModuleTrialTowerPlayView>(views, TrialTowerPlayAddress);
        Add<ModuleIdleRewardView>(views, IdleRewardAddress);
    }

    /// <summary>
    /// The new() constraint limits TView to a concrete view class with a public parameterless
    /// constructor, so a view that needs constructor arguments does not compile here.
    /// </summary>
    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        // The first registration wins: a caller that wants another view at an address has to
        // register it before Register runs.
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
