

namespace Sixfold.Screens.Modules;

/// <summary>The inventory screen, opened from the HUD menu.</summary>
public sealed class ModuleInventory;
