

namespace Sixfold.Screens.Modules;

/// <summary>The idle reward screen, opened from the HUD menu.</summary>
public sealed class ModuleIdleReward;
