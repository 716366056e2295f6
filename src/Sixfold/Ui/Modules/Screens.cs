namespace Sixfold.Ui.Modules;

// The full-screen screens the map objects and the HUD open. Those with a bare screen show it on the screen stack
// (BareScreenStack.Addresses); the others are only written to the log.

/// <summary>The guardian statue screen, opened by the statue building.</summary>
public sealed class ModuleStatue;

/// <summary>The dungeon portal screen, opened by the dungeon portal building.</summary>
public sealed class ModuleDungeonPortal;

/// <summary>The production screen, opened by a production building for its product.</summary>
public sealed class ModuleProduction;

/// <summary>The tavern screen, opened by the tavern.</summary>
public sealed class ModulePub;

/// <summary>The storage screen, opened by the storage building.</summary>
public sealed class ModuleStorage;

/// <summary>The training screen, opened by the training ground.</summary>
public sealed class ModuleTraining;

/// <summary>The trial tower screen, opened by the trial tower building.</summary>
public sealed class ModuleTrialTower;

/// <summary>The teleport screen, opened at a teleport point.</summary>
public sealed class ModuleTeleport;

/// <summary>The world screen: the locations of every world.</summary>
public sealed class ModuleWorld;

/// <summary>The world map screen: the picture of the current map.</summary>
public sealed class ModuleWorldMap;

/// <summary>The daily and weekly quest screen, opened from the HUD menu.</summary>
public sealed class ModuleQuest;

/// <summary>The beginner quest screen, opened from the HUD menu.</summary>
public sealed class ModuleBeginnerQuest;

/// <summary>The battle pass screen, opened from the HUD menu.</summary>
public sealed class ModuleBattlePass;

/// <summary>The idle reward screen, opened from the HUD menu.</summary>
public sealed class ModuleIdleReward;

/// <summary>The inventory screen, opened from the HUD menu.</summary>
public sealed class ModuleInventory;

/// <summary>The heroes roster, opened by the HUD's heroes button.</summary>
public sealed class ModuleHeroManagement;

/// <summary>The party screen, opened by the HUD's party button.</summary>
public sealed class ModuleHeroParty;

/// <summary>The detail of one gear piece, opened from the statue's gear list.</summary>
public sealed class ModuleGearDetail
{
    /// <summary>The piece's runtime id in the inventory.</summary>
    public int runtimeId { get; set; } = -1;
}

/// <summary>The detail of one owned hero, opened from the heroes roster.</summary>
public sealed class ModuleHeroDetail
{
    public int heroId { get; set; } = -1;
}
