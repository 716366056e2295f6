

namespace Sixfold.Screens.Modules;

/// <summary>The daily and weekly quest screen, opened from the HUD menu.</summary>
public sealed class ModuleQuest;
