

namespace Sixfold.Screens.Modules;

/// <summary>The heroes roster, opened by the HUD's heroes button.</summary>
public sealed class ModuleHeroManagement;
