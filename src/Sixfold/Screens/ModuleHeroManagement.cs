

namespace Sixfold.Screens;

/// <summary>The heroes roster, opened by the HUD's heroes button.</summary>
public sealed class ModuleHeroManagement;
