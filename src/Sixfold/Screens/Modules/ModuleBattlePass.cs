

namespace Sixfold.Screens.Modules;

/// <summary>The battle pass screen, opened from the HUD menu.</summary>
public sealed class ModuleBattlePass;
